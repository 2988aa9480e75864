using System.Text.RegularExpressions;
using DravikArena.Runtime.Lan;

namespace DravikArena.Game.Online;

/// <summary>
/// The discovery of the online host and client: broadcasts "HELLO" on the discovery port as a host, and as a
/// client reports each host it hears with its address cleaned of an IPv4-mapped IPv6 prefix.
/// </summary>
public sealed partial class CustomNetworkDiscovery : LanDiscovery
{
    public event Action<string, string> OnReceivedHostData = delegate { };

    [GeneratedRegex(":+[0123456789abcdefABCDEF]*:+", RegexOptions.ECMAScript)]
    private static partial Regex MappedPrefix();

    /// <summary>"::ffff:10.0.0.7" becomes "10.0.0.7"; a plain IPv4 address stays as it is.</summary>
    public static string CleanAddress(string address) => MappedPrefix().Replace(address ?? "", "");

    protected override void OnReceivedBroadcast(string fromAddress, string data) => OnReceivedHostData(CleanAddress(fromAddress), data);

    /// <summary>Takes the run's discovery port and addresses (the product's local network unless set otherwise).</summary>
    public void Configure(LanSettings settings)
    {
        UseNetwork(settings);
        broadcastVersion = 1;
        broadcastSubVersion = 1;
        broadcastInterval = 1000;
        broadcastData = "HELLO";
    }

    /// <summary>
    /// Switches the discovery on with the run's settings (only where to send and listen, for the screens' own
    /// host and client) and starts it: the host's broadcast, or the client's listening for one.
    /// </summary>
    public void Begin(LanSettings settings, bool asHost, bool networkOnly = false)
    {
        Enabled = true;
        if (networkOnly) UseNetwork(settings);
        else Configure(settings);
        Initialize();
        if (asHost) StartAsServer();
        else StartAsClient();
    }

    /// <summary>
    /// Takes only where to send and listen from the run's settings; key, versions, interval and data stay as the
    /// object was made (the screens' hosts carry their own).
    /// </summary>
    public void UseNetwork(LanSettings settings)
    {
        broadcastPort = settings.DiscoveryPort;
        broadcastAddress = settings.BroadcastAddress;
        listenAddress = settings.DiscoveryListenAddress;
    }
}
