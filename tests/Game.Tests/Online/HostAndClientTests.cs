/*
 * Plays this game's host and client against another machine that the test acts out through the LAN
 * layer on loopback. The side under test comes from GameManager.Instance, and a fixture made for
 * each test case supplies its ports and runtime. The other side's handlers run when its Deliver is
 * called, so waits go through f.Until, which steps the game and delivers on each pass. A
 * connection starts with a greeting; after it, message type 100 carries the picks, as an integer
 * from client to host and as "fighter;stage" from host to client.
 */
using DravikArena.Game.Online;
using DravikArena.Runtime.Lan;

namespace DravikArena.Game.Tests.Online;

/// <summary>
/// The fixture resets static singletons such as GameManager and FightManager. xUnit runs classes of
/// one collection one after another, so no other class in it can reset them in the middle of a
/// test.
/// </summary>
[Collection("Static state")]
public sealed class HostAndClientTests : IDisposable
{
    private readonly OnlineFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_root_makes_one_host_and_one_client_each_with_its_discovery()
    {
        var root = GameManager.Instance;
        // Each property is read twice and must give the same object, so a getter that built a new
        // side on every read would fail here.
        Assert.Same(root.GameClient, root.GameClient);
        Assert.Same(root.GameHost, root.GameHost);
        Assert.Single(root.Owner.Children, c => c.Name == "GameClient");
        Assert.NotNull(root.GameHost.GetComponent<CustomNetworkDiscovery>());
        // The port equals the fixture's "discovery-port" setting, which shows that the setting
        // reached the component.
        Assert.Equal(f.DiscoveryPort, root.GameClient.GetComponent<CustomNetworkDiscovery>()!.broadcastPort);
    }

    [Fact]
    public void The_host_hears_its_client_and_answers_with_its_fighter_and_stage()
    {
        var host = GameManager.Instance.GameHost;
        host.Deinitialize(); // never initialised: nothing happens
        int connected = 0, ready = 0;
        host.OnClientConnected += () => connected++;
        host.OnClientReady += () => ready++;
        host.Initialize();
        Assert.True(host.networkDiscovery!.IsServer);
        // Fighter 0 is a real pick, so -1 marks that no pick has been heard yet.
        Assert.Equal(-1, host.RemoteCharacterId);

        var heard = new List<string>();
        using var peer = f.PeerClient(heard);
        // The host's event and the peer's own connected state can turn at different moments, so
        // the wait asks for both. PeerClient sends the greeting by itself once it is connected.
        f.Until(() => connected == 1 && peer.IsConnected, peer.Deliver);
        Assert.False(host.networkDiscovery.IsRunning); // it stops broadcasting once someone is there

        peer.SendInteger(100, 4);
        f.Until(() => ready == 1, peer.Deliver);
        Assert.Equal(4, host.RemoteCharacterId);
        // The same number again must raise OnClientReady again: the event follows each valid
        // message, not a change of fighter.
        peer.SendInteger(100, 4);
        f.Until(() => ready == 2, peer.Deliver);

        // Not one integer: logged and ignored.
        peer.Send(100, [1, 2, 3]);
        // The three-byte message raises no event to wait for, so a valid one follows it on the
        // same connection. Messages arrive in order, so ready at 3 with fighter 6 shows that the
        // bad one was passed over without being counted.
        peer.SendInteger(100, 6);
        f.Until(() => ready == 3, peer.Deliver);
        Assert.Equal(6, host.RemoteCharacterId);
        Assert.Contains(f.T.Capture.Messages(LogLevel.Warning), m => m.Contains("not one integer"));

        host.LocalCharacterId = 2; // the stage was never set: 0
        host.SendReadyMessage();
        f.Until(() => heard.Count == 1, peer.Deliver);
        Assert.Equal("2;0", heard[0]);

        // A second player who greets is let go: only the first one plays.
        var secondHeard = new List<string>();
        using var second = f.PeerClient(secondHeard);
        bool secondIn = false, secondOut = false;
        // This handler notes the connection and sends this build's greeting, so the second player
        // is turned away although it greets correctly.
        second.RegisterHandler(LanFrame.ConnectedType, _ => { secondIn = true; second.SendText(OnlineGreeting.Type, OnlineGreeting.Text(OnlineGreeting.Fingerprint())); });
        second.RegisterHandler(LanFrame.DisconnectedType, _ => secondOut = true);
        // Both peers are delivered on each pass, so the first stays served while the second is let
        // go.
        f.Until(() => secondIn && secondOut, () => { peer.Deliver(); second.Deliver(); });
        // The first player's pick still counts after that: ready goes from 3 to 4, while connected
        // stays at 1.
        peer.SendInteger(100, 1);
        f.Until(() => ready == 4, peer.Deliver);
        Assert.Equal(1, host.RemoteCharacterId);
        Assert.Equal(1, connected);
        Assert.True(peer.IsConnected);

        host.Deinitialize();
        Assert.False(host.IsActive);
        host.Initialize(); // and again after that
        Assert.True(host.IsActive);
    }

