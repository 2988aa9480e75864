/*
 * Opens a server, announces it through the discovery and binds the session to one connection id.
 * Initialize starts the broadcast, listens and registers the handlers; Connected keeps the first
 * id and ends the broadcast. Disconnected and ClientReady compare each message with that id before
 * they raise an event, and SendReadyMessage answers to it alone. Deinitialize closes the server
 * and forgets the id, so Initialize has to run again before another player can be taken.
 */
using DravikArena.Runtime.Lan;

namespace DravikArena.Game.Online;

/// <summary>
/// The hosting side before an online fight: advertises itself until a player connects, and exchanges the two
/// fighters (and its stage) with the one who did. Only the first player to connect is listened to; anyone
/// else who knocks is ignored, so a stranger on the network cannot change the fight.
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
    /// <summary>
    /// The id of the accepted player, or −1 for nobody; 0 counts as a real connection, hence the
    /// "&gt;= 0" and "&lt; 0" tests.
    /// </summary>
    private int clientConnection = -1;

    public event Action OnClientConnected = delegate { };
    public event Action OnClientDisconnected = delegate { };
    public event Action OnClientReady = delegate { };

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
        server = new LanServer(runtime: Runtime);
        server.Listen(settings.BindAddress, settings.GamePort);
        server.RegisterHandler(OnlineMessages.Connected, Connected);
        server.RegisterHandler(OnlineMessages.Disconnected, Disconnected);
        server.RegisterHandler(OnlineMessages.Game, ClientReady);
        // Without this reset, Connected would take the next player for a second one and ignore
        // them.
        clientConnection = -1;
        remoteCharacterId = -1;
    }

    private void Connected(LanMessage m)
    {
        if (clientConnection >= 0)
        {
            Log.Warning($"[GameHost] A second player (connection {m.ConnectionId}) knocked; only the first one plays.");
            return;
        }
        clientConnection = m.ConnectionId;
        // The place is taken, so there is nothing left to advertise.
        networkDiscovery?.StopBroadcast();
        OnClientConnected();
    }

    private void Disconnected(LanMessage m)
    {
        // A player who was ignored can leave without ending the session of the one who plays.
        if (m.ConnectionId != clientConnection) return;
        OnClientDisconnected();
    }

    private void ClientReady(LanMessage m)
    {
        if (m.ConnectionId != clientConnection) return;
        if (!m.TryReadInteger(out var fighter))
        {
            Log.Warning("[GameHost] A client-ready message that is not one integer was ignored.");
            return;
        }
        // Stored before the event is raised, because the fight request reads RemoteCharacterId
        // once OnClientReady has marked the client as ready.
        remoteCharacterId = fighter;
        OnClientReady();
    }

    public void SendReadyMessage()
    {
        // Before a player connects there is nobody to address, so the call does nothing. Fighter 3
        // on stage 0 goes out as the text "3;0", which GameClient splits again.
        if (server is null || clientConnection < 0) return;
        server.SendTo(clientConnection, OnlineMessages.Game, LanMessage.Text(OnlineMessages.HostReady(localCharacterId, stageId)));
    }

    public void Deinitialize()
    {
        if (networkDiscovery is { IsRunning: true }) networkDiscovery.StopBroadcast();
        if (server is { IsActive: true })
        {
            server.UnregisterHandler(OnlineMessages.Connected);
            server.UnregisterHandler(OnlineMessages.Disconnected);
            server.UnregisterHandler(OnlineMessages.Game);
            server.Dispose();
        }
        server = null;
        clientConnection = -1;
    }

    protected override void Destroyed() => Deinitialize();
}
