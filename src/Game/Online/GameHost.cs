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
    public int remoteCharacterId = -1;
    public int stageId;

    private LanServer? server;
    private int clientConnection = -1;
    private ulong fingerprint;
    private readonly HashSet<int> greeted = [];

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
        fingerprint = OnlineGreeting.Fingerprint();
        server = new LanServer(LanLimits.Default with { GreetingTimeout = OnlineGreeting.Timeout }, Runtime);
        server.Listen(settings.BindAddress, settings.GamePort);
        server.RegisterHandler(OnlineMessages.Connected, Connected);
        server.RegisterHandler(OnlineMessages.Disconnected, Disconnected);
        server.RegisterHandler(OnlineMessages.Game, ClientReady);
        server.RegisterHandler(OnlineGreeting.Type, Greeting);
        server.RegisterHandler(OnlineMessages.Refused, m =>
        {
            if (m.ConnectionId == clientConnection) OnClientRefused();
        });
        clientConnection = -1;
        greeted.Clear();
        remoteCharacterId = -1;
    }

    // Someone is there; it is a player only once it greets.
    private void Connected(LanMessage m) => Log.Info($"[GameHost] Connection {m.ConnectionId} opened; waiting for its greeting.");

    private void Greeting(LanMessage m)
    {
        if (server is null || greeted.Contains(m.ConnectionId)) return;
        switch (OnlineGreeting.Read(m, fingerprint))
        {
            case OnlineGreeting.Verdict.Stranger:
                Refuse(m.ConnectionId, "it did not greet as this game does");
                return;
            case OnlineGreeting.Verdict.OtherVersion:
                // Our greeting tells the other side why; it goes once that is on its way.
                server.SendTo(m.ConnectionId, OnlineGreeting.Type, LanMessage.Text(OnlineGreeting.Text(fingerprint)));
                greeted.Add(m.ConnectionId);
                Log.Warning($"[GameHost] Connection {m.ConnectionId} is a game of another version.");
                StartTask(CloseSoon(m.ConnectionId));
                OnClientOtherVersion();
                return;
        }
        if (clientConnection >= 0)
        {
            Refuse(m.ConnectionId, "a player is already here; only the first one plays");
            return;
        }
        greeted.Add(m.ConnectionId);
        clientConnection = m.ConnectionId;
        server.SendTo(m.ConnectionId, OnlineGreeting.Type, LanMessage.Text(OnlineGreeting.Text(fingerprint)));
        networkDiscovery?.StopBroadcast();
        OnClientConnected();
    }

    private IEnumerator CloseSoon(int connection)
    {
        yield return Wait.RealSeconds(1);
        server?.Close(connection, "it is a game of another version");
    }

    private void Refuse(int connection, string why)
    {
        Log.Info($"[GameHost] Connection {connection} closed: {why}.");
        server?.Close(connection, why);
    }

    private void Disconnected(LanMessage m)
    {
        greeted.Remove(m.ConnectionId);
        if (m.ConnectionId != clientConnection) return;
        OnClientDisconnected();
    }

    private void ClientReady(LanMessage m)
    {
        if (m.ConnectionId != clientConnection)
        {
            // Speaking before greeting is what a stranger does.
            if (!greeted.Contains(m.ConnectionId)) Refuse(m.ConnectionId, "it spoke before greeting");
            return;
        }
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
        if (server is null || clientConnection < 0) return;
        server.SendTo(clientConnection, OnlineMessages.Game, LanMessage.Text(OnlineMessages.HostReady(localCharacterId, stageId)));
    }

    public void SendRefusal()
    {
        if (server is not null && clientConnection >= 0) server.SendTo(clientConnection, OnlineMessages.Refused, []);
    }

    public void Deinitialize()
    {
        StopAllTasks();
        if (networkDiscovery is { IsRunning: true }) networkDiscovery.StopBroadcast();
        if (server is { IsActive: true })
        {
            server.UnregisterHandler(OnlineMessages.Connected);
            server.UnregisterHandler(OnlineMessages.Disconnected);
            server.UnregisterHandler(OnlineMessages.Game);
            server.UnregisterHandler(OnlineGreeting.Type);
            server.UnregisterHandler(OnlineMessages.Refused);
            server.Dispose();
        }
        server = null;
        clientConnection = -1;
        greeted.Clear();
    }

    protected override void Destroyed() => Deinitialize();
}
