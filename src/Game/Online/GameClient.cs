using DravikArena.Runtime.Lan;

namespace DravikArena.Game.Online;

/// <summary>
/// The joining side before an online fight: hears the host's broadcast, connects to it, greets, and once the
/// host has greeted back as this very game does, sends its fighter and learns the host's fighter and stage.
/// A host of another version is reported; anything that does not greet back in time is let go.
/// </summary>
public sealed class GameClient : Component, IOnlineSide
{
    public CustomNetworkDiscovery? networkDiscovery;
    public LanClient? networkClient;
    public int localCharacterId;
    public int remoteCharacterId;
    public int stageId;
    /// <summary>
    /// Set when a connection is attempted, not when it succeeds; empty until a host is heard.
    /// </summary>
    public string remoteIPAddress = "";
    public bool connectedToHost;
    public bool hostIsReady;

    /// <summary>
    /// ReceivedHostData takes only the address from a broadcast, so the port has to come from this
    /// machine's own settings, read in Initialize.
    /// </summary>
    private int gamePort = LanSettings.DefaultGamePort;

    public event Action OnHostConnect = delegate { };
    public event Action OnHostDisconnect = delegate { };
    public event Action OnHostReady = delegate { };
    /// <summary>The host's game refused the fight: it does not have the fighter this side named.</summary>
    public event Action OnHostRefused = delegate { };
    /// <summary>The host is a game of another version; this side stops looking.</summary>
    public event Action OnHostOtherVersion = delegate { };

    private ulong fingerprint;
    private bool greeted;

    public int LocalCharacterId { get => localCharacterId; set => localCharacterId = value; }
    public int RemoteCharacterId => remoteCharacterId;
    public int StageId => stageId;
    public string RemoteIPAddress => remoteIPAddress;
    public bool ConnectedToHost => connectedToHost;
    public bool HostIsReady => hostIsReady;

    protected override void Created()
    {
        networkDiscovery ??= GetComponent<CustomNetworkDiscovery>();
        // Subscribed here and released in Destroyed, so repeated Initialize and Deinitialize calls
        // do not stack up handlers.
        if (networkDiscovery is not null) networkDiscovery.OnReceivedHostData += ReceivedHostData;
    }

    public void Initialize()
    {
        var settings = LanSettings.From(Runtime.Options);
        gamePort = settings.GamePort;
        networkDiscovery?.Begin(settings, asHost: false);
        networkClient?.Dispose();
        fingerprint = OnlineGreeting.Fingerprint();
        greeted = false;
        networkClient = new LanClient(LanLimits.Default with { GreetingTimeout = OnlineGreeting.Timeout }, Runtime);
        // The joining side greets first; the host counts it only then.
        networkClient.RegisterHandler(OnlineMessages.Connected, _ => networkClient?.SendText(OnlineGreeting.Type, OnlineGreeting.Text(fingerprint)));
        networkClient.RegisterHandler(OnlineMessages.Disconnected, _ =>
        {
            // A connection that never became a game was nobody's to lose.
            if (!greeted) return;
            greeted = false;
            OnHostDisconnect();
        });
        networkClient.RegisterHandler(OnlineMessages.Game, HostReady);
        networkClient.RegisterHandler(OnlineGreeting.Type, HostGreeting);
        networkClient.RegisterHandler(OnlineMessages.Refused, _ =>
        {
            if (greeted) OnHostRefused();
        });
    }

    private void HostGreeting(LanMessage m)
    {
        if (greeted || networkClient is null) return;
        switch (OnlineGreeting.Read(m, fingerprint))
        {
            case OnlineGreeting.Verdict.Same:
                greeted = true;
                connectedToHost = true;
                OnHostConnect();
                break;
            case OnlineGreeting.Verdict.OtherVersion:
                Log.Warning($"[GameClient] The host at {remoteIPAddress} is a game of another version.");
                // Its broadcasts would only lead here again.
                if (networkDiscovery is { IsRunning: true }) networkDiscovery.StopBroadcast();
                networkClient.Shutdown();
                OnHostOtherVersion();
                break;
            default:
                Log.Info($"[GameClient] {remoteIPAddress} did not greet as this game does; looking on.");
                networkClient.Shutdown();
                break;
        }
    }

    private void ReceivedHostData(string address, string data)
    {
        // Every broadcast asks for a connection; the layer ignores it while one is being made or is open.
        if (networkClient is null || networkClient.IsBusy) return;
        remoteIPAddress = address;
        networkClient.Connect(address, gamePort);
    }

    private void HostReady(LanMessage m)
    {
        if (!greeted) return;
        if (!m.TryReadText(out var text) || !OnlineMessages.TryReadHostReady(text, out var fighter, out var stage))
        {
            Log.Warning("[GameClient] A host-ready message that does not read as fighter;stage was ignored.");
            return;
        }
        hostIsReady = true;
        remoteCharacterId = fighter;
        stageId = stage;
        OnHostReady();
    }

    /// <summary>
    /// Sends a bare integer, the form GameHost.ClientReady reads; the stage is left out because the
    /// host chooses it.
    /// </summary>
    public void SendReadyMessage() => networkClient?.SendInteger(OnlineMessages.Game, localCharacterId);

    public void SendRefusal()
    {
        if (greeted) networkClient?.Send(OnlineMessages.Refused, []);
    }

    public void Deinitialize()
    {
        if (networkDiscovery is { IsRunning: true }) networkDiscovery.StopBroadcast();
        if (networkClient is not null)
        {
            networkClient.UnregisterHandler(OnlineMessages.Connected);
            networkClient.UnregisterHandler(OnlineMessages.Disconnected);
            networkClient.UnregisterHandler(OnlineMessages.Game);
            networkClient.UnregisterHandler(OnlineGreeting.Type);
            networkClient.UnregisterHandler(OnlineMessages.Refused);
            networkClient.Dispose();
            networkClient = null;
        }
    }

    protected override void Destroyed()
    {
        if (networkDiscovery is not null) networkDiscovery.OnReceivedHostData -= ReceivedHostData;
        Deinitialize();
    }
}
