/*
 * Pins the rules of a fight one at a time, with small duels between fighters built from hand-made
 * moves. A test makes its moves and config, wraps them in a Duel, calls Ready, then sets life,
 * gauge or position directly before pressing buttons with Tap and letting ticks pass with Run.
 * Results are read from the events the Duel has gathered and from the fighters' fields. Events
 * number the players from 0, so P1 is player 0 and P2 is player 1. Many expected numbers lean on
 * the defaults of Duel's helpers, such as 1000 life and 100 damage, and change with them.
 */
namespace DravikArena.Fighting.Tests;

public class RuleTests
{
    // Player 1 stands on the left, so holding Left is holding back for player 2's opponent... and Right for player 2.
    private const FightInput P2Back = FightInput.Right;

    /// <summary>
    /// Mid is blocked standing or crouching, low only crouching and high only standing. Holding
    /// nothing, or Left, which is towards player 1, blocks nothing.
    /// </summary>
    [Theory]
    [InlineData(HitLevel.Mid, P2Back, true)]
    [InlineData(HitLevel.Mid, P2Back | FightInput.Down, true)]
    [InlineData(HitLevel.Low, P2Back, false)]
    [InlineData(HitLevel.Low, P2Back | FightInput.Down, true)]
    [InlineData(HitLevel.High, P2Back, true)]
    [InlineData(HitLevel.High, P2Back | FightInput.Down, false)]
    [InlineData(HitLevel.Mid, FightInput.None, false)]
    [InlineData(HitLevel.Mid, FightInput.Left, false)]
    public void Holding_back_blocks_by_height(HitLevel level, FightInput p2Holds, bool blocked)
    {
        var jab = Duel.Move("Jab", FightButton.Punch);
        jab.hitLevel = level;
        var duel = new Duel(Duel.Config1v1(Duel.Fighter("A", jab), Duel.Fighter("B"))).Ready();
        // Player 2 holds the direction before the punch starts and through the whole move, so the
        // outcome depends on the height alone and not on timing.
        duel.Run(2, FightInput.None, p2Holds);
        duel.Tap(FightInput.Punch, p2Holds).Run(30, FightInput.None, p2Holds);

        int life = duel.P2.life;
        if (blocked)
        {
            // Each blow must raise exactly one of the two events, so a block that also counted as
            // a hit would fail here.
            Assert.Single(duel.Of(FightEventType.Block));
            Assert.Empty(duel.Of(FightEventType.Hit));
            Assert.Equal(1000 - 10, life); // chip: a tenth of the damage
        }
        else
        {
            Assert.Single(duel.Of(FightEventType.Hit));
            Assert.Empty(duel.Of(FightEventType.Block));
            Assert.Equal(1000 - 100, life);
        }
    }

    [Fact]
    public void Block_puts_the_defender_in_block_stun_and_chip_never_knocks_out()
    {
        var jab = Duel.Move("Jab", FightButton.Punch);
        var duel = new Duel(Duel.Config1v1(Duel.Fighter("A", jab), Duel.Fighter("B"))).Ready();
        // With 5 life, the usual chip of 10 would take the defender below zero; the rule stops it
        // at 1.
        duel.P2.life = 5;
        duel.Run(2, FightInput.None, P2Back);
        duel.Tap(FightInput.Punch, P2Back);
        // Four ticks after the press the defender is still in block stun; the longer run below is
        // for the final life and phase.
        duel.Run(4, FightInput.None, P2Back);
        Assert.Equal(FighterAction.BlockStun, duel.P2.action);
        duel.Run(30, FightInput.None, P2Back);
        Assert.Equal(1, duel.P2.life);
        Assert.Equal(FightPhase.Fighting, duel.Sim.State.phase);
    }

