/*
 * Turns a heard broadcast into a connection, and the connection into the fighter and stage the
 * fight needs. Created subscribes to the discovery; Initialize starts it listening and makes a
 * fresh LanClient. From then on a broadcast reaches ReceivedHostData, which connects to its sender
 * unless the client is busy. The network handlers raise the events that OnlineMenuSceneManager
 * follows, and Deinitialize takes both the discovery and the client down again.
 */
using DravikArena.Runtime.Lan;

namespace DravikArena.Game.Online;

/// <summary>
/// The joining side before an online fight: hears the host's broadcast, connects to it, sends its fighter and
/// learns the host's fighter and stage.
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
        networkClient = new LanClient(runtime: Runtime);
        networkClient.RegisterHandler(OnlineMessages.Connected, _ =>
        {
            connectedToHost = true;
            OnHostConnect();
        });
        networkClient.RegisterHandler(OnlineMessages.Disconnected, _ => OnHostDisconnect());
        networkClient.RegisterHandler(OnlineMessages.Game, HostReady);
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
        // "3;1" gives fighter 3 and stage 1; "x;1" is accepted with fighter 0; "3" is refused and
        // leaves the fields as they were.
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

    /// <summary>
    /// OnlineExit.ToMainMenu and Destroyed both come here, so it must bear repeating: the running
    /// check and the null client make a second call do nothing.
    /// </summary>
    public void Deinitialize()
    {
        if (networkDiscovery is { IsRunning: true }) networkDiscovery.StopBroadcast();
        if (networkClient is not null)
        {
            networkClient.UnregisterHandler(OnlineMessages.Connected);
            networkClient.UnregisterHandler(OnlineMessages.Disconnected);
            networkClient.UnregisterHandler(OnlineMessages.Game);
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
