/*
 * Drives a training room tick by tick to check how the dummy's inputs are recorded, played back,
 * chosen at random, saved with a state and kept on disk. Run feeds player 1's inputs through the
 * room into the duel and reports the ticks on which the dummy began a move, so most tests compare
 * those lists. Ticks count from zero in each call of Run, while the tape and the duel carry on
 * from where the call before left them.
 */
namespace DravikArena.Fighting.Tests;

/// <summary>The dummy's recordings: taken from player 1's keys after the countdown, played back to the same ticks, kept in a file.</summary>
public class DummyTapeTests
{
    /// <summary>
    /// The dummy's Poke lasts 3 + 2 + 5 = 10 ticks. The tests press at least 25 ticks apart, so
    /// each press finds the dummy free and begins a move of its own.
    /// </summary>
    private static Duel Training() =>
        new Duel(Duel.Config1v1(Duel.Fighter("Tester", Duel.Move("Jab", FightButton.Punch)), Duel.Fighter("Dummy", Duel.Move("Poke", FightButton.Punch, startUp: 3, active: 2, recovery: 5)), mode: FightMode.TrainingRoom)).Ready();

    /// <summary>Runs the room for some ticks with player 1 pressing on the given ticks; the ticks (counted from the start) on which the dummy began a move.</summary>
    private static List<int> Run(Duel duel, TrainingRoom room, int ticks, Func<int, FightInput> player1)
    {
        var moves = new List<int>();
        for (int t = 0; t < ticks; t++)
        {
            var p1 = player1(t);
            // The room goes first: it returns the dummy's input and can change player 1's through
            // the reference, as when a recording hands the keys to the dummy. The duel then runs
            // on both results, and Observe sees the state after the tick.
            var p2 = room.DummyTurn(duel.Sim, ref p1);
            duel.Run(1, p1, p2);
            room.Observe(duel.Sim, p1);
            // Event players count from zero, so 1 is the dummy.
            if (duel.Sim.Events.ToArray().Any(e => e.type == FightEventType.Move && e.player == 1)) moves.Add(t);
        }
        return moves;
    }

    [Fact]
    public void A_recording_taken_after_the_countdown_plays_back_on_the_same_ticks_every_time()
    {
        var duel = Training();
        var room = new TrainingRoom();
        room.Tape.ToggleRecording();
        // During the countdown player 1's keys already move the dummy, but nothing is kept; player 1's fighter stands.
        var early = Run(duel, room, DummyTape.CountdownTicks, t => t == 30 ? FightInput.Punch : FightInput.Left);
        Assert.Equal([30], early);
        Assert.True(room.Tape.Recording);
        Assert.Equal(FighterAction.Idle, duel.P1.action);
        // This call starts right where the countdown ends, so its tick 10 is also tick 10 of the
        // recording.
        var recorded = Run(duel, room, 90, t => t is 10 or 40 or 75 ? FightInput.Punch : FightInput.None);
        room.Tape.ToggleRecording();
        Assert.Equal([10, 40, 75], recorded);
        // The length is the time between the countdown's end and the second toggle, with the empty
        // ticks after the last press included.
        Assert.Equal(90, room.Tape.Recorded(0)!.Length);

        // Once is played twice to show that a finished playback starts again from the beginning.
        // In 180 ticks Loop runs the 90-tick recording twice, so the second pass begins moves at
        // 10 + 90 = 100, 40 + 90 = 130 and 75 + 90 = 165.
        foreach (var mode in new[] { TapeMode.Once, TapeMode.Once, TapeMode.Loop })
        {
            room.Tape.Mode = mode;
            Assert.True(room.Tape.TogglePlayback());
            var played = Run(duel, room, 180, _ => FightInput.None);
            Assert.Equal(mode == TapeMode.Loop ? [10, 40, 75, 100, 130, 165] : [10, 40, 75], played);
            Assert.Equal(mode == TapeMode.Loop, room.Tape.Playing);
            room.Tape.StopPlayback();
        }
    }