    /// <summary>A: punch, window 6..10 on contact into B (kick, gated by A). C: kick on its own, not linkable.</summary>
    private static Duel ComboDuel(bool bGated = true)
    {
        // A is active on its frames after a start-up of 3, ahead of the window of 6 to 10, so a
        // contact can open that window in time.
        var a = Duel.Move("A", FightButton.Punch, startUp: 3, active: 2, recovery: 14);
        var b = Duel.Move("B", FightButton.Kick);
        a.frameLinks.Add(new FrameLink { activeFramesBegin = 6, activeFramesEnd = 10, linkableMoves = { b } });
        // The link lets A lead into B, while previousMoves forbids B without A before it. They are
        // separate rules, and bGated switches off only the second.
        if (bGated) b.previousMoves.Add(a);
        var c = Duel.Move("C", FightButton.Special, startUp: 2);
        return new Duel(Duel.Config1v1(Duel.Fighter("A", a, c), Duel.Fighter("B"))).Ready();
    }

    // Ticks after A starts (A's tick 0 is the press) at which B's button is pressed, and what follows A.
    [Theory]
    [InlineData(FightInput.Kick, 7, "A,B")]     // inside the window
    [InlineData(FightInput.Kick, 10, "A,B")]    // last frame of the window
    [InlineData(FightInput.Kick, 13, "A")]      // after the window: no cancel, and B never comes out alone
    [InlineData(FightInput.Special, 7, "A")]    // C is not a linkable move of A
    public void Combos_chain_only_inside_the_window_and_only_to_linkable_moves(FightInput press, int at, string expected)
    {
        var duel = ComboDuel();
        duel.Tap(FightInput.Punch);
        // Contact happens on A's first active frame, then both freeze for the impact.
        while (duel.P1.actionTick < at - 1 || duel.Sim.State.hitFreeze > 0) duel.Run(1);
        // The wait ends one tick short of the wanted one, so the tap is read on it: for 7 the loop
        // leaves actionTick at 6. It also waits out hitFreeze, during which actionTick stands
        // still.
        duel.Tap(press).Run(60);
        // C can start by itself, so where a case does not expect it the list is read only up to
        // the first C.
        Assert.Equal(expected, string.Join(",", duel.MovesOf(0).TakeWhile(m => m != "C" || expected.Contains('C'))));
    }

    [Fact]
    public void Contact_only_window_stays_shut_on_a_whiff()
    {
        var duel = ComboDuel();
        // Moves player 2 four units away, out of A's reach. Positions are fixed-point integers, so
        // a distance has to go through Fx.From.
        duel.P2.x += Fx.From(4f);
        duel.Tap(FightInput.Punch);
        while (duel.P1.actionTick < 7) duel.Run(1);
        // The kick falls on tick 8, inside the window of 6 to 10. Only the missing contact keeps B
        // from following.
        duel.Tap(FightInput.Kick).Run(40);
        Assert.Equal(["A"], duel.MovesOf(0));
    }

    [Fact]
    public void Move_gated_by_previous_moves_does_not_come_out_alone()
    {
        var duel = ComboDuel();
        duel.Tap(FightInput.Kick).Run(30);
        Assert.Empty(duel.MovesOf(0));

        // The counter-check: with the gate removed the same press brings B out, so the empty list
        // above comes from previousMoves and not from a kick that never works.
        var free = ComboDuel(bGated: false);
        free.Tap(FightInput.Kick).Run(30);
        Assert.Equal(["B"], free.MovesOf(0));
    }

    /// <summary>
    /// A special costs 50 and an ultimate 100, and one short of the cost is refused with nothing
    /// spent. From 80, a special leaves 30, and landing it earns 10, which makes 40.
    /// </summary>
    [Theory]
    [InlineData(MoveKind.Special, 49, false, 49)]
    [InlineData(MoveKind.Special, 50, true, 0 + 10)]
    [InlineData(MoveKind.Special, 80, true, 30 + 10)]
    [InlineData(MoveKind.Ultimate, 99, false, 99)]
    [InlineData(MoveKind.Ultimate, 100, true, 0 + 10)]
    public void Special_and_ultimate_need_and_spend_their_gauge(MoveKind kind, int gauge, bool comesOut, int gaugeAfter)
    {
        var button = kind == MoveKind.Special ? FightButton.Special : FightButton.Ultimate;
        var move = Duel.Move("Big", button);
        move.kind = kind;
        var duel = new Duel(Duel.Config1v1(Duel.Fighter("A", move), Duel.Fighter("B"))).Ready();
        // The gauge is set once the duel is ready, so the case starts from exactly this amount.
        duel.P1.gauge = gauge;
        duel.Tap(kind == MoveKind.Special ? FightInput.Special : FightInput.Ultimate).Run(40);
        Assert.Equal(comesOut ? ["Big"] : Array.Empty<string>(), duel.MovesOf(0));
        Assert.Equal(gaugeAfter, duel.P1.gauge); // a landed move earns its gauge gain back
    }

