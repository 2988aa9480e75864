/*
 * Checks that two RollbackSession sides joined by a simulated network end in the same fight state
 * as an offline FightSim fed the same inputs. The usual path is to make a seeded pair of input
 * logs, step a Match until both sides confirm a target tick or a step limit runs out, then compare
 * StateHash with the offline hash. Config and seed must be the same on both paths, or the hashes
 * could differ for reasons other than the network. Tests that need one side to stop, stay silent
 * or send junk wire up the sessions and the link by hand.
 */
namespace DravikArena.Fighting.Tests;

public class RollbackTests
{
    /// <summary>
    /// One tick at 60 ticks per second, in milliseconds. The relay's clock moves by this much per
    /// step, so a delay of 50 ms spans three steps.
    /// </summary>
    private const double StepMs = 1000.0 / 60.0;

    /// <summary>
    /// The network sessions and the offline fights are both built from this config, so the setup is
    /// never what makes their hashes differ.
    /// </summary>
    private static GlobalInfo Config()
    {
        var config = InputLog.Humans();
        config.gameMode = FightMode.NetworkGame;
        return config;
    }

    /// <summary>Two sides through the relay, each playing its own player's log at its own ticks.</summary>
    private sealed class Match
    {
        /// <summary>
        /// Host plays player 0 from p1 and Guest plays player 1 from p2; each has its own FightSim,
        /// and they meet only through the relay.
        /// </summary>
        public readonly RollbackSession Host, Guest;
        public readonly VirtualRelay Relay;
        private readonly FightInput[] p1, p2;

        /// <summary>
        /// The seed drives the relay as well as the fight, so a failing seed can be run again with
        /// the same conditions. Passing guestSeed starts the guest from another seed, which is how
        /// a test forces the two sides apart.
        /// </summary>
        public Match(GlobalInfo config, NetworkConditions conditions, int seed, FightInput[] p1, FightInput[] p2, int? guestSeed = null, int inputDelay = 0)
        {
            this.p1 = p1;
            this.p2 = p2;
            Relay = new VirtualRelay(conditions, seed);
            Host = new RollbackSession(new FightSim(FightSetup.From(config)), Relay.A, 0, inputDelay);
            Guest = new RollbackSession(new FightSim(FightSetup.From(config)), Relay.B, 1, inputDelay);
            Host.Start(seed);
            Guest.Start(guestSeed ?? seed);
        }

        /// <summary>
        /// Each side reads its log at its own Tick rather than at the step count: if a step leaves
        /// Tick where it was, the same entry is offered again and no input is skipped. Past the end
        /// of the log the last entry is held, so a log must have at least one entry.
        /// </summary>
        public void Step()
        {
            Host.Step(p1[Math.Min(Host.Tick, p1.Length - 1)]);
            Guest.Step(p2[Math.Min(Guest.Tick, p2.Length - 1)]);
            Relay.Advance(StepMs);
        }
    }

