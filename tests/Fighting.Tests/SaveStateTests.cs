/*
 * Drives a whole training-room fight through the test runtime, with simulated keys and frames, to
 * check saving and restoring. One test fills each slot at a different moment, restores the slots
 * out of order while playing on in between, then replays the recorded session to see that the
 * restores are part of it. The other restores a slot that was never filled. Both start from Boot,
 * which clears the static engine and touch state that tests share.
 */
using DravikArena.Runtime;

namespace DravikArena.Fighting.Tests;

/// <summary>The training room's save states: four slots on keys, each restoring exactly the state it kept.</summary>
public class SaveStateTests
{
    private static TestRuntime Boot()
    {
        // FightEngine and TouchInput are static, so what an earlier test left in them has to go
        // before the new runtime is made.
        FightEngine.Reset();
        TouchInput.Clear();
        var t = new TestRuntime();
        t.Runtime.MakeCurrent();
        var config = SampleRoster.Config();
        config.roundOptions.roundIntroTime = 0.2f;
        config.gameMode = FightMode.TrainingRoom;
        // With no computer player, only the keys and the training dummy act in the fight.
        config.player1Computer = config.player2Computer = false;
        FightEngine.Config = config;
        return t;
    }

    /// <summary>
    /// Holds the key for one frame. The release is seen only when the next frame is stepped.
    /// </summary>
    private static void Tap(TestRuntime t, Key key)
    {
        t.Input.SetKey(key, true);
        t.StepFrames(1);
        t.Input.SetKey(key, false);
    }

    [Fact]
    public void Each_slot_restores_the_state_it_saved_and_the_session_still_replays_to_its_end()
    {
        using var t = Boot();
        var recorded = new List<ReplayFile>();
        // Subscribed before the fight starts; the recording is looked for only after EndGame.
        FightEngine.OnReplayRecorded += recorded.Add;
        var fight = FightEngine.StartGame(seed: 3);
        fight.Training!.Dummy = TrainingDummy.BlockAfterFirstHit;
        var hashes = new ulong[TrainingRoom.StateSlots];
        var ticks = new int[TrainingRoom.StateSlots];
        t.Input.SetKey(Key.D, true);
        for (int slot = 0; slot < TrainingRoom.StateSlots; slot++)
        {
            // Walking in and punching, so that each slot keeps a different moment of an exchange.
            t.StepFrames(25 + 7 * slot);
            Tap(t, Key.J);
            t.StepFrames(3 + slot);
            // The key is read after the frame's tick: the slot keeps the state the frame ends on.
            Tap(t, FightController.SaveStateKeys[slot]);
            (hashes[slot], ticks[slot]) = (fight.Sim.Hash(), fight.Sim.State.tick);
        }
        t.Input.SetKey(Key.D, false);
        // Four different ticks prove that the slots really hold different moments, without which a
        // mix-up between them could pass.
        Assert.Equal(TrainingRoom.StateSlots, ticks.Distinct().Count());
        t.StepFrames(60);
        // Out of order and with slot 1 twice, so a restore must neither use up its own slot nor
        // disturb the others.
        foreach (int slot in new[] { 2, 0, 3, 1, 1 })
        {
            fight.RestoreState(slot);
            Assert.Equal((hashes[slot], ticks[slot]), (fight.Sim.Hash(), fight.Sim.State.tick));
            // Playing on and kicking moves the fight away from the restored state, so the next
            // restore has something to undo.
            t.StepFrames(20 + slot);
            Tap(t, Key.K);
        }
        // Through the keys too, while the fight runs on.
        Tap(t, FightController.RestoreStateKeys[3]);
        Assert.Equal((hashes[3], ticks[3]), (fight.Sim.Hash(), fight.Sim.State.tick));
        // The message counts slots from 1, so slot 3 reads as State 4.
        Assert.Contains(t.Capture.Entries, e => e.Message == $"[Dravik] State 4 restored at tick {ticks[3]}.");
        t.StepFrames(90);
        FightEngine.EndGame();

        var replay = Assert.Single(recorded);
        // The replay goes through its encoded form and back, so the restores must survive encoding
        // too.
        var playback = FightEngine.StartReplay(ReplayCodec.Decode(ReplayCodec.Encode(replay), GameVersion.Current));
        playback.ReplayQuarters = 16;
        t.RunUntil(() => playback.ReplayFinished, 60 * 60);
        Assert.True(playback.ReplayMatched);
    }

    [Fact]
    public void An_empty_slot_leaves_the_fight_as_it_is()
    {
        using var t = Boot();
        var fight = FightEngine.StartGame(seed: 3);
        t.StepFrames(30);
        ulong hash = fight.Sim.Hash();
        // Restoring an empty slot returns false and leaves the hash as it was, yet the attempt
        // still shows in LastStateAction.
        Assert.False(fight.RestoreState(2));
        Assert.Equal(hash, fight.Sim.Hash());
        Assert.Equal((2, true, true), fight.LastStateAction);
    }
}
