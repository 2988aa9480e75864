namespace DravikArena.Fighting.Tests;

/// <summary>The dummy's reversals and its guard: answers on the first tick the simulation lets it act, guards as chosen.</summary>
public class ReversalTests
{
    private static Duel Training(bool knockDown)
    {
        var hit = Duel.Move("Tester Hit", FightButton.Punch, startUp: 4, active: 3, recovery: 12);
        hit.knockDown = knockDown;
        return new Duel(Duel.Config1v1(Duel.Fighter("Tester", hit),
            Duel.Fighter("Dummy", Duel.Move("Poke", FightButton.Punch, startUp: 3, active: 2, recovery: 5), Duel.Move("Sweep", FightButton.Kick, InputDirection.Down)),
            mode: FightMode.TrainingRoom)).Ready();
    }

    /// <summary>Player 1 presses once on tick 2; the states before each tick and the ticks the dummy started a move on.</summary>
    private static (List<FightState> before, List<int> moves) Run(Duel duel, TrainingRoom room, int ticks = 160)
    {
        var before = new List<FightState>();
        var moves = new List<int>();
        for (int t = 0; t < ticks; t++)
        {
            before.Add(duel.Sim.Save());
            var p1 = t == 2 ? FightInput.Punch : FightInput.None;
            var p2 = room.DummyTurn(duel.Sim, ref p1);
            duel.Run(1, p1, p2);
            room.Observe(duel.Sim, p1);
            if (duel.Sim.Events.ToArray().Any(e => e.type == FightEventType.Move && e.player == 1)) moves.Add(t);
        }
        return (before, moves);
    }

    /// <summary>Whether the dummy starts a move on this tick when it presses the answer on it, from the state before it.</summary>
    private static bool Accepted(Duel duel, FightState before, FightInput press)
    {
        var sim = new FightSim(duel.Sim.Setup);
        sim.Restore(before);
        sim.Tick(FightInput.None, press);
        return sim.Events.ToArray().Any(e => e.type == FightEventType.Move && e.player == 1);
    }

    public static TheoryData<ReversalTrigger, bool, DummyGuard, int, bool> Triggers => new()
    {
        { ReversalTrigger.AfterBlockStun, false, DummyGuard.All, 0, false },
        { ReversalTrigger.AfterHitStun, false, DummyGuard.None, 0, false },
        { ReversalTrigger.WakeUp, true, DummyGuard.None, 0, false },
        { ReversalTrigger.WakeUp, true, DummyGuard.None, 0, true },
        { ReversalTrigger.AfterTicks, false, DummyGuard.All, 7, false },
        { ReversalTrigger.AfterTicks, true, DummyGuard.None, 3, false },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void The_reversal_answers_on_the_first_tick_the_dummy_can_act_or_the_chosen_ticks_after(ReversalTrigger trigger, bool knockDown, DummyGuard guard, int delay, bool slot)
    {
        // Without a reversal: the first tick after its stun on which the dummy stands free.
        var plain = Training(knockDown);
        var calm = new TrainingRoom();
        calm.Guarding.Guard = guard;
        var (states, none) = Run(plain, calm);
        Assert.Empty(none);
        var stunned = new[] { FighterAction.BlockStun, FighterAction.HitStun, FighterAction.KnockDown, FighterAction.GetUp };
        int firstStun = states.FindIndex(s => stunned.Contains(s.fighters[1].action));
        Assert.True(firstStun > 0);
        Assert.Equal(knockDown ? FighterAction.KnockDown : guard == DummyGuard.All ? FighterAction.BlockStun : FighterAction.HitStun, states[firstStun].fighters[1].action);
        int free = states.FindIndex(firstStun, s => s.fighters[1].IsFree) - 1;

        var duel = Training(knockDown);
        var room = new TrainingRoom();
        room.Guarding.Guard = guard;
        int poke = duel.Sim.Data(1).moves.Single(m => m.source.moveName == "Poke").index;
        room.Reversal.Trigger = trigger;
        room.Reversal.DelayTicks = delay;
        if (slot)
        {
            room.Tape.Put(2, [FightInput.Punch, FightInput.None, FightInput.None]);
            room.Reversal.Move = -1;
            room.Reversal.TapeSlot = 2;
        }
        else room.Reversal.Move = poke;
        var (_, moves) = Run(duel, room);
        Assert.Equal([free + delay], moves);
        Assert.Equal("Poke", duel.MovesOf(1).Single());

        // Checked against the simulation: the same press a tick earlier would not have started the move.
        var press = DummyReversal.InputFor(duel.Sim.Data(1), duel.Sim.Data(1).moves[poke], states[free].fighters[1].facing)!.Value;
        Assert.True(Accepted(plain, states[free], press));
        Assert.False(Accepted(plain, states[free - 1], press));
    }

    [Fact]
    public void A_reversal_set_to_another_trigger_does_not_answer()
    {
        var duel = Training(knockDown: false);
        var room = new TrainingRoom();
        room.Reversal.Trigger = ReversalTrigger.AfterBlockStun;
        room.Reversal.Move = duel.Sim.Data(1).moves.Single(m => m.source.moveName == "Poke").index;
        // The dummy is hit, not made to block: no answer.
        Assert.Empty(Run(duel, room).moves);
    }

    [Fact]
    public void Each_ground_move_has_a_press_that_starts_it()
    {
        var duel = Training(knockDown: false);
        var dummy = duel.Sim.Data(1);
        Assert.Equal(["Poke", "Sweep"], DummyReversal.Answers(dummy).Select(i => dummy.moves[i].source.moveName));
        Assert.Equal(FightInput.Kick | FightInput.Down, DummyReversal.InputFor(dummy, dummy.moves.Single(m => m.source.moveName == "Sweep"), -1));
    }

    /// <summary>Player 1 jabs every 30 ticks from the marks; for each jab whether the dummy blocked it.</summary>
    private static List<bool> Blocks(DummyGuard guard, TrainingDummy stance = TrainingDummy.Stand, int jabs = 24)
    {
        var duel = Training(knockDown: false);
        var room = new TrainingRoom { Dummy = stance };
        room.Guarding.Guard = guard;
        var blocked = new List<bool>();
        for (int t = 0; t < jabs * 30; t++)
        {
            // Back on the marks before each jab, so each one reaches.
            var p1 = t % 30 == 2 ? FightInput.Punch : t % 30 == 0 ? FightInput.TrainingReset : FightInput.None;
            var p2 = room.DummyTurn(duel.Sim, ref p1);
            duel.Run(1, p1, p2);
            room.Observe(duel.Sim, p1);
            foreach (var e in duel.Sim.Events)
                if (e.type is FightEventType.Hit or FightEventType.Block) blocked.Add(e.type == FightEventType.Block);
        }
        Assert.Equal(jabs, blocked.Count);
        return blocked;
    }

    [Fact]
    public void The_guard_blocks_nothing_everything_after_the_first_hit_or_at_random_the_same_way_each_time()
    {
        Assert.DoesNotContain(true, Blocks(DummyGuard.None));
        Assert.DoesNotContain(false, Blocks(DummyGuard.All));
        Assert.DoesNotContain(false, Blocks(DummyGuard.All, TrainingDummy.Crouch));
        // Jabs 30 ticks apart come before the guard drops: only the first lands.
        Assert.Equal([false, .. Enumerable.Repeat(true, 23)], Blocks(DummyGuard.AfterFirstHit));
        var random = Blocks(DummyGuard.Random);
        Assert.Contains(true, random);
        Assert.Contains(false, random);
        Assert.Equal(random, Blocks(DummyGuard.Random));
    }
}
