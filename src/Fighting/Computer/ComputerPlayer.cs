namespace Dravik;

/// <summary>
/// The computer opponent. It plays through the same inputs a person would, sees the other fighter's actions a
/// reaction delay late, and draws its choices from a generator kept in the fight state, so it replays exactly.
/// </summary>
public static class ComputerPlayer
{
    private const int ButtonMask = (int)(FightInput.Punch | FightInput.Kick | FightInput.Special | FightInput.Ultimate);

    public static FightInput Decide(FightSim sim, int i) => Decide(sim, i, sim.Setup.computerOptions);

    /// <summary>Plays fighter <paramref name="i"/> with these options (the training room's dummy has its own).</summary>
    public static FightInput Decide(FightSim sim, int i, ComputerOptions opt)
    {
        ref var s = ref sim.State;
        if (s.phase != FightPhase.Fighting || s.hitFreeze > 0) return FightInput.None;
        ref var me = ref sim.Fighter(i);
        ref var op = ref sim.Fighter(1 - i);
        ref var mind = ref me.mind;
        var myData = sim.Data(i);
        var opData = sim.Data(1 - i);

        var forward = op.x >= me.x ? FightInput.Right : FightInput.Left;
        var back = forward == FightInput.Right ? FightInput.Left : FightInput.Right;
        bool justPressed = (me.heldInput & ButtonMask) != 0;
        int dist = Fx.Abs(op.x - me.x);
        mind.quietTicks++;
        // Drawn on the round's first tick of fighting only, and only where it can happen, so other play repeats as before.
        if (s.phaseTick == 1 && opt.patienceChance > 0 && Dice.Chance(ref me.rng, opt.patienceChance))
            mind.plan = ComputerPlan.WaitOut;

        // What the other fighter was doing a moment ago: people react to what they saw, not to what is.
        if (mind.reactionDelay <= 0) mind.reactionDelay = Math.Max(1, opt.reactionTicks + Dice.Next(ref me.rng, 2 * opt.reactionJitter + 1) - opt.reactionJitter);
        int delay = Math.Min(mind.reactionDelay, FighterHistory.Length - 1);
        var seen = op.history[(s.tick - delay + FighterHistory.Length * 1000) % FighterHistory.Length];

        switch (me.action)
        {
            case FighterAction.Attack:
                return ContinueCombo(sim, ref me, myData, justPressed, forward, back, opt);
            case FighterAction.BlockStun:
                return back | (me.crouching != 0 ? FightInput.Down : FightInput.None);
            case FighterAction.HitStun:
            case FighterAction.KnockDown:
            case FighterAction.GetUp:
                mind.ForgetThreat();
                mind.comboDecidedMove = -1;
                // Hold back to block whatever comes after getting up, most of the time.
                return Dice.Chance(ref me.rng, opt.blockChance) ? back : FightInput.None;
            case FighterAction.Jump:
                if (!justPressed && me.airMoveUsed == 0 && me.vy < 0 && dist < myData.longestReach + opData.halfWidth)
                {
                    int air = MoveChooser.Pick(sim, i, ref me, dist, true, opt);
                    if (air >= 0) return MoveChooser.Press(myData.moves[air], forward, back);
                }
                return FightInput.None;
        }
        if (!me.IsFree) return FightInput.None;

        // Something is coming: block it (and guess its height) or get out of the way.
        if (seen.action == FighterAction.Attack && seen.moveIndex >= 0 && seen.moveIndex < opData.moves.Length)
        {
            var threat = opData.moves[seen.moveIndex];
            bool reaches = dist <= threat.reach + myData.halfWidth + Fx.One / 2;
            bool early = seen.actionTick < threat.startUp + threat.active;
            if (reaches && early)
            {
                if (mind.threatMove != seen.moveIndex)
                {
                    mind.threatMove = seen.moveIndex;
                    mind.comboDecidedMove = -1;
                    mind.threatAnswer = Dice.Chance(ref me.rng, opt.blockChance) ? ThreatAnswer.Block : ThreatAnswer.TakeIt;
                    // Once the attack is over it steps back in, unless it thinks again first.
                    mind.plan = mind.threatAnswer == ThreatAnswer.Block ? ComputerPlan.Approach : ComputerPlan.Wait;
                    mind.planTicks = threat.total;
                }
                if (mind.threatAnswer == ThreatAnswer.Block)
                {
                    bool guessLow = threat.hitLevel switch
                    {
                        HitLevel.Low => Dice.Chance(ref me.rng, opt.lowGuessChance),
                        HitLevel.High => false,
                        _ => Dice.Chance(ref me.rng, opt.midGuessChance),
                    };
                    return back | (guessLow ? FightInput.Down : FightInput.None);
                }
            }
            else if (!early && dist <= myData.longestReach + opData.halfWidth && !justPressed && Dice.Chance(ref me.rng, opt.punishChance))
            {
                // The other side whiffed and is still recovering: punish it.
                int punish = MoveChooser.Pick(sim, i, ref me, dist, false, opt);
                if (punish >= 0) return MoveChooser.Press(myData.moves[punish], forward, back);
            }
        }
        if (mind.threatMove >= 0)
        {
            // Not blocking this one (or it is over): think again, and look at the attack afresh on the next tick,
            // so every tick it keeps coming is another chance of seeing it in time.
            mind.ForgetThreat();
            mind.planTicks = 0;
        }

        // A knocked-down or stunned opponent is an opening to close in on.
        if (seen.action is FighterAction.KnockDown or FighterAction.GetUp && dist > myData.longestReach)
            return forward;

        if (mind.plan == ComputerPlan.WaitOut)
        {
            var theirBack = forward == FightInput.Right ? FightInput.Right : FightInput.Left;
            if (dist > myData.longestReach + opData.halfWidth && (op.heldInput & (int)theirBack) != 0) return FightInput.None;
            mind.plan = ComputerPlan.Wait;
            mind.planTicks = 0;
        }
        if (--mind.planTicks <= 0) ChoosePlan(sim, i, ref me, dist, opt);

        switch (mind.plan)
        {
            case ComputerPlan.Approach:
                if (dist <= myData.longestReach + opData.halfWidth / 2) mind.planTicks = 0;
                return forward;
            case ComputerPlan.Retreat:
                return back;
            case ComputerPlan.Crouch:
                return FightInput.Down | (Dice.Chance(ref me.rng, opt.crouchBackChance) ? back : FightInput.None);
            case ComputerPlan.Guard:
                // Switches between a standing and a crouching guard every eight ticks.
                return back | ((mind.planTicks & 8) != 0 ? FightInput.Down : FightInput.None);
            case ComputerPlan.JumpIn:
                mind.plan = ComputerPlan.Wait;
                return FightInput.Up | forward;
            case ComputerPlan.Attack:
                if (justPressed) return FightInput.None;
                int move = MoveChooser.Pick(sim, i, ref me, dist, false, opt);
                mind.planTicks = 0;
                if (move < 0) return forward;
                return MoveChooser.Press(myData.moves[move], forward, back);
            default:
                return FightInput.None;
        }
    }

