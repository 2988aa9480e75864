using System.Globalization;
using DravikArena.Runtime.Settings;

namespace DravikArena.Runtime.Web;

/// <summary>
/// What a download to a file may take: how long the server may keep it waiting for an answer, how long the body
/// may stall, how large it may grow, and a check the finished file must pass before it takes its name (so a
/// file cut short, or one that is not what was asked for, never sits under the real name).
/// </summary>
public sealed record DownloadLimits
{
    public const string ConnectTimeoutSetting = "download-connect-timeout";
    public const string IdleTimeoutSetting = "download-idle-timeout";
    public const string MaxMegabytesSetting = "bundle-max-mb";

    /// <summary>From the request to the answer's headers.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>The longest time without a byte of the body.</summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>The largest body; a longer one is cut off and fails.</summary>
    public long MaxBytes { get; init; } = 256L << 20;

    /// <summary>Runs on the finished temporary file; answers what is wrong with it, or null when it may take its name.</summary>
    public Func<string, string?>? Check { get; init; }

    /// <summary>The limits the settings ask for (their defaults when not given).</summary>
    public static DownloadLimits From(RuntimeOptions options) => new()
    {
        ConnectTimeout = TimeSpan.FromSeconds(Number(options, ConnectTimeoutSetting)),
        IdleTimeout = TimeSpan.FromSeconds(Number(options, IdleTimeoutSetting)),
        MaxBytes = (long)(Number(options, MaxMegabytesSetting) * (1 << 20)),
    };

    private static double Number(RuntimeOptions options, string name)
    {
        var setting = KnownSettings.Find(name) ?? throw new InvalidOperationException($"'{name}' is not a known setting.");
        var text = setting.Value(options);
        // A value that fails its check (only possible from code, never from the command line) falls back to the default.
        return setting.Check(text) is null && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? v : double.Parse(setting.Default, CultureInfo.InvariantCulture);
    }
}
