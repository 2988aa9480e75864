using System.Net;

namespace DravikArena.Runtime.Lan;

/// <summary>
/// Where local-network play sends and listens, from the run's settings; the defaults are the product's (the whole
/// local network). Tests and local runs set every one of them to the loopback address and free ports.
/// </summary>
public sealed record LanSettings
{
    public const int DefaultDiscoveryPort = 47777;
    public const int DefaultGamePort = 4567;

    public int DiscoveryPort { get; init; } = DefaultDiscoveryPort;
    public string BroadcastAddress { get; init; } = "255.255.255.255";
    public string DiscoveryListenAddress { get; init; } = "0.0.0.0";
    public int GamePort { get; init; } = DefaultGamePort;
    public IPAddress BindAddress { get; init; } = IPAddress.Any;

    /// <summary>Settings "discovery-port", "broadcast-address", "discovery-listen-address", "game-port", "bind-address".</summary>
    public static LanSettings From(RuntimeOptions options)
    {
        var s = new LanSettings();
        return s with
        {
            DiscoveryPort = Port(options.Setting("discovery-port"), s.DiscoveryPort),
            BroadcastAddress = Address(options.Setting("broadcast-address"))?.ToString() ?? s.BroadcastAddress,
            DiscoveryListenAddress = Address(options.Setting("discovery-listen-address"))?.ToString() ?? s.DiscoveryListenAddress,
            GamePort = Port(options.Setting("game-port"), s.GamePort),
            BindAddress = Address(options.Setting("bind-address")) ?? s.BindAddress,
        };
    }

    private static int Port(string? text, int fallback) => int.TryParse(text, out var p) && p is > 0 and < 65536 ? p : fallback;

    private static IPAddress? Address(string? text) => text is not null && IPAddress.TryParse(text, out var a) ? a : null;
}