    /// <summary>Ticks after the contact during which neither fighter moved on: the freeze as the fight plays it.</summary>
    private static int FrozenTicks(Duel duel)
    {
        // Must be called on the tick of the contact, before the freeze has begun to run down. The
        // loop has no limit of its own and counts on one of the fighters moving again.
        int frozen = 0;
        while (true)
        {
            // These keep the values from before the tick. If the attacker's frame or the
            // defender's stun, frame or position differs after it, the freeze is over and that
            // tick is not counted.
            var (a, d) = (duel.P1, duel.P2);
            duel.Run(1);
            if (duel.P1.actionTick != a.actionTick || duel.P2.stun != d.stun || duel.P2.actionTick != d.actionTick || duel.P2.x != d.x) return frozen;
            frozen++;
        }
    }

    // Damage, knock-down, blocked, life left: the ticks both stand frozen, which grow with the blow's strength.
    [Theory]
    [InlineData(35, false, false, 1000, 5)]
    [InlineData(95, false, false, 1000, 7)]
    [InlineData(85, true, false, 1000, 8)]
    [InlineData(260, false, false, 1000, 12)]
    [InlineData(1000, false, false, 2000, 14)]
    [InlineData(35, false, true, 1000, 2)]
    [InlineData(260, false, true, 1000, 7)]
    [InlineData(35, false, false, 30, 13)]
    [InlineData(260, false, false, 30, 20)]
    public void Both_fighters_freeze_on_impact_for_longer_the_stronger_the_blow(int damage, bool knockDown, bool blocked, int life, int frozen)
    {
        // The same 35 damage freezes for 5 ticks on a hit, 2 when blocked and 13 when it knocks
        // out a fighter with 30 life, so strength is not the only thing that counts.
        var move = Duel.Move("Blow", FightButton.Punch, damage: damage);
        move.knockDown = knockDown;
        var duel = new Duel(Duel.Config1v1(Duel.Fighter("A", move), Duel.Fighter("B"))).Ready();
        duel.P2.life = life;
        // Player 2 holds back from the press until the contact in the blocked cases; letting go
        // earlier would turn them into hits.
        duel.Tap(FightInput.Punch, blocked ? P2Back : FightInput.None);
        while (!duel.Events.Any(e => e.type is FightEventType.Hit or FightEventType.Block)) duel.Run(1, p2: blocked ? P2Back : FightInput.None);
        Assert.Equal(blocked, duel.Of(FightEventType.Block).Any());
        // Read on the very tick of the contact, when the counter still holds its full value.
        Assert.Equal(frozen, duel.Sim.State.hitFreeze);
        // Knock-outs are left out of this second check, which measures the freeze as played: a
        // blow of 35 against 30 life has only its counter compared.
        if (life > damage || blocked) Assert.Equal(frozen, FrozenTicks(duel));
    }

    [Fact]
    public void The_hit_stop_of_a_move_is_part_of_the_rules_a_replay_carries()
    {
        var config = Duel.Config1v1(Duel.Fighter("A", Duel.Move("Blow", FightButton.Punch)), Duel.Fighter("B"));
        var setup = FightSetup.From(config);
        // The fingerprint of the untouched setup, against which each single change is compared.
        ulong before = SetupFingerprint.Of(setup);
        setup.fighters[0].moves[0].hitStop++;
        Assert.NotEqual(before, SetupFingerprint.Of(setup));
        // hitStop goes back to its old value first, so the second difference can come only from
        // blockStop.
        setup.fighters[0].moves[0].hitStop--;
        setup.fighters[0].moves[0].blockStop++;
        Assert.NotEqual(before, SetupFingerprint.Of(setup));
    }

