/*
 * Steps a players' fight and sends its confirmed inputs through a SpectatorHost or SpectatorStream
 * to a SpectatorFeed, from which a second FightSim is ticked. Success is judged by comparing final
 * tick and state hash, so a single wrong, missing or misplaced input shows up. The first test does
 * this over real loopback sockets with a lobby. The second uses an in-memory link that loses
 * messages, and the rest feed bad messages, another greeting or altered rules. In the streaming
 * loops the order is fixed: step the players, pump the sender, pump the feed, build the watcher's
 * fight from the header, then run the ticks the feed allows.
 */
using System.Net;
using System.Text;
using DravikArena.Lobby;

namespace DravikArena.Fighting.Tests;

/// <summary>
/// A third player watches a whole internet fight by its room's code: the host streams it the set-up and the
/// confirmed inputs over its own path (straight, or through a real coturn), and the watcher's fight ends in the
/// players' state, and is kept as a replay that plays back to it.
/// </summary>
public class SpectatorTests
{
    /// <summary>
    /// Both ends of a path have to present the same bytes. The version test at the end connects
    /// with different digits after the same prefix and is turned away.
    /// </summary>
    private static readonly byte[] Greeting = Encoding.UTF8.GetBytes("DRAVIK 1 0123456789abcdef");

    /// <summary>
    /// The whole scenario runs twice, first direct and then through the relay, with fresh lobbies,
    /// links and sessions each time. Only the server, the config and the recorded inputs are shared
    /// between the passes.
    /// </summary>
    [NeedsProgramFact("turnserver", "coturn")]
    public async Task A_watcher_sees_the_whole_fight_a_few_ticks_behind_and_ends_in_both_players_state_directly_and_through_the_relay()
    {
        using var relay = new CoturnServer();
        int port = FreePort.Next();
        await using var app = await LobbyServer.BuildAsync(new LobbyOptions
        {
            Listen = new IPEndPoint(IPAddress.Loopback, port),
            TurnSecret = relay.Secret,
            TurnUrl = $"turn:127.0.0.1:{relay.Port}",
        });
        await app.StartAsync();
        var url = new Uri($"http://127.0.0.1:{port}/");
        var config = InputLog.Humans();
        config.gameMode = FightMode.NetworkGame;
        var (p1, p2) = InputLog.Make(11, 30_000);

        foreach (bool relayOnly in new[] { false, true })
        {
            using var hostLobby = new LobbyClient(url);
            await hostLobby.CreateAsync(CancellationToken.None);
            using var guestLobby = new LobbyClient(url);
            await guestLobby.JoinAsync(hostLobby.Code, CancellationToken.None);
            using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(120));
            // The two ends are started together and awaited as a pair, because neither can
            // complete a path without the other taking part.
            var made = await Task.WhenAll(
                InternetPath.ConnectAsync(hostLobby, IPAddress.Loopback, relayOnly, Greeting, cancel.Token),
                InternetPath.ConnectAsync(guestLobby, IPAddress.Loopback, false, Greeting, cancel.Token));
            using var hostLink = made[0];
            using var guestLink = made[1];
            var host = new RollbackSession(new FightSim(FightSetup.From(config)), hostLink, 0);
            var guest = new RollbackSession(new FightSim(FightSetup.From(config)), guestLink, 1);
            host.Start(11);
            guest.Start(11);
            // Captured after Start but before any step, so the header describes the fight at tick
            // 0. The inputs reach the watcher through Pump.
            var header = ReplayCodec.Encode(ReplayFile.Capture(host.Sim, config, 11));
            using var spectators = new SpectatorHost(hostLobby, IPAddress.Loopback, relayOnly, Greeting);

            // One watcher stays to the end; another leaves in the middle, which the players never notice.
            using var watcherLobby = new LobbyClient(url);
            await watcherLobby.WatchAsync(hostLobby.Code, CancellationToken.None);
            using var leaverLobby = new LobbyClient(url);
            // The code is given in lower case here, and the side number asserted next shows that
            // it still finds the room.
            await leaverLobby.WatchAsync(hostLobby.Code.ToLowerInvariant(), CancellationToken.None);
            // Watchers are numbered in the order they join, so the first gets 3 and the second 4.
            Assert.Equal((3, 4), (watcherLobby.Side, leaverLobby.Side));
            // Not awaited here: the players have to go on stepping while the watchers connect. The
            // loop below picks up each task once it has completed.
            var watching = InternetPath.ConnectAsync(watcherLobby, IPAddress.Loopback, relayOnly, Greeting, cancel.Token);
            var leaving = InternetPath.ConnectAsync(leaverLobby, IPAddress.Loopback, false, Greeting, cancel.Token);
            SpectatorFeed? feed = null, leaver = null;
            FightSim? watched = null;

            // The feed is dereferenced only when a watched fight exists, and that is built only
            // from a feed, so the null-forgiving mark holds. Knowing the end is not enough to
            // stop; the watcher must also have played up to FinalTick.
            while (watched is null || !feed!.Complete || watched.State.tick < feed.FinalTick)
            {
                Assert.False(cancel.IsCancellationRequested, $"relay only {relayOnly}: the watcher did not see the end in time (players at {host.Tick}, watcher at {watched?.State.tick}, known {feed?.Known})");
                // One player may agree on the result before the other, so both are stepped until
                // both have. After that only the spectator side goes on, to deliver what is still
                // outstanding.
                if (!(host.ResultAgreed && guest.ResultAgreed))
                {
                    Assert.True(hostLink.IsConnected && guestLink.IsConnected, "the players' path was lost");
                    // The index is clamped, so a session that steps past the recording repeats the
                    // last input instead of running off the array.
                    host.Step(p1[Math.Min(host.Tick, p1.Length - 1)]);
                    guest.Step(p2[Math.Min(guest.Tick, p2.Length - 1)]);
                }
                // A final tick of -1 says that the end is not known yet. The real one is passed
                // only once the host's result is agreed, and pumping goes on after that so the
                // watcher can catch up.
                spectators.Pump(header, host.Sim.Inputs, host.ConfirmedTick, host.ResultAgreed ? host.FinalTick : -1, host.FinalHash);
                // Awaiting a completed task does not wait, but it does rethrow a failed connection
                // here, where the test can report it.
                if (feed is null && watching.IsCompleted) feed = new SpectatorFeed(await watching);
                if (leaver is null && leaving.IsCompleted) leaver = new SpectatorFeed(await leaving);
                // The leaver goes on the first pass where the host is past tick 300 and the link
                // is up. In other passes it is pumped like the watcher who stays.
                if (leaver is not null && host.Tick > 300 && leaver.IsConnected) leaver.Dispose();
                else leaver?.Pump();
                if (feed is not null)
                {
                    feed.Pump();
                    // The header may take several passes to arrive. Once it has, the fight is
                    // built and started a single time, with the seed from the stream and not the
                    // local constant.
                    if (watched is null && feed.Header is { } h)
                    {
                        watched = new FightSim(h.BuildSetup(config));
                        watched.Start(h.seed);
                    }
                    if (watched is not null)
                    {
                        // The number of ticks is asked for once, before the first of them runs,
                        // while the tick index is read afresh each time because Tick advances it.
                        for (int n = feed.TicksToRun(watched.State.tick); n > 0; n--)
                        {
                            int t = watched.State.tick;
                            // Never a guess: only ticks the players both confirmed.
                            Assert.True(t < feed.Known);
                            watched.Tick(feed.Player1(t), feed.Player2(t));
                        }
                    }
                }
                await Task.Delay(1);
            }
            Assert.False(host.Desynced || guest.Desynced);
            Assert.Equal((host.FinalTick, host.FinalHash), (guest.FinalTick, guest.FinalHash));
            // The tick is compared together with the hash, so stopping early or late fails as well
            // as a different state.
            Assert.Equal((host.FinalTick, host.FinalHash), (watched.State.tick, watched.Hash()));
            Assert.Equal(host.FinalHash, feed.FinalHash);
            Assert.True(watched.IsOver);
            Assert.Equal(relayOnly ? InternetRoute.Relayed : InternetRoute.Direct, ((InternetFightLink)feed.Link).Route);

            // The watched fight, kept as a replay, plays back to the same end.
            var kept = ReplayCodec.Decode(ReplayCodec.Encode(ReplayFile.Capture(watched, config, feed.Header!.seed)), GameVersion.Current);
            Assert.Equal(host.FinalHash, kept.finalHash);
            // The stored hash alone would prove only that the file kept a number; Play runs the
            // inputs again and has to reach the same hash.
            Assert.Equal(host.FinalHash, kept.Play(kept.BuildSetup(config)));
            feed.Dispose();
        }
    }

    /// <summary>Drops a third of the messages, and for a stretch drops them all (a stutter).</summary>
    private sealed class LossyLink(MemoryFightLink inner) : IFightLink
    {
        /// <summary>
        /// The fixed seed makes the same messages disappear in each run, so a failure can be
        /// repeated.
        /// </summary>
        private readonly Random chance = new(3);
        /// <summary>
        /// The stutter is measured in messages sent, not ticks, from StutterFrom up to but not
        /// including StutterTo. By default StutterFrom is out of reach, so only the random loss
        /// applies.
        /// </summary>
        public int Sent, StutterFrom = int.MaxValue, StutterTo;

        public bool IsConnected => inner.IsConnected;

        public void Send(ReadOnlySpan<byte> message)
        {
            // Dropped messages are counted too, otherwise the stutter would never end. With 400
            // and 520, messages 400 to 519 are lost, 120 in a row.
            int n = Sent++;
            if (chance.Next(3) == 0 || n >= StutterFrom && n < StutterTo) return;
            inner.Send(message);
        }

        /// <summary>
        /// Receiving is passed straight through; the loss affects only what this end sends.
        /// </summary>
        public int Receive(Span<byte> buffer) => inner.Receive(buffer);
    }

    [Fact]
    public void Through_loss_and_a_stutter_the_watcher_waits_and_plays_only_confirmed_ticks_to_the_players_end()
    {
        var config = InputLog.Humans();
        config.gameMode = FightMode.NetworkGame;
        var (p1, p2) = InputLog.Make(5, 30_000);
        var players = new FightSim(FightSetup.From(config));
        players.Start(5);
        var setup = ReplayFile.Capture(players, config, 5);
        // A long set-up goes in several pieces.
        for (int i = 0; i < 200; i++) setup.info["note" + i] = Convert.ToHexString(BitConverter.GetBytes(i * 2654435761u));
        var header = ReplayCodec.Encode(setup);
        // More than two chunks means at least three pieces, so the watcher has to assemble a
        // set-up whose pieces may be lost on the way.
        Assert.True(header.Length > 2 * SpectatorStream.ChunkBytes, $"{header.Length} bytes");

        var (hostEnd, watcherEnd) = MemoryFightLink.Pair(latency: 3);
        var lossy = new LossyLink(hostEnd) { StutterFrom = 400, StutterTo = 520 };
        var stream = new SpectatorStream(lossy, header);
        var feed = new SpectatorFeed(watcherEnd);
        FightSim? watched = null;
        int waitedSteps = 0, finalTick = -1;
        // The step limit turns a stalled stream into a failed assertion after the loop instead of
        // an endless test.
        for (int step = 0; step < 40_000 && !(watched is not null && feed.Complete && watched.State.tick == feed.FinalTick); step++)
        {
            // The final tick is noted on the pass after the fight ended, and until then it stays
            // -1. The inputs are indexed without a clamp, so the fight has to end within the
            // 30,000 recorded ticks.
            if (!players.IsOver) players.Tick(p1[players.State.tick], p2[players.State.tick]);
            else if (finalTick < 0) finalTick = players.State.tick;
            // The players confirm a few ticks after they play them.
            int confirmed = Math.Max(0, players.State.tick - 4);
            // While the fight runs, confirmation trails by four: at tick 10 it is 6, and at ticks
            // 0 to 4 it is 0. After the end the full final tick is confirmed, or the last four
            // would never be sent.
            stream.Pump(players.Inputs, finalTick >= 0 ? finalTick : confirmed, finalTick, players.Hash());
            hostEnd.Step();
            watcherEnd.Step();
            feed.Pump();
            if (watched is null && feed.Header is { } h)
            {
                // This is the last note added, so finding it intact shows that the set-up was put
                // together to its end.
                Assert.Equal(setup.info["note199"], h.info["note199"]);
                watched = new FightSim(h.BuildSetup(config));
                watched.Start(h.seed);
            }
            if (watched is null) continue;
            int n = feed.TicksToRun(watched.State.tick);
            // Counts the steps in which the feed held the watcher back before the end was known.
            // The later check that it is above zero proves that waiting really happened.
            if (n == 0 && !feed.Complete) waitedSteps++;
            for (; n > 0; n--)
            {
                int t = watched.State.tick;
                // Until the feed is complete, a tick must lie at least Delay behind the known
                // ones. Once it is complete that margin is dropped, so the last ticks can be
                // played.
                Assert.True(t < feed.Known && t <= feed.Known - SpectatorFeed.Delay || feed.Complete, $"tick {t} with {feed.Known} known");
                watched.Tick(feed.Player1(t), feed.Player2(t));
            }
        }
        Assert.NotNull(watched);
        Assert.True(feed.Complete);
        Assert.True(waitedSteps > 0);
        Assert.Equal((finalTick, players.Hash()), (watched.State.tick, watched.Hash()));
        Assert.Equal(players.Hash(), feed.FinalHash);
    }

    /// <summary>
    /// Each message is meant to break one rule. The cut one claims three inputs but carries two, as
    /// each takes four bytes, while the oversized one has a matching length and breaks only the
    /// limit.
    /// </summary>
    public static TheoryData<string, byte[]> Rubbish => new()
    {
        { "inputs past a gap", Inputs(first: 50, count: 2) },
        { "a count the length does not carry", Inputs(first: 0, count: 3)[..^4] },
        { "too many inputs", Inputs(first: 0, count: SpectatorStream.MaxInputsPerMessage + 1) },
        { "a negative first tick", Inputs(first: -1, count: 1) },
        { "a piece of nothing", [SpectatorStream.HeaderMessage, 0, 0, 1] },
        { "a piece past its count", [SpectatorStream.HeaderMessage, 3, 2, 1] },
        { "a set-up that is no replay", [SpectatorStream.HeaderMessage, 0, 1, 1, 2, 3] },
        { "an unknown kind", [99, 1, 2, 3] },
    };

    /// <summary>
    /// Builds an inputs message by hand: the kind at byte 0, the first tick at 1, the count at 5
    /// and -1 at 7, all little-endian, then four bytes for each input. Nothing is checked, so a row
    /// can ask for a negative tick or too many inputs.
    /// </summary>
    private static byte[] Inputs(int first, int count)
    {
        var m = new byte[SpectatorStream.InputsHeaderSize + 4 * count];
        m[0] = SpectatorStream.InputsMessage;
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(m.AsSpan(1), first);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(m.AsSpan(5), (ushort)count);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(m.AsSpan(7), -1);
        m.AsSpan(SpectatorStream.InputsHeaderSize).Fill(0xFF);
        return m;
    }

    [Theory]
    [MemberData(nameof(Rubbish))]
    public void A_watcher_takes_no_tick_and_no_set_up_from_rubbish(string name, byte[] message)
    {
        var (from, to) = MemoryFightLink.Pair();
        var feed = new SpectatorFeed(to);
        from.Send(message);
        feed.Pump();
        // Known ticks, header and final tick are checked together, since a bad message must leave
        // no trace in any of them. The row's name becomes the failure text.
        Assert.True(feed.Known == 0 && feed.Header is null && feed.FinalTick < 0, name);
        Assert.Equal(0, feed.TicksToRun(0));
    }

    [Fact]
    public async Task A_watcher_of_another_version_is_refused_and_a_set_up_on_other_rules_cannot_be_watched()
    {
        int port = FreePort.Next();
        await using var app = await LobbyServer.BuildAsync(new LobbyOptions { Listen = new IPEndPoint(IPAddress.Loopback, port) });
        await app.StartAsync();
        var url = new Uri($"http://127.0.0.1:{port}/");
        using var hostLobby = new LobbyClient(url);
        await hostLobby.CreateAsync(CancellationToken.None);
        using var spectators = new SpectatorHost(hostLobby, IPAddress.Loopback, false, Greeting);
        using var watcherLobby = new LobbyClient(url);
        await watcherLobby.WatchAsync(hostLobby.Code, CancellationToken.None);
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        var e = await Assert.ThrowsAsync<InternetPathException>(() =>
            InternetPath.ConnectAsync(watcherLobby, IPAddress.Loopback, false, Encoding.UTF8.GetBytes("DRAVIK 1 fedcba9876543210"), cancel.Token));
        Assert.True(e.OtherVersion, e.Message);
        Assert.Equal(0, spectators.Watching);

        // The set-up carries the rules' fingerprint: a fight on rules this game does not have is refused, not shown wrong.
        var config = InputLog.Humans();
        var sim = new FightSim(FightSetup.From(config));
        sim.Start(1);
        var setup = ReplayFile.Capture(sim, config, 1);
        // Flipping one bit guarantees a fingerprint different from the real one, whatever its
        // value.
        setup.setupFingerprint ^= 1;
        var (from, to) = MemoryFightLink.Pair();
        var stream = new SpectatorStream(from, ReplayCodec.Encode(setup));
        var feed = new SpectatorFeed(to);
        // No tick is confirmed and no end is known, so the set-up is what matters here. With the
        // pair's default latency it arrives without stepping the link.
        stream.Pump(sim.Inputs, 0, -1, 0);
        feed.Pump();
        // The set-up still decodes and is offered as a header; the refusal comes only when a fight
        // is built from it.
        Assert.NotNull(feed.Header);
        Assert.Throws<ReplayRefusedException>(() => feed.Header.BuildSetup(config));
    }
}
