/*
 * Runs fights in the scene on a test runtime, collects the replays that
 * FightEngine.OnReplayRecorded hands over, and gives them to FightEngine.StartReplay to check that
 * they end in the recorded state or are refused. Boot has to come first, since it resets the
 * engine and sets a config with two computers; StartTraining then alters that config for a
 * training session. A handler must be attached before the fight ends, or its replay is missed.
 */
namespace DravikArena.Fighting.Tests;

public class ReplayPlaybackTests
{
    // A training session with the keyboard on both sides; the replays it keeps land in the list.
    private static FightController StartTraining(out List<ReplayFile> recorded)
    {
        FightEngine.Config.gameMode = FightMode.TrainingRoom;
        FightEngine.Config.player2Computer = false;
        var kept = recorded = new List<ReplayFile>();
        FightEngine.OnReplayRecorded += kept.Add;
        return FightEngine.StartGame(seed: 4);
    }

    /// <summary>
    /// The caller owns the returned runtime and disposes it. Engine and touch state are static and
    /// outlive a test, so both are cleared before the new runtime becomes current.
    /// </summary>
    private static TestRuntime Boot()
    {
        FightEngine.Reset();
        TouchInput.Clear();
        var t = new TestRuntime();
        t.Runtime.MakeCurrent();
        var config = SampleRoster.Config();
        config.player1Computer = config.player2Computer = true;
        config.roundOptions.timer = 20f;
        config.roundOptions.roundIntroTime = 0.2f;
        FightEngine.Config = config;
        return t;
    }

    [Fact]
    public void A_finished_fight_hands_over_its_replay_which_plays_back_in_the_scene_to_the_same_end()
    {
        using var t = Boot();
        var recorded = new List<ReplayFile>();
        FightEngine.OnReplayRecorded += recorded.Add;
        var fight = FightEngine.StartGame(seed: 6);
        t.RunUntil(() => fight.Sim.IsOver, 60 * 60 * 4);
        t.StepFrames(5);
        var replay = Assert.Single(recorded);
        // The simulation ticks on through the five frames stepped after the end, but the replay
        // stops where the fight did: one over at tick 3000 now stands at 3005 and its replay holds
        // 3000.
        Assert.Equal(fight.Sim.State.tick - 5, replay.Ticks);
        ulong endHash = replay.finalHash;

        // The round trip through the codec makes playback depend on what the file format carries,
        // not on the recorded object.
        var playback = FightEngine.StartReplay(ReplayCodec.Decode(ReplayCodec.Encode(replay), GameVersion.Current));
        Assert.True(FightEngine.IsReplay);

        // Paused, only a single step moves it; at 4x it runs four ticks a step, at a quarter one every fourth.
        playback.ReplayPaused = true;
        t.StepFrames(10);
        Assert.Equal(0, playback.Sim.State.tick);
        Assert.True(playback.StepReplayTick());
        Assert.Equal(1, playback.Sim.State.tick);
        playback.ReplayPaused = false;
        // Speed is in quarters of a tick per step: 16 gives 4 ticks, so ten steps lead from 1 to
        // 41. At 1, forty steps add 10 and lead to 51.
        playback.ReplayQuarters = 16;
        t.StepFrames(10);
        Assert.Equal(41, playback.Sim.State.tick);
        playback.ReplayQuarters = 1;
        t.StepFrames(40);
        Assert.Equal(51, playback.Sim.State.tick);

        playback.ReplayQuarters = 16;
        t.RunUntil(() => playback.ReplayFinished, 60 * 60 * 4);
        Assert.True(playback.ReplayMatched);
        Assert.Equal(endHash, playback.Sim.Hash());
        // The replay reads its exchanges onto the frame meter, which a fight played for real has none of.
        Assert.Null(fight.Meter);
        Assert.True(Assert.IsType<FrameMeter>(playback.Meter).Version > 0);
        // At 4x these steps would add 80 ticks if playback ran on past its last input.
        t.StepFrames(20);
        Assert.Equal(replay.Ticks, playback.Sim.State.tick);
        Assert.Contains(t.Capture.Entries, e => e.Message == "[Dravik] The replay ended in the state it recorded.");
        Assert.Single(recorded); // watching a replay records none
    }

    [Fact]
    public void A_training_session_with_a_position_reset_plays_back_at_four_times_to_the_recorded_hash()
    {
        using var t = Boot();
        var fight = StartTraining(out var recorded);
        t.StepFrames(240);
        var moved = (fight.Player1.PositionX, fight.Player2.PositionX);
        // The request reaches the simulation as a bit in player 1's input, which is why the replay
        // can repeat the jump in positions.
        fight.AskTrainingReset();
        t.StepFrames(1);
        Assert.NotEqual(moved, (fight.Player1.PositionX, fight.Player2.PositionX));
        t.StepFrames(240);
        FightEngine.EndGame();
        var replay = Assert.Single(recorded);
        Assert.Contains(replay.player1Inputs, i => (i & FightInput.TrainingReset) != 0);

        var playback = FightEngine.StartReplay(ReplayCodec.Decode(ReplayCodec.Encode(replay), GameVersion.Current));
        playback.ReplayQuarters = 16;
        t.RunUntil(() => playback.ReplayFinished, 60 * 60);
        Assert.True(playback.ReplayMatched);
    }

    [Fact]
    public void A_training_session_against_the_computer_dummy_is_not_kept_and_says_why()
    {
        using var t = Boot();
        var fight = StartTraining(out var recorded);
        // Set before the first frame is stepped, so the computer is the dummy for the whole
        // session.
        fight.Training!.Dummy = TrainingDummy.Computer;
        t.StepFrames(240);
        FightEngine.EndGame();
        Assert.Empty(recorded);
        Assert.Contains(t.Capture.Entries, e => e.Message.StartsWith("[Dravik] A training session with the computer as the dummy is not kept"));
    }

    [Fact]
    public void A_replay_of_other_fighters_is_refused_before_anything_starts()
    {
        using var t = Boot();
        var recorded = new List<ReplayFile>();
        FightEngine.OnReplayRecorded += recorded.Add;
        var fight = FightEngine.StartGame(seed: 2);
        t.RunUntil(() => fight.Sim.IsOver, 60 * 60 * 4);
        // This changes the live config after the fight was recorded, so the replay no longer
        // matches it.
        FightEngine.Config.characters[0].walkSpeed *= 2;
        var e = Assert.Throws<ReplayRefusedException>(() => FightEngine.StartReplay(recorded[0]));
        Assert.Contains("differ", e.Message);
        // The refusal must come before StartReplay replaces the current fight, so the finished one
        // is still in place.
        Assert.Same(fight, FightEngine.Fight);
    }
}
