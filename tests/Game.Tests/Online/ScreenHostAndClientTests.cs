/*
 * Plays one side of a LAN game through the engine's components and the other side by hand, over
 * loopback in a single process. The constructor installs a small catalogue and chooses fighters 10
 * and 20, and Dispose puts the static catalogues back. Each test adds a discovery component first
 * and then the host or client on the same object, which uses that discovery. Control stays in
 * `f.Until`, which steps the game until a condition holds and calls the given delegate, so the
 * hand-driven side handles its messages during the same wait.
 */
using DravikArena.Game.Catalogue;
using DravikArena.Game.Fights;
using DravikArena.Game.Online;
using DravikArena.Game.Tests.Catalogue;
using DravikArena.Runtime.Lan;

namespace DravikArena.Game.Tests.Online;

/// <summary>
/// The host and client of the engine's screens against a small catalogue served on loopback: fighters 0, 10 and
/// 20 download, fighter 99 is listed but its bundle is missing.
/// </summary>
[Collection("Static state")]
public sealed class ScreenHostAndClientTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the server's address is already known
    /// when the catalogue entries are built from it.
    /// </summary>
    private readonly LoopbackHttpServer content = new();
    private readonly OnlineFixture f;
    private readonly CharacterManager characters;

    public ScreenHostAndClientTests()
    {
        ContentFixtures.Reset();
        f = new OnlineFixture();
        ContentFixtures.ServeAll(content, 1, 3);
        var set = ContentFixtures.Characters(3, content.Address);
        // Fighter 99 can be looked up, so a request for it does start and then fails while
        // downloading. That is a different path from a host whose fighter cannot be read at all,
        // where nothing is requested.
        set.gameCharacters.Add(new GameCharacter
        {
            identifier = 99,
            name = "Missing",
            definitionPath = new CharacterResourcePath { androidResourcePath = new ResourcePath(ResourceLocation.AssetBundle, content.Address + "/fighters/absent.bundle", "Fighter") },
        });
        ContentFixtures.Install(set, ContentFixtures.Stages(1, content.Address));
        characters = CharacterManager.Instance;
        // Fight preparation holds this side's fighter 10 and the foe 20 whose slot the download fills.
        FightManager.Instance.playerGameCharacter = characters.GetCharacter(10);
        FightManager.Instance.foeGameCharacter = characters.GetCharacter(20);
    }

    public void Dispose()
    {
        f.Dispose();
        content.Dispose();
        // The catalogues are static, so leaving the small set installed would change what later
        // tests in the process find.
        ContentFixtures.RestoreShippedCatalogues();
    }

    /// <summary>Runs the game for a while of real time (a few broadcasts).</summary>
    private void Pass(double seconds, Action peer)
    {
        // The condition looks only at real time, so the wait runs its full length. It gives an
        // unwanted message the chance to arrive before a test asserts that none did.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        f.Until(() => watch.Elapsed.TotalSeconds > seconds, peer);
    }

    /// <summary>
    /// The log is read again on each access, so a wait condition that uses this sees errors logged
    /// while it is waiting.
    /// </summary>
    private IEnumerable<string> Errors => f.T.Capture.Messages(LogLevel.Error);

    [Theory]
    [InlineData(20, true)]
    [InlineData(99, false)]
    public void The_host_downloads_the_joining_fighter_and_answers_ready_only_when_it_arrived(int fighter, bool arrives)
    {
        var o = f.T.NewObject("Character Selection");
        // The discovery's data is the object's own: the host's fighter, which no setting replaces.
        var discovery = o.AddComponent<CustomNetworkDiscovery>(d => d.broadcastData = "10");
        // The host goes on after the discovery because it is expected to take the one already on
        // its object and start it as the server.
        var host = o.AddComponent<CustomHost>();
        Assert.Same(discovery, host.networkDiscovery);
        Assert.True(discovery.IsServer);
        Assert.Equal((f.DiscoveryPort, "127.0.0.1", "10"), (discovery.broadcastPort, discovery.broadcastAddress, discovery.broadcastData));
        Assert.Contains(f.T.Capture.Messages(LogLevel.Info), m => m.Contains("Hosting a network game"));

        // A port scan first: it is let go, and the host goes on advertising itself.
        using (var scan = new System.Net.Sockets.TcpClient())
            scan.Connect(System.Net.IPAddress.Loopback, f.GamePort);
        // The scan is the first connection, hence number 1. Waiting for its log line proves the
        // server handled it; without that wait, the next check could pass before the connection
        // was noticed.
        f.Until(() => f.T.Capture.Entries.Any(e => e.Message.StartsWith("LAN server: connection 1 ", StringComparison.Ordinal)));
        Assert.True(discovery.IsServer);

        var heard = new List<string>();
        using var peer = f.PeerClient(heard);
        // Both conditions are needed: the peer must be connected, and the host must have stopped
        // advertising because its one place is taken.
        f.Until(() => peer.IsConnected && !discovery.IsRunning, peer.Deliver);

        peer.Send(100, [1, 2, 3]); // not one integer: logged, nothing asked
        f.Until(() => f.T.Capture.Messages(LogLevel.Warning).Any(m => m.Contains("not one integer")), peer.Deliver);
        Assert.Empty(characters.pendingRequests);

        // A second player who greets is let go: only the first one plays.
        using var stranger = f.PeerClient([]);
        // Both peers are delivered to during this wait, because the stranger's greeting has to go
        // through while the first player stays served.
        f.Until(() => f.T.Capture.Entries.Any(e => e.Message.EndsWith("closed: a player is already here; only the first one plays.", StringComparison.Ordinal)),
            () => { peer.Deliver(); stranger.Deliver(); });
        Pass(0.3, peer.Deliver);
        // -1 means no fighter has been named. Neither the malformed message nor the stranger may
        // have changed it.
        Assert.Equal(-1, host.clientCharacterId);
        Assert.Empty(characters.pendingRequests);

        peer.SendInteger(100, fighter);
        f.Until(() => host.clientCharacterId == fighter, peer.Deliver);
        // The request must already be pending when the id becomes visible. Otherwise the next
        // wait, for an empty list, would end before the download began.
        Assert.Single(characters.pendingRequests);
        f.Until(() => characters.pendingRequests.Count == 0, peer.Deliver, 60);
        if (arrives)
        {
            f.Until(() => heard.Count == 1, peer.Deliver);
            Assert.Equal("Ready", heard[0]);
            var slot = FightEngine.Config.characters[1];
            Assert.NotNull(slot.modelTemplate);
            // Slot 1 is the foe's. Its avatar must be the very object from fighter 20's
            // definition, which shows that the download filled the slot.
            Assert.Same(characters.GetCharacter(20).CharacterDefinition!.avatar, slot.avatar);
            Assert.DoesNotContain(CustomHost.LoadFailedMessage, Errors);
        }
        else
        {
            // Ten frames give the host time to send a wrong "Ready", and the delivery after them
            // would put it into `heard`.
            f.T.StepFrames(10);
            peer.Deliver();
            Assert.Empty(heard);
            Assert.Contains(CustomHost.LoadFailedMessage, Errors);
        }

        // Once the player leaves, the host advertises itself again.
        peer.Shutdown();
        f.Until(() => discovery.IsServer);

        o.Destroy();
        f.T.StepFrames(2);
        Assert.False(host.IsActive);
    }

    /// <summary>
    /// The flags say whether a download is expected and whether it fails. "20" loads, "99" is a
    /// readable number whose bundle is missing, and "HELLO" is no number, so the id stays -1 and
    /// nothing is requested.
    /// </summary>
    [Theory]
    [InlineData("20", 20, true, false)]
    [InlineData("99", 99, true, true)]
    [InlineData("HELLO", -1, false, false)]
    public void The_client_reads_the_hosts_fighter_from_its_broadcast_and_joins_a_frame_after_ready(string data, int hostFighter, bool downloads, bool fails)
    {
        // The other machine: a server on the game port and its broadcast, both on loopback.
        using var server = new LanServer(runtime: null);
        Assert.True(server.Listen(System.Net.IPAddress.Loopback, f.GamePort));
        var joins = new List<int>();
        // Only messages that read as an integer are counted, so `joins` holds the fighter ids the
        // client sent, in order.
        server.RegisterHandler(100, m => { if (m.TryReadInteger(out var v)) joins.Add(v); });
        bool connected = false;
        server.RegisterHandler(LanFrame.ConnectedType, _ => connected = true);
        // The fingerprint is computed in the same process as the client's, so the two match and
        // the client accepts this host.
        var greeting = OnlineGreeting.Text(OnlineGreeting.Fingerprint());
        server.RegisterHandler(OnlineGreeting.Type, m => server.SendTo(m.ConnectionId, OnlineGreeting.Type, LanMessage.Text(greeting)));
        f.T.NewObject("Other machine").AddComponent<LanDiscovery>(d =>
        {
            d.broadcastPort = f.DiscoveryPort;
            d.broadcastAddress = "127.0.0.1";
            d.broadcastInterval = 100;
            d.broadcastData = data;
        }).StartAsServer();

        var o = f.T.NewObject("Client");
        o.AddComponent<CustomNetworkDiscovery>();
        var client = o.AddComponent<CustomClient>();
        Assert.True(client.networkDiscovery!.IsClient);
        f.Until(() => connected && client.connectedToHost, server.Deliver);
        Assert.Equal("127.0.0.1", client.hostIpAddress);
        Assert.Equal(hostFighter, client.hostCharacterId);
        // The wait ends on success or on the logged failure, so the case with the missing bundle
        // finishes as well. The empty request list alone would not show which of the two happened.
        if (downloads) f.Until(() => characters.pendingRequests.Count == 0 && (client.hostCharacterIsLoaded || Errors.Contains(CustomClient.LoadFailedMessage)), server.Deliver, 60);
        else Assert.Empty(characters.pendingRequests);

        if (!downloads || fails)
        {
            // Nothing arrived: the join is never sent, however many broadcasts come.
            Pass(0.5, server.Deliver);
            Assert.Empty(joins);
            Assert.False(client.hostCharacterIsLoaded);
            // An error is expected for 99, whose download failed, but not for "HELLO", where no
            // download was tried.
            Assert.Equal(fails, Errors.Contains(CustomClient.LoadFailedMessage));
            return;
        }

        // The player's fighter goes once, though the host keeps broadcasting.
        f.Until(() => joins.Count == 1, server.Deliver);
        // 10 is the player's own fighter set in the constructor, not the host's 20.
        Assert.Equal(10, joins[0]);
        Assert.Same(characters.GetCharacter(20).CharacterDefinition!.avatar, FightEngine.Config.characters[1].avatar);
        server.SendTextToAll(100, "Go");
        server.SendTextToAll(100, "ready"); // any case
        f.Until(() => client.hostIsReady, server.Deliver);
        Assert.Equal("", FightEngine.NetworkAddress); // not yet: one frame later
        f.T.StepFrames(2);
        Assert.Equal("127.0.0.1", FightEngine.NetworkAddress);
        Pass(0.5, server.Deliver); // several more broadcasts
        Assert.Single(joins);
    }

    [Fact]
    public void The_client_stays_away_from_a_host_of_another_version_and_stops_listening()
    {
        using var server = new LanServer(runtime: null);
        Assert.True(server.Listen(System.Net.IPAddress.Loopback, f.GamePort));
        int greetings = 0;
        server.RegisterHandler(OnlineGreeting.Type, m =>
        {
            greetings++;
            // Flipping the lowest bit gives a different number whatever the fingerprint is, for
            // example 6 becomes 7, so the versions cannot match.
            server.SendTo(m.ConnectionId, OnlineGreeting.Type, LanMessage.Text(OnlineGreeting.Text(OnlineGreeting.Fingerprint() ^ 1)));
        });
        f.T.NewObject("Other machine").AddComponent<LanDiscovery>(d =>
        {
            d.broadcastPort = f.DiscoveryPort;
            d.broadcastAddress = "127.0.0.1";
            d.broadcastInterval = 100;
            d.broadcastData = "20";
        }).StartAsServer();

        var o = f.T.NewObject("Client");
        o.AddComponent<CustomNetworkDiscovery>();
        var client = o.AddComponent<CustomClient>();
        f.Until(() => greetings == 1 && !client.networkDiscovery!.IsRunning, server.Deliver);
        Pass(0.5, server.Deliver);
        // The other machine goes on broadcasting during the half second, so a client that still
        // listened would greet again and raise this count.
        Assert.Equal(1, greetings);
        Assert.False(client.connectedToHost);
        Assert.Contains(f.T.Capture.Messages(LogLevel.Warning), m => m.Contains("is a game of another version"));
    }
}