    /// <summary>
    /// A thousand seeded fights over 0–120 ms of delay, 0–30 ms of jitter and 0–5 % loss: both sides confirm the
    /// same states as the same inputs played offline, and nobody goes out of step.
    /// </summary>
    [Fact]
    public void A_thousand_fights_through_a_bad_network_end_in_the_offline_state()
    {
        const int Ticks = 300;
        var config = Config();
        // These totals are shared by the parallel fights, hence the Interlocked calls. Counting
        // instead of asserting inside the loop lets every seed finish before the test judges them.
        int desyncs = 0, differ = 0, rolledBack = 0;
        Parallel.For(0, 1000, seed =>
        {
            // The three multipliers spread the seeds over different mixes of delay, jitter and
            // loss. Seed 200 gives 200 % 121 = 79 ms, 1400 % 31 = 5 ms and 2600 % 51 / 1000 = 0.05
            // loss.
            var conditions = new NetworkConditions(seed % 121, seed * 7 % 31, seed * 13 % 51 / 1000.0);
            // The logs run past the compared tick by Window entries, because a side keeps playing
            // beyond tick 300 while it waits for that tick to be confirmed.
            var (p1, p2) = InputLog.Make(seed, Ticks + RollbackSession.Window);
            var match = new Match(config, conditions, seed, p1, p2);
            // Both sides have to confirm the target, as one may be ahead of the other. The limit
            // of 6000 steps keeps a stalled session from hanging the test.
            for (int step = 0; step < 20 * Ticks && (match.Host.ConfirmedTick < Ticks || match.Guest.ConfirmedTick < Ticks); step++)
                match.Step();
            if (match.Host.Desynced || match.Guest.Desynced) Interlocked.Increment(ref desyncs);
            // Only the first 300 inputs are played offline, so the last hash belongs to the same
            // tick as StateHash(Ticks); the extra Window entries must stay out.
            var offline = InputLog.Play(config, seed, p1[..Ticks], p2[..Ticks])[^1];
            if (match.Host.StateHash(Ticks) != offline || match.Guest.StateHash(Ticks) != offline) Interlocked.Increment(ref differ);
            Interlocked.Add(ref rolledBack, match.Host.Rollbacks + match.Guest.Rollbacks);
        });
        Assert.Equal(0, desyncs);
        Assert.Equal(0, differ);
        // Guards the test itself: with few rollbacks the equal hashes would prove little. The
        // bound asks for more than one rollback per fight on average.
        Assert.True(rolledBack > 1000, "the guesses were never wrong: the test does not exercise rollback");
    }

    /// <summary>
    /// With an input delay each side's input plays that many ticks after it was read: both sides confirm the state
    /// of the offline fight with both players' inputs that much later, and the other side, hearing of an input
    /// before it plays, guesses wrong less often.
    /// </summary>
    [Fact]
    public void An_input_delay_plays_each_input_that_many_ticks_later_on_both_sides_and_rolls_back_less()
    {
        const int Ticks = 600;
        var config = Config();
        // Rollbacks per input delay, summed over both sides and four seeds, so that a single lucky
        // fight does not decide the comparison at the end.
        var rollbacks = new Dictionary<int, int>();
        foreach (int delay in new[] { 0, 2, 4 })
        {
            int total = 0;
            for (int seed = 1; seed <= 4; seed++)
            {
                var (p1, p2) = InputLog.Make(seed, Ticks + RollbackSession.Window);
                var match = new Match(config, new NetworkConditions(50, 10, 0.02), seed, p1, p2, inputDelay: delay);
                for (int step = 0; step < 20 * Ticks && (match.Host.ConfirmedTick < Ticks || match.Guest.ConfirmedTick < Ticks); step++)
                    match.Step();
                Assert.False(match.Host.Desynced || match.Guest.Desynced, $"delay {delay}, seed {seed}");
                // Shifts a log the way the session is expected to. With a delay of 2, ticks 0 and
                // 1 play None, tick 2 plays p[0] and tick 599 plays p[597].
                FightInput Late(FightInput[] p, int t) => t < delay ? FightInput.None : p[t - delay];
                var later1 = Enumerable.Range(0, Ticks).Select(t => Late(p1, t)).ToArray();
                var later2 = Enumerable.Range(0, Ticks).Select(t => Late(p2, t)).ToArray();
                var offline = InputLog.Play(config, seed, later1, later2)[^1];
                Assert.Equal(offline, match.Host.StateHash(Ticks));
                Assert.Equal(offline, match.Guest.StateHash(Ticks));
                total += match.Host.Rollbacks + match.Guest.Rollbacks;
            }
            rollbacks[delay] = total;
        }
        // The network is the same for the three delays, so the totals must fall strictly from 0 to
        // 2 to 4; an equal pair fails too.
        Assert.True(rollbacks[4] < rollbacks[2] && rollbacks[2] < rollbacks[0], string.Join(", ", rollbacks.Select(r => $"delay {r.Key}: {r.Value} rollbacks")));
    }

