/*
 * Checks how InternetSettings.From turns text settings into a lobby address, a relay-only flag and
 * a bind address, with defaults when the first two are absent.
 */
using System.Net;
using DravikArena.Runtime;

namespace DravikArena.Fighting.Tests;

public class InternetSettingsTests
{
    /// <summary>
    /// A null leaves the setting out. The last row gains a closing slash, without which a relative
    /// address would replace "lobby" instead of extending it.
    /// </summary>
    [Theory]
    [InlineData(null, null, "https://lobby.dravikarena.example/", false)]
    [InlineData("http://127.0.0.1:8480", "1", "http://127.0.0.1:8480/", true)]
    [InlineData("http://127.0.0.1:8480/lobby", "off", "http://127.0.0.1:8480/lobby/", false)]
    public void The_lobby_and_relay_only_come_from_the_settings(string? lobby, string? relayOnly, string expected, bool expectedRelayOnly)
    {
        var options = new RuntimeOptions();
        if (lobby is not null) options.Settings["lobby-url"] = lobby;
        if (relayOnly is not null) options.Settings["relay-only"] = relayOnly;
        options.Settings["bind-address"] = "127.0.0.1";
        Assert.Equal(new InternetSettings(new Uri(expected), expectedRelayOnly, IPAddress.Loopback), InternetSettings.From(options));
    }
}