    [Fact]
    public void The_client_finds_the_host_by_its_broadcast_and_learns_its_fighter_and_stage()
    {
        var client = GameManager.Instance.GameClient;
        int connected = 0, ready = 0;
        client.OnHostConnect += () => connected++;
        client.OnHostReady += () => ready++;

        // The other machine: a server on the game port and its broadcast, both on loopback.
        using var server = new LanServer(runtime: null);
        Assert.True(server.Listen(System.Net.IPAddress.Loopback, f.GamePort));
        int received = -1;
        server.RegisterHandler(100, m => m.TryReadInteger(out received));
        var greeting = OnlineGreeting.Text(OnlineGreeting.Fingerprint());
        // The server answers a greeting with this build's own text, so the client meets a host of
        // its own version.
        server.RegisterHandler(OnlineGreeting.Type, m => server.SendTo(m.ConnectionId, OnlineGreeting.Type, LanMessage.Text(greeting)));
        var broadcaster = f.T.NewObject("Other machine").AddComponent<LanDiscovery>(d =>
        {
            d.broadcastPort = f.DiscoveryPort;
            d.broadcastAddress = "127.0.0.1";
            d.broadcastInterval = 100;
        });
        client.Initialize();
        Assert.True(client.networkDiscovery!.IsClient);
        broadcaster.StartAsServer();
        // The state text is built only if the wait times out; Until then adds it to the
        // exception's message, so a failed run shows how far discovery and connection got.
        f.Until(() => connected == 1, server.Deliver, state: () =>
            $"client in the test's runtime: {client.Runtime == f.T.Runtime}, thread {Environment.CurrentManagedThreadId}, listening: {client.networkDiscovery.IsClient} on {client.networkDiscovery.listenAddress}:{client.networkDiscovery.broadcastPort} " +
            $"(turned away {client.networkDiscovery.Rejected}), broadcasting: {broadcaster.IsServer} to {broadcaster.broadcastAddress}:{broadcaster.broadcastPort}, " +
            $"connecting: {client.networkClient?.IsBusy}, connected: {client.networkClient?.IsConnected}, server connections: {server.ConnectionCount}, " +
            $"thread pool: {ThreadPool.ThreadCount} threads, {ThreadPool.PendingWorkItemCount} waiting");
        Assert.True(client.ConnectedToHost);
        Assert.Equal("127.0.0.1", client.RemoteIPAddress);

        server.SendTextToAll(100, "5");      // one part: ignored
        // "5" goes out first and "7;0" second. Ready at 1 together with fighter 7 and stage 0
        // shows that the one-part text raised nothing.
        server.SendTextToAll(100, "7;0");
        f.Until(() => ready == 1, server.Deliver);
        Assert.Equal((7, 0), (client.RemoteCharacterId, client.StageId));
        Assert.True(client.HostIsReady);

        client.LocalCharacterId = 3;
        client.SendReadyMessage();
        f.Until(() => received == 3, server.Deliver);

        client.Deinitialize();
        Assert.False(client.networkDiscovery.IsRunning);
        Assert.True(client.HostIsReady); // kept into the next game
    }

    /// <summary>
    /// The first string of a row selects what the test does, in its switch and its keep-alive
    /// check; the second must match the end of the host's log line. A change to either has to be
    /// made in both places.
    /// </summary>
    public static TheoryData<string, string> Strangers => new()
    {
        // what knocks on the host's port first, why the host lets it go
        { "connects and closes", "it ended" },
        { "sends only keep-alives", "it sent no message in time" },
        { "says nothing", "it sent no message in time" },
        { "speaks before greeting", "it spoke before greeting" },
        { "greets with another mark", "it did not greet as this game does" },
    };

    [Theory]
    [MemberData(nameof(Strangers))]
    public void A_stranger_is_let_go_the_broadcast_goes_on_and_the_player_who_greets_gets_the_seat(string stranger, string reason)
    {
        var host = GameManager.Instance.GameHost;
        int connected = 0;
        host.OnClientConnected += () => connected++;
        host.Initialize();

        // A bare socket is used because LanClient from the fixture would greet as soon as it
        // connects.
        using var raw = new System.Net.Sockets.TcpClient();
        raw.Connect(System.Net.IPAddress.Loopback, f.GamePort);
        var stream = raw.GetStream();
        // Two rows have no case here: "says nothing" stays silent, and "sends only keep-alives"
        // does its sending inside the wait below.
        switch (stranger)
        {
            case "connects and closes": raw.Close(); break;
            case "speaks before greeting": stream.Write(LanFrame.Encode(100, LanMessage.Integer(4))); break;
            case "greets with another mark": stream.Write(LanFrame.Encode(OnlineGreeting.Type, LanMessage.Text("Fighter;1;0000000000000000"))); break;
        }
        var nextKeepAlive = TimeSpan.Zero;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The space after "connection 1" keeps the match from also taking connection 10 or 11.
        f.Until(() => f.T.Capture.Entries.Any(e => e.Message.StartsWith("LAN server: connection 1 ", StringComparison.Ordinal) && e.Message.EndsWith($"closed: {reason}.", StringComparison.Ordinal)), () =>
        {
            // A keep-alive every half second, well within the line's own silence limit.
            if (stranger != "sends only keep-alives" || watch.Elapsed < nextKeepAlive) return;
            // The time starts at zero, so the first pass sends at once. A pass at 120 ms then sets
            // the next keep-alive for 620 ms.
            nextKeepAlive = watch.Elapsed + TimeSpan.FromMilliseconds(500);
            // The host may close the line before its log entry is seen here, and a write then
            // throws. That is an expected end, so the wait just goes on.
            try { stream.Write(LanFrame.Encode(LanFrame.KeepAliveType, [])); }
            catch (IOException) { }
        }, seconds: 15);
        Assert.Equal(0, connected);
        Assert.True(host.networkDiscovery!.IsServer);
        Assert.DoesNotContain(f.T.Capture.Entries, e => e.Message.Contains("has joined"));

        // The stranger must not have used up the only seat: a player who greets now gets in, and
        // only then does the broadcast stop.
        using var peer = f.PeerClient([]);
        f.Until(() => connected == 1, peer.Deliver);
        Assert.False(host.networkDiscovery.IsRunning);
        host.Deinitialize();
    }
}