    [Fact]
    public void Random_playback_picks_only_filled_slots_by_their_weights()
    {
        var duel = Training();
        var room = new TrainingRoom();
        // Both recordings are 30 ticks long, so each run of 30 ticks below plays exactly one to
        // its end, and PlayingSlot then shows the next choice.
        room.Tape.Put(1, [FightInput.Punch, .. Enumerable.Repeat(FightInput.None, 29)]);
        room.Tape.Put(5, [FightInput.None, FightInput.Punch, .. Enumerable.Repeat(FightInput.None, 28)]);
        // A filled slot with weight zero is never drawn.
        room.Tape.Weights[5] = 0;
        room.Tape.Mode = TapeMode.Random;
        Assert.True(room.Tape.TogglePlayback());
        var seen = new HashSet<int>();
        for (int i = 0; i < 10; i++)
        {
            seen.Add(room.Tape.PlayingSlot);
            Run(duel, room, 30, _ => FightInput.None);
        }
        Assert.Equal([1], seen);
        room.Tape.Weights[5] = 3;
        // Slot 1 is already in the set, so these rounds have to draw slot 5 at least once and no
        // empty slot at all.
        for (int i = 0; i < 20; i++)
        {
            seen.Add(room.Tape.PlayingSlot);
            Run(duel, room, 30, _ => FightInput.None);
        }
        Assert.Equal([1, 5], seen.Order());
    }

    [Fact]
    public void A_restored_state_puts_the_playback_back_where_it_stood_and_starts_a_recording_over()
    {
        var duel = Training();
        var room = new TrainingRoom();
        room.Tape.Put(0, [.. Enumerable.Range(0, 90).Select(t => t is 10 or 40 or 75 ? FightInput.Punch : FightInput.None)]);
        room.Tape.TogglePlayback();
        Run(duel, room, 5, _ => FightInput.None);
        // Saved 5 ticks into the playback. The restored tape has to go on from there with 85 ticks
        // left, not from its start, or the moves would come 5 ticks later.
        room.SaveState(duel.Sim, 0);
        var first = Run(duel, room, 85, _ => FightInput.None);
        ulong end = duel.Sim.Hash();
        Run(duel, room, 30, _ => FightInput.None);
        Assert.True(room.RestoreState(duel.Sim, 0));
        Assert.True(room.Tape.Playing);
        Assert.Equal(first, Run(duel, room, 85, _ => FightInput.None));
        // The whole simulation ends in the same state, not just the dummy's moves on the same
        // ticks.
        Assert.Equal(end, duel.Sim.Hash());

        room.Tape.ToggleRecording();
        Run(duel, room, DummyTape.CountdownTicks + 20, _ => FightInput.None);
        // Saved 20 ticks into a running recording. Restoring drops those 20 ticks and the 30 after
        // them and records from zero without another countdown.
        room.SaveState(duel.Sim, 1);
        Run(duel, room, 30, t => t == 5 ? FightInput.Punch : FightInput.None);
        room.RestoreState(duel.Sim, 1);
        var kept = Run(duel, room, 40, t => t == 12 ? FightInput.Punch : FightInput.None);
        room.Tape.ToggleRecording();
        Assert.Equal([12], kept);
        var tape = room.Tape.Recorded(0)!;
        // 40 ticks with the punch at 12. Had the earlier ticks stayed, the tape would be longer
        // and the punch later.
        Assert.Equal((40, 12), (tape.Length, Array.FindIndex(tape, i => i == FightInput.Punch)));
    }