    /// <summary>
    /// Runs fights to their real end instead of to a fixed tick, from a perfect line to a poor one,
    /// and checks the agreed result as well as the state.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.0)]
    [InlineData(60, 20, 0.03)]
    [InlineData(120, 30, 0.05)]
    public void Whole_games_agree_on_their_winner_with_the_offline_replay(double delay, double jitter, double loss)
    {
        var config = Config();
        for (int seed = 1; seed <= 3; seed++)
        {
            // 30,000 entries are 500 seconds of play. The offline replay below indexes the log
            // without a clamp, so the fight must end within it.
            var (p1, p2) = InputLog.Make(seed, 30_000);
            var match = new Match(config, new NetworkConditions(delay, jitter, loss), seed, p1, p2);
            for (int step = 0; step < 40_000 && !(match.Host.ResultAgreed && match.Guest.ResultAgreed); step++) match.Step();
            Assert.True(match.Host.ResultAgreed && match.Guest.ResultAgreed, $"seed {seed}: no agreed result");
            Assert.Equal(match.Host.FinalTick, match.Guest.FinalTick);
            Assert.Equal(match.Host.FinalHash, match.Guest.FinalHash);

            // Replaying exactly FinalTick ticks must leave the offline fight over and with the
            // same hash, which pins the agreed tick as well as the outcome.
            var offline = new FightSim(FightSetup.From(config));
            offline.Start(seed);
            for (int t = 0; t < match.Host.FinalTick; t++) offline.Tick(p1[t], p2[t]);
            Assert.True(offline.IsOver);
            Assert.Equal(offline.Hash(), match.Host.FinalHash);
        }
    }

    /// <summary>
    /// A listener that changes the fight when a turn of the game is confirmed (the display settling a time-out by
    /// health) changes the same state on both machines, and the fight runs on from there on both.
    /// </summary>
    [Fact]
    public void A_change_made_while_confirming_is_the_same_on_both_sides()
    {
        const int At = 100, Ticks = 400;
        var config = Config();
        var (p1, p2) = InputLog.Make(8, Ticks + RollbackSession.Window);
        var match = new Match(config, new NetworkConditions(80, 30, 0.03), 8, p1, p2);
        // Both sides get the same listener. Leaving it off one of them would change the state on
        // one machine only and drive the two out of step.
        foreach (var side in new[] { match.Host, match.Guest })
        {
            var s = side;
            s.OnConfirmed += tick =>
            {
                if (tick != At) return;
                // The change is written to ConfirmingState, the state being confirmed, and then
                // reported to the session through ChangedWhileConfirming.
                s.ConfirmingState.fighters[0].life -= 50;
                s.ChangedWhileConfirming();
            };
        }
        for (int step = 0; step < 20 * Ticks && (match.Host.ConfirmedTick < Ticks || match.Guest.ConfirmedTick < Ticks); step++) match.Step();
        Assert.False(match.Host.Desynced || match.Guest.Desynced);

        var offline = new FightSim(FightSetup.From(config));
        offline.Start(8);
        for (int t = 0; t < Ticks; t++)
        {
            offline.Tick(p1[t], p2[t]);
            // The life is taken after the tick that consumed input 100, the 101st to run. The tick
            // handed to OnConfirmed is therefore matched against a zero-based input index, not a
            // count of ticks played.
            if (t == At) offline.Fighter(0).life -= 50;
        }
        Assert.Equal(offline.Hash(), match.Host.StateHash(Ticks));
        Assert.Equal(offline.Hash(), match.Guest.StateHash(Ticks));
    }

