/*
 * Plays the other machine against the game's own host and client, one side at a time. A client
 * sends its fighter as a single integer of message type 100, and the host sends back the text
 * "fighter;stage" under the same type. The other side is made without a runtime, so its messages
 * are taken only when Deliver is called; that is why the waits pass it along while they step the
 * game.
 */
using DravikArena.Game.Online;
using DravikArena.Runtime.Lan;

namespace DravikArena.Game.Tests.Online;

[Collection("Static state")]
public sealed class HostAndClientTests : IDisposable
{
    private readonly OnlineFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_root_makes_one_host_and_one_client_each_with_its_discovery()
    {
        var root = GameManager.Instance;
        // Reading the property twice must give the same object; a new one for each read would also
        // leave a second child under the root.
        Assert.Same(root.GameClient, root.GameClient);
        Assert.Same(root.GameHost, root.GameHost);
        Assert.Single(root.Owner.Children, c => c.Name == "GameClient");
        Assert.NotNull(root.GameHost.GetComponent<CustomNetworkDiscovery>());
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
        // Minus one stands for no fighter heard yet, since 0 is a valid fighter.
        Assert.Equal(-1, host.RemoteCharacterId);

        var heard = new List<string>();
        using var peer = f.PeerClient(heard);
        f.Until(() => connected == 1 && peer.IsConnected, peer.Deliver);
        Assert.False(host.networkDiscovery.IsRunning); // it stops broadcasting once someone is there

        peer.SendInteger(100, 4);
        f.Until(() => ready == 1, peer.Deliver);
        Assert.Equal(4, host.RemoteCharacterId);
        // The same fighter sent again still raises the event: it fires for each valid message and
        // not only on a change.
        peer.SendInteger(100, 4);
        f.Until(() => ready == 2, peer.Deliver);

        // Not one integer: logged and ignored.
        peer.Send(100, [1, 2, 3]);
        // A valid message follows the broken one. Had the broken one counted, the third ready
        // would have come while the fighter was still 4.
        peer.SendInteger(100, 6);
        f.Until(() => ready == 3, peer.Deliver);
        Assert.Equal(6, host.RemoteCharacterId);
        Assert.Contains(f.T.Capture.Messages(LogLevel.Warning), m => m.Contains("not one integer"));

        host.LocalCharacterId = 2; // the stage was never set: 0
        host.SendReadyMessage();
        f.Until(() => heard.Count == 1, peer.Deliver);
        Assert.Equal("2;0", heard[0]);

        // A stranger who knocks second is not listened to.
        var strangerHeard = new List<string>();
        using var stranger = f.PeerClient(strangerHeard);
        bool strangerIn = false;
        stranger.RegisterHandler(LanFrame.ConnectedType, _ => strangerIn = true);
        // The stranger does get a connection and its greeting at the LAN level; it is the host
        // that takes no notice of it.
        f.Until(() => strangerIn && stranger.IsConnected, () => { peer.Deliver(); stranger.Deliver(); });
        stranger.SendInteger(100, 9);
        // Sent after the stranger's 9, so that the fourth ready can be told apart: it must bring
        // 1. The five frames after it give a late 9 the chance to show up.
        peer.SendInteger(100, 1);
        f.Until(() => ready == 4, () => { peer.Deliver(); stranger.Deliver(); });
        f.T.StepFrames(5);
        Assert.Equal(1, host.RemoteCharacterId);
        Assert.Equal(1, connected);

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
        // The server listens before the broadcast starts, so the port is open by the time the
        // client hears of it and connects.
        Assert.True(server.Listen(System.Net.IPAddress.Loopback, f.GamePort));
        int received = -1;
        server.RegisterHandler(100, m => m.TryReadInteger(out received));
        var broadcaster = f.T.NewObject("Other machine").AddComponent<LanDiscovery>(d =>
        {
            d.broadcastPort = f.DiscoveryPort;
            d.broadcastAddress = "127.0.0.1";
            d.broadcastInterval = 100;
        });
        client.Initialize();
        Assert.True(client.networkDiscovery!.IsClient);
        broadcaster.StartAsServer();
        // The state text is built only if the wait times out, and is added to the exception to
        // show which step of discovery or connection was stuck.
        f.Until(() => connected == 1, server.Deliver, state: () =>
            $"client in the test's runtime: {client.Runtime == f.T.Runtime}, thread {Environment.CurrentManagedThreadId}, listening: {client.networkDiscovery.IsClient} on {client.networkDiscovery.listenAddress}:{client.networkDiscovery.broadcastPort} " +
            $"(turned away {client.networkDiscovery.Rejected}), broadcasting: {broadcaster.IsServer} to {broadcaster.broadcastAddress}:{broadcaster.broadcastPort}, " +
            $"connecting: {client.networkClient?.IsBusy}, connected: {client.networkClient?.IsConnected}, server connections: {server.ConnectionCount}, " +
            $"thread pool: {ThreadPool.ThreadCount} threads, {ThreadPool.PendingWorkItemCount} waiting");
        Assert.True(client.ConnectedToHost);
        // The test never gives the client an address; it takes this one from the sender of the
        // broadcast.
        Assert.Equal("127.0.0.1", client.RemoteIPAddress);

        server.SendTextToAll(100, "5");      // one part: ignored
        server.SendTextToAll(100, "7;0");
        // Had the one-part text counted, ready would have reached 1 with fighter 5 instead of 7.
        f.Until(() => ready == 1, server.Deliver);
        Assert.Equal((7, 0), (client.RemoteCharacterId, client.StageId));
        Assert.True(client.HostIsReady);

        client.LocalCharacterId = 3;
        client.SendReadyMessage();
        // Starts at -1 and becomes 3 only when the server has read the client's message as one
        // integer.
        f.Until(() => received == 3, server.Deliver);

        client.Deinitialize();
        Assert.False(client.networkDiscovery.IsRunning);
        Assert.True(client.HostIsReady); // kept into the next game
    }
}