    [Fact]
    public void Any_input_of_the_player_during_playback_stops_it_and_the_player_plays_on_from_that_tick()
    {
        var tape = Enumerable.Range(0, 90).Select(t => t is 10 or 40 or 75 ? FightInput.Punch : FightInput.None).ToArray();
        var duel = Training();
        var room = new TrainingRoom();
        room.Tape.Put(0, tape);
        room.Tape.Mode = TapeMode.Loop;
        room.Tape.TogglePlayback();
        var before = Run(duel, room, 20, _ => FightInput.None);
        Assert.Equal([10], before);
        // A step back on tick 20 takes over: the dummy plays no more of the recording, player 1's fighter walks on that very tick.
        var after = Run(duel, room, 100, t => t == 0 ? FightInput.Left : FightInput.None);
        Assert.Empty(after);
        Assert.False(room.Tape.Playing);
        // Of the last 100 inputs the duel kept for player 1, the first is from the take-over tick:
        // the key that stopped the playback also reached the fighter.
        Assert.Equal(FightInput.Left, (FightInput)duel.Sim.Inputs.Copy(0, duel.Sim.State.tick)[^100]);

        // With the take-over off the player practises against the playback.
        var practice = Training();
        var calm = new TrainingRoom { TakeOver = false };
        calm.Tape.Put(0, tape);
        calm.Tape.TogglePlayback();
        Assert.Equal([10, 40, 75], Run(practice, calm, 90, t => t % 2 == 0 ? FightInput.Left : FightInput.None));
        // Simple controls mark every input of the player: the mark alone is no key and takes nothing over.
        var marked = Training();
        var room2 = new TrainingRoom();
        room2.Tape.Put(0, tape);
        room2.Tape.TogglePlayback();
        Assert.Equal([10, 40, 75], Run(marked, room2, 90, _ => FightInput.SimpleControls));
        // Nor does a reversal's playback stop for the player's keys.
        Assert.True(calm.Tape.Answer(0));
        room.TakeOver = true;
        // This tape is still in Loop mode and the take-over is on, yet an answer plays slot 0
        // once, ignores the player's keys and stops at its end.
        Assert.True(room.Tape.Answer(0));
        Assert.Equal([10, 40, 75], Run(duel, room, 90, t => t % 2 == 0 ? FightInput.Left : FightInput.None));
        Assert.False(room.Tape.Playing);
    }

    /// <summary>
    /// Facing -1 swaps Left and Right and leaves the other inputs alone. Both held together stay
    /// both, and facing 1 changes nothing.
    /// </summary>
    [Theory]
    [InlineData(FightInput.Left | FightInput.Punch, -1, FightInput.Right | FightInput.Punch)]
    [InlineData(FightInput.Right | FightInput.Down, -1, FightInput.Left | FightInput.Down)]
    [InlineData(FightInput.Left | FightInput.Right, -1, FightInput.Left | FightInput.Right)]
    [InlineData(FightInput.Left | FightInput.Kick, 1, FightInput.Left | FightInput.Kick)]
    public void A_recording_keeps_forward_and_back_from_either_side(FightInput input, int facing, FightInput turned) =>
        Assert.Equal(turned, DummyTape.Turn(input, facing));

    [Fact]
    public void The_recordings_are_kept_per_fighter_in_a_file_and_a_damaged_file_leaves_the_slots_empty()
    {
        using var folder = new TempFolder();
        // The name is lowercased, its space becomes a hyphen and the leading path part is dropped,
        // so a fighter's name cannot lead out of the recordings folder.
        var file = DummyTape.FileFor(folder.Path, "../Kaito Renwa");
        Assert.Equal(Path.Combine(folder.Path, "dummy-recordings", "kaito-renwa.json"), file);
        var tape = new DummyTape();
        tape.Put(0, [FightInput.Punch, FightInput.None, FightInput.Left | FightInput.Kick]);
        tape.Put(7, [FightInput.Down]);
        tape.Save(file);
        var again = new DummyTape();
        again.Load(file);
        Assert.Equal([FightInput.Punch, FightInput.None, FightInput.Left | FightInput.Kick], again.Recorded(0));
        Assert.Equal([FightInput.Down], again.Recorded(7));
        Assert.Null(again.Recorded(3));

        // The JSON breaks off in the middle. Load must not throw, and every slot stays null, as an
        // unused one does.
        File.WriteAllText(file, "[[16, 2");
        var damaged = new DummyTape();
        damaged.Load(file);
        Assert.All(Enumerable.Range(0, DummyTape.Slots), i => Assert.Null(damaged.Recorded(i)));
    }
}
