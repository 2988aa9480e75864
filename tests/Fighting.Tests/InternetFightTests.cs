/*
 * Brings two players together over loopback and checks the path between them, from the room code
 * to the agreed end of a fight. Helpers start a lobby, with or without a TURN relay, and put two
 * clients in one room; InternetPath then turns each client into a link that a rollback session can
 * play over. Other tests skip the lobby and punch between two bare UDP sockets to check send
 * pacing, address discovery and round trips. The two sides have to connect at the same time, since
 * each waits for the other.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using DravikArena.Lobby;

namespace DravikArena.Fighting.Tests;

/// <summary>
/// Two sides meet through a real lobby on loopback by a room code, make their path (straight, or through a real
/// coturn), and play a whole fight over it with the rollback session.
/// </summary>
public class InternetFightTests
{
    /// <summary>
    /// Both sides must present the same greeting; the version test changes only its last part to be
    /// refused.
    /// </summary>
    private static readonly byte[] Greeting = Encoding.UTF8.GetBytes("DRAVIK 1 0123456789abcdef");

    /// <summary>
    /// Without a relay the TURN settings stay null. The caller owns the running app and has to
    /// dispose it.
    /// </summary>
    private static async Task<(Microsoft.AspNetCore.Builder.WebApplication App, Uri Url)> StartLobbyAsync(CoturnServer? relay)
    {
        // The port is chosen before the server is built, because the returned address needs it.
        int port = FreePort.Next();
        var app = await LobbyServer.BuildAsync(new LobbyOptions
        {
            Listen = new IPEndPoint(IPAddress.Loopback, port),
            TurnSecret = relay?.Secret,
            TurnUrl = relay is null ? null : $"turn:127.0.0.1:{relay.Port}",
        });
        await app.StartAsync();
        return (app, new Uri($"http://127.0.0.1:{port}/"));
    }

    /// <summary>
    /// The host creates the room first, as the code exists only after that. The lobby numbers the
    /// sides 1 and 2, and the caller owns both clients.
    /// </summary>
    private static async Task<(LobbyClient Host, LobbyClient Guest)> MeetByCodeAsync(Uri lobby)
    {
        var host = new LobbyClient(lobby);
        await host.CreateAsync(CancellationToken.None);
        var guest = new LobbyClient(lobby);
        // A code is typed as the other player reads it out: case and spaces do not matter.
        await guest.JoinAsync(" " + host.Code.ToLowerInvariant() + " ", CancellationToken.None);
        Assert.Equal((host.Code, 1, 2), (guest.Code, host.Side, guest.Side));
        return (host, guest);
    }

    [NeedsProgramFact("turnserver", "coturn")]
    public async Task Two_sides_meet_by_a_room_code_and_fight_directly_and_through_the_relay_to_the_same_end()
    {
        using var relay = new CoturnServer();
        var (app, url) = await StartLobbyAsync(relay);
        await using var _ = app;
        var config = InputLog.Humans();
        config.gameMode = FightMode.NetworkGame;
        var (p1, p2) = InputLog.Make(7, 30_000);
        // The same inputs played without a network give the reference: the end tick and the state
        // hash that both online sides must reach.
        var offline = new FightSim(FightSetup.From(config));
        offline.Start(7);
        int t = 0;
        // After the loop t is the number of ticks played. The log has to outlast the fight, or the
        // index would run past its end.
        for (; !offline.IsOver; t++) offline.Tick(p1[t], p2[t]);

        (bool HostRelayOnly, bool GuestRelayOnly, InternetRoute Host, InternetRoute Guest)[] cases =
        [
            (false, false, InternetRoute.Direct, InternetRoute.Direct),
            (true, true, InternetRoute.Relayed, InternetRoute.Relayed),
            // One player's relay-only is enough to keep its address hidden; the other side sends to the relay.
            (false, true, InternetRoute.Direct, InternetRoute.Relayed),
        ];
        foreach (var c in cases)
        {
            var (hostLobby, guestLobby) = await MeetByCodeAsync(url);
            using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(90));
            // Both calls start before either is awaited; awaiting the host alone would leave it
            // waiting for a guest that had not begun.
            var made = await Task.WhenAll(
                InternetPath.ConnectAsync(hostLobby, IPAddress.Loopback, c.HostRelayOnly, Greeting, cancel.Token),
                InternetPath.ConnectAsync(guestLobby, IPAddress.Loopback, c.GuestRelayOnly, Greeting, cancel.Token));
            using var hostLink = made[0];
            using var guestLink = made[1];
            // The route is each side's own: in the third case the host reports a direct path while
            // the guest reports the relay.
            Assert.Equal((c.Host, c.Guest), (hostLink.Route, guestLink.Route));
            Assert.NotNull(hostLink.RoundTrip);

            // The sessions number the players 0 and 1, unlike the lobby's 1 and 2.
            var host = new RollbackSession(new FightSim(FightSetup.From(config)), hostLink, 0);
            var guest = new RollbackSession(new FightSim(FightSetup.From(config)), guestLink, 1);
            host.Start(7);
            guest.Start(7);
            // Runs until both sides have agreed on the result, not just until one simulation is
            // over, since a session may still be waiting for the other's inputs.
            while (!(host.ResultAgreed && guest.ResultAgreed))
            {
                Assert.False(cancel.IsCancellationRequested, $"{c}: no agreed end in time (host at {host.Tick}, guest at {guest.Tick})");
                Assert.True(hostLink.IsConnected && guestLink.IsConnected, $"{c}: the path was lost");
                // Each side plays at its own tick, which can differ from the other's. Past the end
                // of the log the last input repeats.
                host.Step(p1[Math.Min(host.Tick, p1.Length - 1)]);
                guest.Step(p2[Math.Min(guest.Tick, p2.Length - 1)]);
                // Gives the network time to deliver between steps.
                await Task.Delay(1);
            }
            Assert.False(host.Desynced || guest.Desynced, c.ToString());
            // Equal tick and hash show that delays and rollbacks changed nothing in the outcome.
            Assert.Equal((t, offline.Hash()), (host.FinalTick, host.FinalHash));
            Assert.Equal((t, offline.Hash()), (guest.FinalTick, guest.FinalHash));
            hostLobby.Dispose();
            guestLobby.Dispose();
        }
    }

    [Fact]
    public async Task A_flood_of_fight_messages_leaves_one_datagram_every_few_milliseconds_and_the_newest_arrives()
    {
        using var one = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        using var two = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        // Port 0 lets the system pick a free port, which LocalEndPoint then tells the other side.
        one.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        two.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        using var sender = InternetFightLink.Direct(one, Greeting);
        using var receiver = InternetFightLink.Direct(two, Greeting);
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        var punched = await Task.WhenAll(
            sender.PunchAsync([(IPEndPoint)two.LocalEndPoint!], TimeSpan.FromSeconds(30), cancel.Token),
            receiver.PunchAsync([(IPEndPoint)one.LocalEndPoint!], TimeSpan.FromSeconds(30), cancel.Token));
        Assert.Equal([true, true], punched);

        // A headless game waiting on the other side asks for a message on every one of its many frames a second.
        const int Asked = 20_000;
        var watch = Stopwatch.StartNew();
        var message = new byte[5];
        // Byte 0 holds the message type and bytes 1 to 4 the running number, little-endian, so the
        // receiver can tell which message it got.
        message[0] = RollbackSession.InputMessage;
        for (int i = 1; i <= Asked; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(message.AsSpan(1), i);
            sender.Send(message);
        }
        var buffer = new byte[64];
        int heard = 0, newest = 0;
        // Nothing calls Send after the loop above, so if the last message was held back, the link
        // must send it by itself once the gap has passed.
        while (newest != Asked)
        {
            Assert.False(cancel.IsCancellationRequested, $"the newest message never came ({heard} heard, the last {newest})");
            int n = receiver.Receive(buffer);
            // Zero means that nothing is waiting yet.
            if (n == 0)
            {
                await Task.Delay(1);
                continue;
            }
            heard++;
            newest = BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(1));
        }
        // One datagram fits in each send gap of the elapsed time. The cast drops the fraction, and
        // the 2 leaves room for that and for the datagram sent at the start.
        var most = (int)(watch.Elapsed / InternetFightLink.SendGap) + 2;
        Assert.True(heard <= most, $"{heard} datagrams in {watch.Elapsed.TotalMilliseconds:0} ms, more than {most}");
    }

    [Fact]
    public async Task A_probe_from_an_address_the_other_side_never_posted_is_probed_back_and_both_sides_reach_each_other()
    {
        // The other side's router gives its probes a new port, so the address it posted (here a port nobody
        // answers on) never answers; only the address its probes come from does.
        using var mine = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        using var theirs = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        using var posted = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        mine.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        theirs.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        posted.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        using var here = InternetFightLink.Direct(mine, Greeting);
        using var there = InternetFightLink.Direct(theirs, Greeting);
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // Only one side knows a working address. Its probe reaches the other, which must answer to
        // where the probe came from rather than to the posted port.
        var punched = await Task.WhenAll(
            here.PunchAsync([(IPEndPoint)posted.LocalEndPoint!], TimeSpan.FromSeconds(20), cancel.Token),
            there.PunchAsync([(IPEndPoint)mine.LocalEndPoint!], TimeSpan.FromSeconds(20), cancel.Token));
        Assert.Equal([true, true], punched);
        // The first link ends up with the real sender as its peer, an address it was never given.
        Assert.Equal((theirs.LocalEndPoint, mine.LocalEndPoint), (here.Peer, there.Peer));

        // From then on the keep-alives measure the round trip, and each side hears the other's.
        while (here.PeerRoundTrip is null || there.PeerRoundTrip is null)
        {
            // PeerRoundTrip arrives only after the other side has measured its own trip and told
            // it, so it can come well after the punch.
            Assert.False(cancel.IsCancellationRequested, "the round trips were never told");
            await Task.Delay(20);
        }
        Assert.NotNull(here.RoundTrip);
        Assert.NotNull(there.RoundTrip);
    }

    /// <summary>
    /// Half the round trip, in ticks of about 16.7 ms, rounded down: 33 ms gives 16.5 and so 0, 34
    /// gives 17 and so 1, 135 gives 67.5 and so 4. An unknown trip counts as 0, and 900 ms stops at
    /// the maximum.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(1.0, 0)]
    [InlineData(33.0, 0)]
    [InlineData(34.0, 1)]
    [InlineData(80.0, 2)]
    [InlineData(135.0, 4)]
    [InlineData(900.0, InternetFightLink.MaxInputDelay)]
    public void The_input_delay_is_the_ticks_of_the_one_way_trip_and_rollback_covers_the_rest(double? roundTripMs, int delay) =>
        Assert.Equal(delay, InternetFightLink.InputDelayFor(roundTripMs is { } ms ? TimeSpan.FromMilliseconds(ms) : null));

    [Fact]
    public async Task A_game_of_another_version_is_refused_on_both_sides()
    {
        var (app, url) = await StartLobbyAsync(relay: null);
        await using var _ = app;
        var (hostLobby, guestLobby) = await MeetByCodeAsync(url);
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        var host = InternetPath.ConnectAsync(hostLobby, IPAddress.Loopback, false, Greeting, cancel.Token);
        var guest = InternetPath.ConnectAsync(guestLobby, IPAddress.Loopback, false, Encoding.UTF8.GetBytes("DRAVIK 1 fedcba9876543210"), cancel.Token);
        // Both tasks have to fail, so neither player is left waiting for a side that has already
        // given up.
        foreach (var side in new[] { host, guest })
        {
            var e = await Assert.ThrowsAsync<InternetPathException>(() => side);
            // The flag lets callers tell this refusal from other path failures without comparing
            // the text.
            Assert.True(e.OtherVersion, e.Message);
            Assert.Equal("The other player's game is a different version.", e.Message);
        }
    }

    [Fact]
    public async Task A_wrong_room_code_is_refused_with_the_lobby_s_reason()
    {
        var (app, url) = await StartLobbyAsync(relay: null);
        await using var _ = app;
        using var lobby = new LobbyClient(url);
        // No room was made in this fresh lobby, so the code cannot match one. The lobby's own
        // reason must come through as the exception's message.
        var e = await Assert.ThrowsAsync<InternetPathException>(() => lobby.JoinAsync("ZZZZZZ", CancellationToken.None));
        Assert.Equal("No room has that code.", e.Message);
    }
}
