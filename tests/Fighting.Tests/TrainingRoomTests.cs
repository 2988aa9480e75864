/*
 * Runs training fights tick by tick with a TrainingRoom beside the simulation, and checks what the
 * room reports against what the fight did. In each tick the room first gives the dummy's input
 * from the current state, and the fight then runs one tick. Where frame data is wanted, Observe
 * follows with the same player input. The input history and the position reset are tested on their
 * own, without a room.
 */
namespace DravikArena.Fighting.Tests;

/// <summary>The training room's dummy, frame data and input display.</summary>
public class TrainingRoomTests
{
    /// <summary>Plays one press of the move against the dummy; counts the ticks after the contact in which neither fighter moved on: the freeze as it was played.</summary>
    private static Duel Training(MoveRecord move, TrainingDummy dummy, out TrainingRoom room, out FightInput[] pressed, out int frozen)
    {
        // The tester's single press comes on tick 2, and the 80 ticks leave time for the contact,
        // the freeze and the recovery to play out.
        var duel = new Duel(Duel.Config1v1(Duel.Fighter("Tester", move), Duel.Fighter("Dummy", Duel.Move("Poke", FightButton.Punch)), mode: FightMode.TrainingRoom)).Ready();
        room = new TrainingRoom { Dummy = dummy };
        var log = new List<FightInput>();
        frozen = 0;
        bool touched = false, thawed = false;
        for (int t = 0; t < 80; t++)
        {
            var p1 = t == 2 ? FightInput.Punch : FightInput.None;
            // Both fighters are remembered as they were before the tick, to be compared with their
            // state after it.
            var (a, d) = (duel.P1, duel.P2);
            duel.Run(1, p1, room.DummyInput(duel.Sim));
            room.Observe(duel.Sim, p1);
            log.Add(p1);
            if (touched && !thawed)
            {
                // A tick counts as frozen only if both action ticks and the dummy's stun stood
                // still. The first tick that moves ends the count for good, so a later standstill
                // is not added.
                if (duel.P1.actionTick == a.actionTick && duel.P2.actionTick == d.actionTick && duel.P2.stun == d.stun) frozen++;
                else thawed = true;
            }
            // Set at the end of the pass, so counting begins on the tick after the contact and not
            // on the contact itself.
            touched |= duel.Sim.Events.ToArray().Any(e => e.type is FightEventType.Hit or FightEventType.Block);
        }
        pressed = log.ToArray();
        return duel;
    }

    /// <summary>
    /// The advantage is stun minus recovery. The rows give 8 on hit and 3 on block, then 8 and 6,
    /// then 8 and -14, so a move that is unsafe on block is covered too.
    /// </summary>
    [Theory]
    [InlineData(1, 12, 20, 15)]
    [InlineData(3, 10, 18, 16)]
    [InlineData(2, 22, 30, 8)]
    public void Frame_data_shows_the_move_record_and_the_advantage_the_fight_measures(int active, int recovery, int hitStun, int blockStun)
    {
        var move = Duel.Move("Tester Jab", FightButton.Punch, startUp: 5, active: active, recovery: recovery);
        move.hitStun = hitStun;
        move.blockStun = blockStun;
        // The box reaches only on the last active frame, so that what follows the contact is the recovery alone.
        move.hitBoxes[0].firstFrame = active - 1;
        // One contact is blocked and the other hits, yet both advantages are expected from each
        // reading, whichever of the two took place.
        foreach (var (dummy, blocked) in new[] { (TrainingDummy.BlockAll, true), (TrainingDummy.Stand, false) })
        {
            Training(move, dummy, out var room, out _, out int frozen);
            var frames = Assert.NotNull(room.FrameData.Last);
            Assert.Equal(("Tester Jab", 5, active, recovery, blocked), (frames.MoveName, frames.StartUp, frames.Active, frames.Recovery, frames.Blocked));
            Assert.Equal((hitStun - recovery, blockStun - recovery), (frames.OnHit, frames.OnBlock));
            // Both stood still alike, so the advantage is the same as without it; the reading says how long.
            Assert.Equal(blocked ? FightSim.BlockStopOf(move.damage) : FightSim.HitStopOf(move.damage, false), frozen);
            Assert.Equal(frozen, frames.HitStop);
        }
    }

