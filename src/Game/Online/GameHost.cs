using DravikArena.Runtime.Lan;

namespace DravikArena.Game.Online;

/// <summary>
/// The hosting side before an online fight: advertises itself until a player greets as this game does, and
/// exchanges the two fighters (and its stage) with the one who did. A connection counts as a player only once it
/// has greeted, within a few seconds; a stranger (a port scan, a peer that only keeps the line open, anything
/// that does not greet) is closed and the broadcast goes on. Only the first player to greet plays.
/// </summary>
public sealed class GameHost : Component, IOnlineSide
{
    public CustomNetworkDiscovery? networkDiscovery;
    public int localCharacterId;
    /// <summary>
    /// Stays −1 until the client's ready message has been read, and returns to −1 with each
    /// Initialize.
    /// </summary>
    public int remoteCharacterId = -1;
    public int stageId;

    private LanServer? server;
    private HostGreeter? greeter;

    public event Action OnClientConnected = delegate { };
    public event Action OnClientDisconnected = delegate { };
    public event Action OnClientReady = delegate { };
    /// <summary>The player's game refused the fight: it does not have the fighter or stage this side named.</summary>
    public event Action OnClientRefused = delegate { };
    /// <summary>A game of another version greeted; it was answered with this one's greeting and let go.</summary>
    public event Action OnClientOtherVersion = delegate { };

    public int LocalCharacterId { get => localCharacterId; set => localCharacterId = value; }
    public int RemoteCharacterId => remoteCharacterId;
    public int StageId { get => stageId; set => stageId = value; }

    /// <summary>Whether the host listens now.</summary>
    public bool IsActive => server is { IsActive: true };

    protected override void Created() => networkDiscovery ??= GetComponent<CustomNetworkDiscovery>();

    public void Initialize()
    {
        var settings = LanSettings.From(Runtime.Options);
        networkDiscovery?.Begin(settings, asHost: true);
        server?.Dispose();
        server = new LanServer(HostGreeter.Limits, Runtime);
        server.Listen(settings.BindAddress, settings.GamePort);
        var door = greeter = new HostGreeter(server, nameof(GameHost));
        door.OnPlayer += () =>
        {
            networkDiscovery?.StopBroadcast();
            OnClientConnected();
        };
        door.OnOtherVersion += () => OnClientOtherVersion();
        server.RegisterHandler(OnlineMessages.Connected, door.Opened);
        server.RegisterHandler(OnlineMessages.Disconnected, Disconnected);
        server.RegisterHandler(OnlineMessages.Game, ClientReady);
        server.RegisterHandler(OnlineMessages.Refused, m =>
        {
            if (door.IsPlayer(m)) OnClientRefused();
        });
        remoteCharacterId = -1;
    }

    private int ClientConnection => greeter?.Player ?? -1;

    private void Disconnected(LanMessage m)
    {
        greeter?.Closed(m);
        if (m.ConnectionId != ClientConnection) return;
        OnClientDisconnected();
    }

    private void ClientReady(LanMessage m)
    {
        if (greeter is null || !greeter.IsPlayer(m)) return;
        if (!m.TryReadInteger(out var fighter))
        {
            Log.Warning("[GameHost] A client-ready message that is not one integer was ignored.");
            return;
        }
        remoteCharacterId = fighter;
        OnClientReady();
    }

    public void SendReadyMessage()
    {
        if (server is null || ClientConnection < 0) return;
        server.SendTo(ClientConnection, OnlineMessages.Game, LanMessage.Text(OnlineMessages.HostReady(localCharacterId, stageId)));
    }

    public void SendRefusal()
    {
        if (server is not null && ClientConnection >= 0) server.SendTo(ClientConnection, OnlineMessages.Refused, []);
    }

    public void Deinitialize()
    {
        if (networkDiscovery is { IsRunning: true }) networkDiscovery.StopBroadcast();
        if (server is { IsActive: true })
        {
            server.UnregisterHandler(OnlineMessages.Connected);
            server.UnregisterHandler(OnlineMessages.Disconnected);
            server.UnregisterHandler(OnlineMessages.Game);
            server.UnregisterHandler(OnlineMessages.Refused);
            greeter?.Unregister();
            server.Dispose();
        }
        server = null;
        greeter = null;
    }

    protected override void Destroyed() => Deinitialize();
}