    /// <summary>
    /// Whichever side agrees on the result first stops stepping at once, and the other is kept as
    /// the one left behind. Match is not used here because it always steps both.
    /// </summary>
    [Fact]
    public void A_side_that_leaves_right_after_the_agreed_end_leaves_its_word_on_it_behind()
    {
        var config = Config();
        var (p1, p2) = InputLog.Make(2, 30_000);
        var relay = new VirtualRelay(new NetworkConditions(0), 2);
        var host = new RollbackSession(new FightSim(FightSetup.From(config)), relay.A, 0);
        var guest = new RollbackSession(new FightSim(FightSetup.From(config)), relay.B, 1);
        host.Start(2);
        guest.Start(2);
        RollbackSession? behind = null;
        for (int step = 0; step < 40_000 && behind is null; step++)
        {
            host.Step(p1[Math.Min(host.Tick, p1.Length - 1)]);
            if (host.ResultAgreed) behind = guest;
            else
            {
                guest.Step(p2[Math.Min(guest.Tick, p2.Length - 1)]);
                if (guest.ResultAgreed) behind = host;
            }
            // The relay still advances in the round where one side leaves, so that side's last
            // message can reach the other before Drain reads it.
            relay.Advance(StepMs);
        }
        Assert.NotNull(behind);
        Assert.False(behind.ResultAgreed);
        // The other side is gone now; what it sent before it went is read without another tick.
        int tick = behind.Tick;
        behind.Drain();
        Assert.True(behind.ResultAgreed);
        // Drain may read messages but must not play: the tick is the same as before the call.
        Assert.Equal(tick, behind.Tick);
    }

    /// <summary>
    /// No guest exists here, so the host runs all ten ticks without one input from the other side:
    /// Tick reaches 10 while ConfirmedTick stays at 0.
    /// </summary>
    [Fact]
    public void The_local_input_plays_on_the_next_tick_without_waiting()
    {
        var config = Config();
        var relay = new VirtualRelay(new NetworkConditions(100), 1);
        var host = new RollbackSession(new FightSim(FightSetup.From(config)), relay.A, 0);
        host.Start(1);
        // Nothing from the other side yet, but every step runs a tick on this side's input.
        for (int i = 0; i < 10; i++) Assert.True(host.Step(FightInput.Right));
        Assert.Equal(10, host.Tick);
        Assert.Equal(0, host.ConfirmedTick);
    }

    [Fact]
    public void A_changed_state_on_one_side_ends_the_fight_on_both_sides()
    {
        var config = Config();
        var (p1, p2) = InputLog.Make(4, 2000);
        // The two sides start from different states: the same inputs never make them the same again.
        var match = new Match(config, new NetworkConditions(30, 10, 0.02), 4, p1, p2, guestSeed: 5);
        // 400 steps are under seven seconds of play, within which both sides have to notice the
        // difference, not just one.
        for (int step = 0; step < 400 && !(match.Host.Desynced && match.Guest.Desynced); step++) match.Step();
        Assert.True(match.Host.Desynced && match.Guest.Desynced);
        Assert.False(match.Host.ResultAgreed || match.Guest.ResultAgreed);
    }

    /// <summary>
    /// The far end of the link has no session behind it and only sends random bytes. The fixed
    /// random seed repeats the same messages on each run.
    /// </summary>
    [Fact]
    public void Garbage_from_the_other_side_is_ignored()
    {
        var config = Config();
        var (a, b) = MemoryFightLink.Pair();
        var host = new RollbackSession(new FightSim(FightSetup.From(config)), a, 0);
        host.Start(2);
        var random = new Random(5);
        for (int i = 0; i < 2000; i++)
        {
            var junk = new byte[random.Next(1, 120)];
            random.NextBytes(junk);
            // Half of the messages get a valid type byte, so they reach the reading of inputs
            // instead of being told apart by their first byte. Lengths start at 1, so junk[0]
            // exists.
            if (i % 2 == 0) junk[0] = RollbackSession.InputMessage;
            b.Send(junk);
            host.Step(FightInput.None);
            a.Step();
        }
        // The test passes if no message made Step throw and the host still ran ticks; it asks
        // nothing about how many.
        Assert.True(host.Tick > 0);
    }
}