    [Fact]
    public void The_dummy_stands_crouches_jumps_blocks_or_blocks_after_the_first_hit()
    {
        // The local function builds a new duel and room for each call, so no dummy carries over
        // what an earlier run taught it.
        var jab = Duel.Move("Jab", FightButton.Punch, startUp: 3, active: 2, recovery: 6);
        (int hits, int blocks, bool crouched, bool jumped) Run(TrainingDummy dummy)
        {
            var duel = new Duel(Duel.Config1v1(Duel.Fighter("Tester", jab), Duel.Fighter("Dummy", Duel.Move("Poke", FightButton.Punch)), mode: FightMode.TrainingRoom)).Ready();
            var room = new TrainingRoom { Dummy = dummy };
            bool crouched = false, jumped = false;
            for (int t = 0; t < 260; t++)
            {
                // Walking in: two jabs a little apart, then two more after the dummy has been left alone for a while.
                var p1 = FightInput.Right | (t is 10 or 60 or 160 or 210 ? FightInput.Punch : FightInput.None);
                duel.Run(1, p1, room.DummyInput(duel.Sim));
                crouched |= duel.P2.crouching != 0;
                jumped |= duel.P2.y > 0;
            }
            return (duel.Of(FightEventType.Hit).Count(), duel.Of(FightEventType.Block).Count(), crouched, jumped);
        }
        // All four presses connect against a standing dummy, which sets the total that the
        // blocking cases have to share out.
        Assert.Equal((4, 0, false, false), Run(TrainingDummy.Stand));
        Assert.True(Run(TrainingDummy.Crouch).crouched);
        Assert.True(Run(TrainingDummy.Jump).jumped);
        Assert.Equal((0, 4), (Run(TrainingDummy.BlockAll).hits, Run(TrainingDummy.BlockAll).blocks));
        // The first jab of each pair hits and the second is blocked. The 50 ticks between 10 and
        // 60 keep the dummy blocking, while the 100 between 60 and 160 are enough for it to drop
        // its guard again.
        Assert.Equal((2, 2), (Run(TrainingDummy.BlockAfterFirstHit).hits, Run(TrainingDummy.BlockAfterFirstHit).blocks));
    }

    [Fact]
    public void The_input_display_lists_the_last_inputs_newest_first_with_their_ticks()
    {
        var history = new InputHistory();
        foreach (var (input, ticks) in new[] { (FightInput.Right, 5), (FightInput.Down | FightInput.Right | FightInput.Punch, 1), (FightInput.None, 3) })
            for (int t = 0; t < ticks; t++) history.Add(input);
        // Nine ticks make three entries, because an unchanged input lengthens the newest entry
        // instead of adding one.
        Assert.Equal(3, history.Count);
        Assert.Equal([("·", 3), ("v>+P", 1), (">", 5)],
            Enumerable.Range(0, history.Count).Select(i => (InputHistory.Describe(history[i].input), history[i].ticks)));
        // The input changes on each of the 40 ticks, which with the three earlier entries would
        // make 43. The count stops at Length instead.
        for (int t = 0; t < 40; t++) history.Add(t % 2 == 0 ? FightInput.Kick : FightInput.None);
        Assert.Equal(InputHistory.Length, history.Count);
    }

    [Fact]
    public void Position_reset_puts_both_back_on_their_marks_with_full_life_and_gauge()
    {
        var duel = new Duel(Duel.Config1v1(Duel.Fighter("Tester", Duel.Move("Jab", FightButton.Punch)), Duel.Fighter("Dummy"), mode: FightMode.TrainingRoom)).Ready();
        var start = (duel.P1.x, duel.P2.x);
        duel.Run(40, FightInput.Right).Tap(FightInput.Punch).Run(5);
        // Guards the test itself: if nobody had moved, the reset would pass without doing
        // anything.
        Assert.NotEqual(start, (duel.P1.x, duel.P2.x));
        duel.Sim.ResetPositions();
        Assert.Equal(start, (duel.P1.x, duel.P2.x));
        Assert.Equal((1000, 1000, FighterAction.Idle), (duel.P1.life, duel.P2.life, duel.P2.action));
        // The gauge is compared with the set-up's maximum, so the reset fills it.
        Assert.Equal(duel.Sim.Setup.maxGauge, duel.P1.gauge);
    }
}
