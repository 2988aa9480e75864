/*
 * Runs a one-on-one training fight in which the first fighter presses punch on chosen ticks, and
 * compares what the frame meter and training room recorded with the move's own numbers. Play
 * builds the duel and feeds both observers after each tick; the tests then read meter cells, the
 * advantage and the combo readings. Expected values come from start-up, active, recovery and stun
 * lengths, so each test sets those itself.
 */
namespace DravikArena.Fighting.Tests;

/// <summary>The frame meter's ticks and advantage, and the info display's combos, against what the fight ran.</summary>
public class FrameMeterTests
{
    /// <summary>
    /// The dummy's input is taken from the state before the tick, and both observers look only
    /// after it has run. Swapping that order would shift their readings by a tick.
    /// </summary>
    private static (Duel duel, TrainingRoom room, FrameMeter meter) Play(MoveRecord move, TrainingDummy dummy, params int[] pressTicks)
    {
        var duel = new Duel(Duel.Config1v1(Duel.Fighter("Tester", move), Duel.Fighter("Dummy", Duel.Move("Poke", FightButton.Punch)), mode: FightMode.TrainingRoom)).Ready();
        var room = new TrainingRoom { Dummy = dummy };
        var meter = new FrameMeter();
        for (int t = 0; t < 120; t++)
        {
            var p1 = pressTicks.Contains(t) ? FightInput.Punch : FightInput.None;
            duel.Run(1, p1, room.DummyInput(duel.Sim));
            room.Observe(duel.Sim, p1);
            meter.Observe(duel.Sim);
        }
        return (duel, room, meter);
    }

    private static int CountOf(FrameMeter meter, int player, FrameKind kind) => Enumerable.Range(0, meter.Count).Count(i => meter.Cell(player, i) == kind);

    [Theory]
    [InlineData(5, 1, 12, 20, 15)]
    [InlineData(3, 3, 10, 18, 16)]
    [InlineData(7, 2, 22, 30, 8)]
    [InlineData(4, 4, 20, 10, 6)]
    public void The_meter_shows_the_move_frames_and_the_advantage_the_fight_measures(int startUp, int active, int recovery, int hitStun, int blockStun)
    {
        var move = Duel.Move("Tester Jab", FightButton.Punch, startUp: startUp, active: active, recovery: recovery);
        move.hitStun = hitStun;
        move.blockStun = blockStun;
        // The hit box opens on the last active tick, so recovery starts right after contact and
        // the advantage is simply stun minus recovery: 20 - 12 = 8 on hit in the first case.
        move.hitBoxes[0].firstFrame = active - 1;
        foreach (var (dummy, blocked) in new[] { (TrainingDummy.Stand, false), (TrainingDummy.BlockAll, true) })
        {
            var (_, room, meter) = Play(move, dummy, 2);
            var reading = Assert.NotNull(room.FrameData.Last);
            Assert.Equal((reading.StartUp, reading.Active, reading.Recovery),
                (CountOf(meter, 0, FrameKind.StartUp), CountOf(meter, 0, FrameKind.Active), CountOf(meter, 0, FrameKind.Recovery)));
            // The attacker's bar runs start-up, active, recovery in order, then free until the other gets out.
            var row = Enumerable.Range(0, meter.Count).Select(i => meter.Cell(0, i)).ToArray();
            // The sort is stable, so the row equals its sorted self only if the phases already run
            // in that order.
            Assert.Equal(row.OrderBy(k => k switch { FrameKind.StartUp => 0, FrameKind.Active => 1, FrameKind.Recovery => 2, _ => 3 }), row);
            Assert.False(meter.Running);
            Assert.Equal(blocked ? reading.OnBlock : reading.OnHit, meter.Advantage);
            Assert.Equal(blocked ? blockStun - recovery : hitStun - recovery, meter.Advantage);
            // The defender is in stun from the contact to the end, bar the ticks it got out first.
            Assert.Equal(meter.Count - startUp - active + 1 - Math.Max(0, -meter.Advantage!.Value), CountOf(meter, 1, FrameKind.Stun));
        }
    }

    [Fact]
    public void A_move_that_misses_shows_its_frames_without_an_advantage()
    {
        var move = Duel.Move("Tester Jab", FightButton.Punch, startUp: 4, active: 2, recovery: 9);
        move.hitBoxes[0].offsetX = 0.1f;
        move.hitBoxes[0].width = 0.1f;
        var (duel, _, meter) = Play(move, TrainingDummy.Stand, 2);
        Assert.Empty(duel.Of(FightEventType.Hit));
        // 4 + 2 + 9 = 15 ticks, the attacker's move alone.
        Assert.Equal((15, 0, (int?)null), (meter.Count, CountOf(meter, 1, FrameKind.Stun), meter.Advantage));
    }

    [Fact]
    public void The_info_display_keeps_the_last_combo_and_the_best_of_the_session()
    {
        // Long stun and a short recovery: two quick jabs combo, a later one stands alone.
        var move = Duel.Move("Tester Jab", FightButton.Punch, startUp: 3, active: 2, recovery: 4, damage: 50);
        // A jab takes 9 ticks, so the press at 12 lands while the stun of the first still runs,
        // and the one at 80 long after it. No push-back keeps the dummy in reach.
        move.hitStun = 30;
        move.pushBack = 0f;
        var (duel, room, _) = Play(move, TrainingDummy.Stand, 2, 12, 80);
        Assert.Equal(3, duel.Of(FightEventType.Hit).Count());
        Assert.Equal(new ComboReading(2, 100), room.Combos.Best);
        Assert.Equal(new ComboReading(1, 50), room.Combos.Last);
    }
}