    [Fact]
    public void Knock_out_ends_the_round_for_the_attacker()
    {
        var duel = new Duel(Duel.Config1v1(Duel.Fighter("A", Duel.Move("Jab", FightButton.Punch)), Duel.Fighter("B"))).Ready();
        // 60 life is less than the 100 damage of the blow. Life stops at 0 here, where chip damage
        // would have stopped at 1.
        duel.P2.life = 60;
        duel.Tap(FightInput.Punch).Run(20);
        var end = Assert.Single(duel.Of(FightEventType.RoundEnd));
        // The player of a RoundEnd event is the winner, not the one knocked out.
        Assert.Equal(0, end.player);
        Assert.Equal(0, duel.P2.life);
        Assert.Equal(1, duel.P1.roundWins);
        Assert.Contains(duel.Of(FightEventType.Alert), e => e.detail == (int)AlertKind.KO);
    }

    /// <summary>
    /// The fight ends at total / 2 + 1 wins, rounded down before adding: 3 rounds need 2 and 5 need
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(5, 3)]
    public void Game_ends_when_one_side_has_the_majority_of_rounds(int totalRounds, int winsToEnd)
    {
        // One blow takes the full 1000 life, so each punch wins a round.
        var duel = new Duel(Duel.Config1v1(Duel.Fighter("A", Duel.Move("Jab", FightButton.Punch, damage: 1000)), Duel.Fighter("B"), rounds: totalRounds)).Ready();
        for (int r = 1; r <= winsToEnd; r++)
        {
            // Checked before each punch, so a game that ended a round too early is caught.
            Assert.Empty(duel.Of(FightEventType.GameEnd));
            // The 60 ticks also cover the start of the next round; the punch of the next pass
            // needs a fight that is running again.
            duel.Tap(FightInput.Punch).Run(60);
            Assert.Equal(r, duel.P1.roundWins);
        }
        var end = Assert.Single(duel.Of(FightEventType.GameEnd));
        Assert.Equal(0, end.player);
        Assert.True(duel.Sim.IsOver);
        // As many rounds began as were won, so no further round opened after the deciding one.
        Assert.Equal(winsToEnd, duel.Of(FightEventType.RoundBegin).Count());
    }

    /// <summary>
    /// The winner is the side with more life left, and -1 stands for a draw.
    /// </summary>
    [Theory]
    [InlineData(900, 1000, 1)]
    [InlineData(1000, 900, 0)]
    [InlineData(1000, 1000, -1)]
    public void Time_over_raises_its_event_and_the_smaller_share_loses(int life1, int life2, int winner)
    {
        var duel = new Duel(Duel.Config1v1(Duel.Fighter("A"), Duel.Fighter("B"), timer: 2f)).Ready();
        duel.P1.life = life1;
        duel.P2.life = life2;
        // Two seconds at 60 ticks each, plus five ticks to let the round end.
        duel.Run(2 * 60 + 5);
        Assert.Single(duel.Of(FightEventType.TimeOver));
        var end = Assert.Single(duel.Of(FightEventType.RoundEnd));
        Assert.Equal(winner, end.player);
        var seconds = duel.Of(FightEventType.Timer).Select(e => e.value).ToArray();
        // The clock raises an event per second, with 2 and 0 both included.
        Assert.Equal([2, 1, 0], seconds);
    }

    [Theory]
    [InlineData(900, 1000, 1)]
    [InlineData(1000, 900, 0)]
    [InlineData(1000, 1000, 0)] // a tie goes against player 2
    public void With_no_draws_the_time_over_empties_the_smaller_share_inside_the_fight(int life1, int life2, int winner)
    {
        var config = Duel.Config1v1(Duel.Fighter("A"), Duel.Fighter("B"), timer: 2f);
        // This option replaces the draw with a loser, whose life is emptied in the fight's own
        // state rather than by the display.
        config.roundOptions.timeOverNoDraw = true;
        var duel = new Duel(config).Ready();
        duel.P1.life = life1;
        duel.P2.life = life2;
        duel.Run(2 * 60 + 5);
        var end = Assert.Single(duel.Of(FightEventType.RoundEnd));
        Assert.Equal(winner, end.player);
        Assert.Equal(0, winner == 0 ? duel.P2.life : duel.P1.life);
        // 1 - winner is the losing player's number. The drop to zero must also be announced, so
        // that a listener sees the emptied life.
        Assert.Contains(duel.Of(FightEventType.LifeChange), e => e.player == 1 - winner && e.value == 0);
    }

    [Fact]
    public void Training_room_has_no_clock_and_no_knock_out()
    {
        var duel = new Duel(Duel.Config1v1(Duel.Fighter("A", Duel.Move("Jab", FightButton.Punch, damage: 5000)), Duel.Fighter("B"), mode: FightMode.TrainingRoom)).Ready();
        // A timer of -1 means that no clock runs.
        Assert.Equal(-1, duel.Sim.State.timerTicks);
        // The blow deals 5000 against 1000 life, yet the training room leaves the fighter with 1.
        duel.Tap(FightInput.Punch).Run(20);
        Assert.Equal(1, duel.P2.life);
        // Two minutes of ticks, long enough to show that neither a time-out nor a round end comes
        // later.
        duel.Run(120 * 60);
        Assert.Empty(duel.Of(FightEventType.TimeOver));
        Assert.Empty(duel.Of(FightEventType.RoundEnd));
        Assert.Equal(1000, duel.P2.life); // refilled once things calmed down
    }

    /// <summary>
    /// A press made before the running move ends is remembered for BufferTicks. The cases take the
    /// shortest lead, the last one that still counts and one past the limit.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(FightSetup.BufferTicks, true)]
    [InlineData(FightSetup.BufferTicks + 2, false)]
    public void Press_slightly_early_is_buffered(int ticksEarly, bool comesOut)
    {
        var slow = Duel.Move("Slow", FightButton.Kick, startUp: 3, active: 2, recovery: 30);
        var jab = Duel.Move("Jab", FightButton.Punch);
        var duel = new Duel(Duel.Config1v1(Duel.Fighter("A", slow, jab), Duel.Fighter("B"))).Ready();
        duel.P2.x += Fx.From(5f); // out of reach: no hits, no freeze
        duel.Tap(FightInput.Kick);
        int total = slow.TotalFrames;
        while (duel.P1.actionTick < total - ticksEarly - 1) duel.Run(1);
        // The loop stops one tick short, so this press is read exactly ticksEarly ticks before
        // Slow has played its TotalFrames.
        duel.Tap(FightInput.Punch).Run(30);
        Assert.Equal(comesOut ? ["Slow", "Jab"] : ["Slow"], duel.MovesOf(0));
    }

    [Fact]
    public void Push_back_keeps_both_inside_the_stage()
    {
        var shove = Duel.Move("Shove", FightButton.Punch);
        // A push of 6 is as wide as the whole stage set below, from -3 to 3, so a single shove
        // would carry a fighter out if nothing held it.
        shove.pushBack = 6f;
        var config = Duel.Config1v1(Duel.Fighter("A", shove), Duel.Fighter("B"));
        config.stages[0].leftBoundary = -3;
        config.stages[0].rightBoundary = 3;
        var duel = new Duel(config).Ready();
        for (int i = 0; i < 6; i++)
        {
            // Player 1 walks right after each shove to come back into reach for the next one.
            duel.Tap(FightInput.Punch).Run(40, FightInput.Right);
            // A fighter's centre stops 0.35, half a body, before the edge. Both limits are
            // computed in fixed point to match the positions exactly.
            int limit = Fx.From(3f) - Fx.From(0.35f);
            Assert.InRange(duel.P1.x, -limit, limit);
            Assert.InRange(duel.P2.x, -limit, limit);
            // Two half bodies make 0.7, the least distance between the centres; the 2 allows for
            // fixed-point rounding.
            Assert.True(duel.P2.x - duel.P1.x >= Fx.From(0.7f) - 2, "bodies overlap");
        }
        // After six shoves player 2 stands exactly at the right limit, which shows that the push
        // really reached the edge.
        Assert.Equal(Fx.From(3f) - Fx.From(0.35f), duel.P2.x);
    }

    [Fact]
    public void Walking_jumping_and_crouching_raise_basic_moves()
    {
        var duel = new Duel(Duel.Config1v1(Duel.Fighter("A"), Duel.Fighter("B"))).Ready();
        int x0 = duel.P1.x;
        duel.Run(10, FightInput.Left);
        Assert.True(duel.P1.x < x0);
        // The direction is held for one tick of the jump, and the 80 ticks that follow give it
        // time to land.
        duel.Run(5, FightInput.Down).Run(1, FightInput.Up | FightInput.Right).Run(80);
        var kinds = duel.Of(FightEventType.BasicMove).Where(e => e.player == 0).Select(e => (BasicMoveKind)e.detail).ToArray();
        // One event comes per change of movement, not per tick: ten ticks of walking give a single
        // MoveBack.
        Assert.Equal([BasicMoveKind.MoveBack, BasicMoveKind.Crouch, BasicMoveKind.JumpForward, BasicMoveKind.Idle], kinds);
        Assert.Equal(0, duel.P1.y);
    }

    /// <summary>Copies relinked into one chain, the way the fighter catalogue hands out a combo set.</summary>
    private static List<MoveRecord> CatalogueChain(params MoveRecord[] originals)
    {
        // All copies are made before any is linked, because each link has to point at the next
        // copy and not at the original.
        var copies = originals.Select(m => m.Copy()).ToList();
        for (int i = 0; i < copies.Count; i++)
        {
            copies[i].description = "Signature";
            // Needs at least one frame link on each move: its window is kept, and only its targets
            // are replaced.
            copies[i].frameLinks[0].linkableMoves.Clear();
            if (i + 1 < copies.Count) copies[i].frameLinks[0].linkableMoves.Add(copies[i + 1]);
            copies[i].previousMoves.Clear();
            // The first copy keeps an empty list and can open the chain; each later one is allowed
            // only after the copy before it.
            if (i > 0) copies[i].previousMoves.Add(copies[i - 1]);
        }
        return copies;
    }

    [Fact]
    public void A_catalogue_chain_comes_out_in_order_only()
    {
        MoveRecord M(string name, FightButton b)
        {
            var m = Duel.Move(name, b, startUp: 3, active: 2, recovery: 16);
            // The link starts without targets, as CatalogueChain fills them in.
            m.frameLinks.Add(new FrameLink { activeFramesBegin = 5, activeFramesEnd = 14 });
            return m;
        }
        // One and Two share the punch button, so only the place in the chain decides which of them
        // a punch brings out.
        var chain = CatalogueChain(M("One", FightButton.Punch), M("Two", FightButton.Punch), M("Three", FightButton.Kick));
        var fighter = Duel.Fighter("A", chain.ToArray());

        var duel = new Duel(Duel.Config1v1(fighter, Duel.Fighter("B"))).Ready();
        foreach (var press in new[] { FightInput.Punch, FightInput.Punch, FightInput.Kick })
        {
            duel.Tap(press);
            duel.Run(8);
        }
        duel.Run(40);
        Assert.Equal(["One", "Two", "Three"], duel.MovesOf(0));
        Assert.Equal(3, duel.Of(FightEventType.Hit).Count());
        // The three hits have to count as one combo, not as separate blows.
        Assert.Contains(duel.Of(FightEventType.Alert), e => e.detail == (int)AlertKind.Combo && e.value == 3);

        // Out of order: the kick of the third link does not come out after the first move.
        var wrong = new Duel(Duel.Config1v1(Duel.Fighter("A", CatalogueChain(M("One", FightButton.Punch), M("Two", FightButton.Punch), M("Three", FightButton.Kick)).ToArray()), Duel.Fighter("B"))).Ready();
        // The kick comes as soon after One as the second punch did above, but Three accepts only
        // Two before it.
        wrong.Tap(FightInput.Punch).Run(8).Tap(FightInput.Kick).Run(40);
        Assert.Equal(["One"], wrong.MovesOf(0));
    }
}
