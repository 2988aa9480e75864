using System.Net;
using DravikArena.Runtime.Lan;
using DravikArena.Runtime.Settings;

namespace Dravik;

/// <summary>Where an internet fight meets ("lobby-url"), whether it always takes the relay ("relay-only"), and the address its socket binds.</summary>
public sealed record InternetSettings(Uri Lobby, bool RelayOnly, IPAddress Bind)
{
    public static InternetSettings From(RuntimeOptions options)
    {
        var url = options.Setting("lobby-url") is { } u && SettingChecks.HttpAddress(u) is null ? u : KnownSettings.Find("lobby-url")!.Default;
        // The lobby's paths are relative to its address, which may itself sit under a path.
        if (!url.EndsWith('/')) url += "/";
        return new InternetSettings(new Uri(url), SettingChecks.IsOn(options.Setting("relay-only")), LanSettings.From(options).BindAddress);
    }
}
