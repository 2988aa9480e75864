/*
 * Checks that a replay can be entered at any tick with the same state as playing it in order, and
 * that a training fight can start from such a state. Fought plays a computer fight without a scene
 * and captures it as a replay. The tests then compare state hashes, taking a simulation played
 * tick by tick from the replay's seed and inputs as the reference. Config gives each test a fresh
 * setup with short rounds, so changes do not leak between them.
 */
namespace DravikArena.Fighting.Tests;

/// <summary>Seeking in a replay from its kept states, and a training fight started from a replay's moment.</summary>
public class ReplaySeekTests
{
    private static GlobalInfo Config()
    {
        var config = SampleRoster.Config();
        config.player1Computer = config.player2Computer = true;
        config.roundOptions.timer = 20f;
        config.roundOptions.roundIntroTime = 0.2f;
        return config;
    }

    /// <summary>A whole computer fight, kept as its replay.</summary>
    private static ReplayFile Fought(GlobalInfo config, int seed)
    {
        var sim = new FightSim(FightSetup.From(config));
        sim.Start(seed);
        // Both sides are computers, so no input is passed. The bound of 14400 ticks keeps a fight
        // that does not end from looping forever.
        for (int t = 0; t < 60 * 60 * 4 && !sim.IsOver; t++) sim.Tick(FightInput.None, FightInput.None);
        return ReplayFile.Capture(sim, config, seed);
    }

    [Fact]
    public void A_seek_anywhere_gives_the_state_the_playback_in_order_had_there_playing_less_than_one_interval()
    {
        var config = Config();
        var replay = Fought(config, 6);
        var setup = replay.BuildSetup(config);
        var linear = new FightSim(setup);
        linear.Start(replay.seed);
        // The first hash is the state before any input, so hashes[k] is the state after k ticks
        // and the list holds Ticks + 1 entries.
        var hashes = new List<ulong> { linear.Hash() };
        for (int t = 0; t < replay.Ticks; t++)
        {
            linear.Tick(replay.player1Inputs[t], replay.player2Inputs[t]);
            hashes.Add(linear.Hash());
        }

        var seeker = new ReplaySeeker(replay);
        seeker.KeepAll(setup);
        // One state for the start and one for each full interval: with an interval of 60, a replay
        // of 130 ticks would keep 130 / 60 + 1 = 3.
        Assert.Equal(replay.Ticks / ReplaySeeker.Interval + 1, seeker.Kept);
        var sim = new FightSim(setup);
        sim.Start(replay.seed);
        int n = replay.Ticks;
        // The order jumps back and forth and repeats 119, so a seek cannot lean on the simulation
        // already standing just before its target.
        foreach (int tick in new[] { n, 0, 59, 60, 61, n / 2, 5, n - 1, 120, 119, 119, n / 3 })
        {
            int played = seeker.Seek(sim, tick);
            Assert.Equal(tick, sim.State.tick);
            Assert.Equal(hashes[tick], sim.Hash());
            // Seek returns how many ticks it had to play from the kept state; a full interval or
            // more would mean it started from too early a state.
            Assert.InRange(played, 0, ReplaySeeker.Interval - 1);
        }
        // Beyond either end it stops at the end.
        seeker.Seek(sim, n + 500);
        Assert.Equal(hashes[n], sim.Hash());
        seeker.Seek(sim, -3);
        Assert.Equal(hashes[0], sim.Hash());

        Assert.Equal(0, ReplaySeeker.Check(replay, setup, 100, 1802).differ);
    }

    [Fact]
    public void A_replay_in_the_scene_seeks_and_a_training_fight_starts_from_its_moment_with_no_clock()
    {
        FightEngine.Reset();
        TouchInput.Clear();
        using var t = new TestRuntime();
        t.Runtime.MakeCurrent();
        var config = Config();
        FightEngine.Config = config;
        var replay = Fought(config, 3);
        var playback = FightEngine.StartReplay(replay);
        t.StepFrames(30);
        int target = replay.Ticks * 2 / 3;
        playback.SeekReplay(target);
        Assert.Equal(target, playback.Sim.State.tick);
        // This reference uses the playback's own setup but plays every tick from the start, so it
        // does not depend on the kept states.
        var expected = new FightSim(playback.Sim.Setup);
        expected.Start(replay.seed);
        for (int i = 0; i < target; i++) expected.Tick(replay.player1Inputs[i], replay.player2Inputs[i]);
        Assert.Equal(expected.Hash(), playback.Sim.Hash());

        // Saved before StartTrainingFrom puts another fight in the scene.
        var moment = playback.Sim.Save();
        var practice = FightEngine.StartTrainingFrom(TrainingStart.From(moment, swapSides: false));
        Assert.NotNull(practice.Training);
        Assert.False(FightEngine.IsReplay);
        // Life is raised to at least 1: a fighter with 0 at the chosen moment starts practice with
        // 1, one with 40 keeps 40.
        for (int i = 0; i < 2; i++)
            Assert.Equal((moment.fighters[i].x, Math.Max(1, moment.fighters[i].life)), (practice.Sim.State.fighters[i].x, practice.Sim.State.fighters[i].life));
        // Well past the replay's round clock, the training fight runs on.
        t.StepFrames(60 * 30);
        // 1800 frames are 30 seconds at 60 a second, more than the 20 second round. A timerTicks
        // of -1 stands for no clock.
        Assert.Equal(FightPhase.Fighting, practice.Sim.State.phase);
        Assert.Equal(-1, practice.Sim.State.timerTicks);
        FightEngine.EndGame();
        Assert.Contains(t.Capture.Entries, e => e.Message.StartsWith("[Dravik] A training session started from a replay's moment is not kept"));
    }

    [Fact]
    public void Practising_as_player_two_trades_the_fighters_places()
    {
        var sim = new FightSim(FightSetup.From(Config()));
        sim.Start(1);
        for (int t = 0; t < 200; t++) sim.Tick(FightInput.None, FightInput.None);
        var s = sim.Save();
        var swapped = TrainingStart.From(s, swapSides: true);
        // Position and facing have to trade together, or the fighters would look away from each
        // other after the swap.
        Assert.Equal((s.fighters[1].x, s.fighters[0].x), (swapped.fighters[0].x, swapped.fighters[1].x));
        Assert.Equal((s.fighters[1].facing, s.fighters[0].facing), (swapped.fighters[0].facing, swapped.fighters[1].facing));
        Assert.Equal(s.fighters[0].x, TrainingStart.From(s, swapSides: false).fighters[0].x);
    }
}