    private static void ChoosePlan(FightSim sim, int i, ref FighterState me, int dist, ComputerOptions opt)
    {
        ref var mind = ref me.mind;
        var myData = sim.Data(i);
        int reach = myData.longestReach + sim.Data(1 - i).halfWidth;
        int aggression = opt.aggression;
        // The longer nothing happens, the more it presses: no round is left to stall.
        if (mind.quietTicks > opt.restlessAfterTicks) aggression += (mind.quietTicks - opt.restlessAfterTicks) / Math.Max(1, opt.restlessTicksPerPoint);
        int roll = Dice.Next(ref me.rng, 100);
        if (dist > reach + Fx.One)
        {
            mind.plan = roll < aggression ? ComputerPlan.Approach
                : roll < aggression + opt.farJumpInChance ? ComputerPlan.JumpIn
                : roll < aggression + opt.farJumpInChance + opt.farWaitChance ? ComputerPlan.Wait
                : ComputerPlan.Approach;
            mind.planTicks = opt.farPlanTicks + Dice.Next(ref me.rng, opt.farPlanSpread);
        }
        else if (dist > reach)
        {
            mind.plan = roll < aggression ? ComputerPlan.Approach
                : roll < aggression + opt.nearGuardChance ? ComputerPlan.Guard
                : roll < aggression + opt.nearGuardChance + opt.nearJumpInChance ? ComputerPlan.JumpIn
                : ComputerPlan.Retreat;
            mind.planTicks = opt.nearPlanTicks + Dice.Next(ref me.rng, opt.nearPlanSpread);
        }
        else
        {
            mind.plan = roll < aggression ? ComputerPlan.Attack
                : roll < aggression + opt.closeGuardChance ? ComputerPlan.Guard
                : roll < aggression + opt.closeGuardChance + opt.closeCrouchChance ? ComputerPlan.Crouch
                : ComputerPlan.Retreat;
            mind.planTicks = mind.plan == ComputerPlan.Attack ? 1 : opt.closePlanTicks + Dice.Next(ref me.rng, opt.closePlanSpread);
        }
        mind.reactionDelay = 0;
    }

    /// <summary>Inside an open link window, presses the input of one of the linkable moves, now and then.</summary>
    private static FightInput ContinueCombo(FightSim sim, ref FighterState me, FighterData data, bool justPressed, FightInput forward, FightInput back, ComputerOptions opt)
    {
        var m = data.moves[me.moveIndex];
        if (justPressed || m.links.Length == 0) return FightInput.None;
        if (me.mind.comboDecidedMove == me.moveIndex) return FightInput.None;
        for (int l = 0; l < m.links.Length; l++)
        {
            var link = m.links[l];
            if (me.actionTick + 1 < link.begin || me.actionTick + 1 > link.end) continue;
            if (link.onlyOnContact && me.moveContact == 0) continue;
            me.mind.comboDecidedMove = me.moveIndex;
            me.mind.ForgetThreat();
            if (!Dice.Chance(ref me.rng, opt.comboChance)) return FightInput.None;
            int count = 0;
            for (int t = 0; t < link.targets.Length; t++)
                if (MoveChooser.Affordable(sim, ref me, data.moves[link.targets[t]])) count++;
            if (count == 0) return FightInput.None;
            int pick = Dice.Next(ref me.rng, count);
            for (int t = 0; t < link.targets.Length; t++)
            {
                var target = data.moves[link.targets[t]];
                if (!MoveChooser.Affordable(sim, ref me, target)) continue;
                if (pick-- == 0) return MoveChooser.Press(target, forward, back);
            }
        }
        return FightInput.None;
    }
}
