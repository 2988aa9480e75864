/*
 * Turns the fight state into one tick of input for fighter i. Decide first answers the states that
 * leave little choice (attacking, stunned, airborne), then reacts to a delayed view of the
 * opponent, and otherwise follows a timed plan from ChoosePlan. PickMove and ContinueCombo choose
 * moves, and Press turns a move into buttons and a screen direction. What it remembers between
 * ticks sits in the fighter's cpu fields and rng, so the number and order of random draws is part
 * of the result: one draw more or less changes the choices after it.
 */
namespace Dravik;

/// <summary>
/// The computer opponent. It plays through the same inputs a person would, sees the other fighter's actions a
/// reaction delay late, and draws its choices from a generator kept in the fight state, so it replays exactly.
/// </summary>
public static class ComputerPlayer
{
    /// <summary>
    /// While an attack is being judged, cpuPlan holds a plain 1 (block) or 0 (don't) instead of one
    /// of these plans.
    /// </summary>
    private const int PlanWait = 0, PlanApproach = 1, PlanRetreat = 2, PlanAttack = 3, PlanJumpIn = 4, PlanCrouch = 5, PlanGuard = 6;

    public static FightInput Decide(FightSim sim, int i)
    {
        ref var s = ref sim.State;
        // Leaving here comes before any draw or counter, so frozen ticks and ticks outside the
        // fighting phase don't touch the computer's state.
        if (s.phase != FightPhase.Fighting || s.hitFreeze > 0) return FightInput.None;
        ref var me = ref sim.Fighter(i);
        ref var op = ref sim.Fighter(1 - i);
        var myData = sim.Data(i);
        var opData = sim.Data(1 - i);
        var opt = sim.Setup.computerOptions;

        var forward = op.x >= me.x ? FightInput.Right : FightInput.Left;
        var back = forward == FightInput.Right ? FightInput.Left : FightInput.Right;
        // True while any attack button is in heldInput. New presses wait until it is clear, so two
        // presses don't run together into one long hold.
        bool justPressed = (me.heldInput & ButtonMask) != 0;
        int dist = Fx.Abs(op.x - me.x);
        me.cpuQuietTicks++;

        // What the other fighter was doing a moment ago: people react to what they saw, not to what is.
        if (me.cpuDelay <= 0) me.cpuDelay = Math.Max(1, opt.reactionTicks + Next(ref me.rng, 7) - 3);
        // With reactionTicks 12 the draw gives 9 to 15 ticks. The cap keeps the look-back inside
        // the ring buffer, where a longer delay would wrap round to a newer entry.
        int delay = Math.Min(me.cpuDelay, FighterHistory.Length - 1);
        // The added multiple of the length leaves the slot unchanged but keeps the left side of %
        // from going negative when the delay exceeds the tick count early in a fight.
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
                // Forgets the remembered attack or combo decision, so the next threat is rolled
                // afresh.
                me.cpuWantMove = -1;
                // Hold back to block whatever comes after getting up, most of the time.
                return Chance(ref me.rng, opt.blockChance) ? back : FightInput.None;
            case FighterAction.Jump:
                // Air attacks wait for the way down (negative vy). The distance test is only a
                // coarse filter built on ground reach; PickMove checks the air move's own reach.
                if (!justPressed && me.airMoveUsed == 0 && me.vy < 0 && dist < myData.longestReach + opData.halfWidth)
                {
                    int air = PickMove(sim, i, ref me, dist, true);
                    if (air >= 0) return Press(myData.moves[air], forward, back);
                }
                return FightInput.None;
        }
        if (!me.IsFree) return FightInput.None;

        // Something is coming: block it (and guess its height) or get out of the way.
        if (seen.action == FighterAction.Attack && seen.moveIndex >= 0 && seen.moveIndex < opData.moves.Length)
        {
            var threat = opData.moves[seen.moveIndex];
            bool reaches = dist <= threat.reach + myData.halfWidth + Fx.One / 2;
            // With startUp 5 and active 3, seen ticks 0 to 7 are a threat to block; from tick 8
            // the move is recovering and may be punished.
            bool early = seen.actionTick < threat.startUp + threat.active;
            if (reaches && early)
            {
                // The attack being answered is stored as -100 minus its move index, so move 3
                // gives -103. While the block holds, the same attack is not rolled again; a
                // different one is.
                if (me.cpuWantMove != -100 - seen.moveIndex)
                {
                    me.cpuWantMove = -100 - seen.moveIndex;
                    me.cpuPlan = Chance(ref me.rng, opt.blockChance) ? 1 : 0;
                    me.cpuPlanTicks = threat.total;
                }
                if (me.cpuPlan == 1)
                {
                    // Low attacks are met crouching 85% of the time, high ones always standing,
                    // and other levels crouching 30% of the time. The guess is drawn again each
                    // tick, except for high attacks, which use no draw.
                    bool guessLow = threat.hitLevel == HitLevel.Low ? Chance(ref me.rng, 85) : threat.hitLevel == HitLevel.High ? false : Chance(ref me.rng, 30);
                    return back | (guessLow ? FightInput.Down : FightInput.None);
                }
            }
            else if (!early && dist <= myData.longestReach + opData.halfWidth && !justPressed && Chance(ref me.rng, 70))
            {
                // The other side whiffed and is still recovering: punish it.
                int punish = PickMove(sim, i, ref me, dist, false);
                if (punish >= 0) return Press(myData.moves[punish], forward, back);
            }
        }
        // Leaves the threat state. cpuPlan may still hold the block answer rather than a plan, so
        // the zeroed ticks force a new plan before the switch below reads it.
        if (me.cpuWantMove <= -100) { me.cpuWantMove = -1; me.cpuPlanTicks = 0; }

        // A knocked-down or stunned opponent is an opening to close in on.
        if (seen.action is FighterAction.KnockDown or FighterAction.GetUp && dist > myData.longestReach)
            return forward;

        // A plan given N ticks runs N times, counting the tick it was chosen on. Ticks that return
        // earlier don't use it up.
        if (--me.cpuPlanTicks <= 0) ChoosePlan(sim, i, ref me, dist, opt);

        switch (me.cpuPlan)
        {
            case PlanApproach:
                // Close enough: this tick still walks, and the next one draws a new plan.
                if (dist <= myData.longestReach + opData.halfWidth / 2) me.cpuPlanTicks = 0;
                return forward;
            case PlanRetreat:
                return back;
            case PlanCrouch:
                return FightInput.Down | (Chance(ref me.rng, 50) ? back : FightInput.None);
            case PlanGuard:
                // Bit 8 of the countdown switches the guard height every eight ticks: 15 down to 8
                // guards low, 7 down to 1 guards standing.
                return back | ((me.cpuPlanTicks & 8) != 0 ? FightInput.Down : FightInput.None);
            case PlanJumpIn:
                // Falling back to waiting makes Up a single press; the plan's remaining ticks are
                // spent idle after landing.
                me.cpuPlan = PlanWait;
                return FightInput.Up | forward;
            case PlanAttack:
                if (justPressed) return FightInput.None;
                int move = PickMove(sim, i, ref me, dist, false);
                // An attack plan is good for one try. If no move fits, it steps forward and plans
                // again on the next tick.
                me.cpuPlanTicks = 0;
                if (move < 0) return forward;
                return Press(myData.moves[move], forward, back);
            default:
                return FightInput.None;
        }
    }

    private const int ButtonMask = (int)(FightInput.Punch | FightInput.Kick | FightInput.Special | FightInput.Ultimate);

    /// <summary>
    /// Draws a plan and its length for one of three distance bands: far, just out of reach, and
    /// within reach. The thresholds stack on aggression, so raising it squeezes out the later
    /// choices first.
    /// </summary>
    private static void ChoosePlan(FightSim sim, int i, ref FighterState me, int dist, ComputerOptions opt)
    {
        var myData = sim.Data(i);
        int reach = myData.longestReach + sim.Data(1 - i).halfWidth;
        int aggression = opt.aggression;
        // The longer nothing happens, the more it presses: no round is left to stall.
        if (me.cpuQuietTicks > 150) aggression += (me.cpuQuietTicks - 150) / 3;
        int roll = Next(ref me.rng, 100);
        if (dist > reach + Fx.One)
        {
            // With aggression 50, rolls 0 to 49 approach, 50 to 61 jump in, 62 to 74 wait and 75
            // to 99 approach as well.
            me.cpuPlan = roll < aggression ? PlanApproach : roll < aggression + 12 ? PlanJumpIn : roll < aggression + 25 ? PlanWait : PlanApproach;
            me.cpuPlanTicks = 10 + Next(ref me.rng, 30);
        }
        else if (dist > reach)
        {
            me.cpuPlan = roll < aggression ? PlanApproach : roll < aggression + 15 ? PlanGuard : roll < aggression + 25 ? PlanJumpIn : PlanRetreat;
            me.cpuPlanTicks = 6 + Next(ref me.rng, 16);
        }
        else
        {
            // With aggression 50, rolls 0 to 49 attack, 50 to 74 guard, 75 to 81 crouch and 82 to
            // 99 retreat.
            me.cpuPlan = roll < aggression ? PlanAttack : roll < aggression + 25 ? PlanGuard : roll < aggression + 32 ? PlanCrouch : PlanRetreat;
            me.cpuPlanTicks = me.cpuPlan == PlanAttack ? 1 : 8 + Next(ref me.rng, 20);
        }
        // Zero makes the next Decide draw a new reaction delay, so the delay varies from plan to
        // plan.
        me.cpuDelay = 0;
    }

    /// <summary>Inside an open link window, presses the input of one of the linkable moves, now and then.</summary>
    private static FightInput ContinueCombo(FightSim sim, ref FighterState me, FighterData data, bool justPressed, FightInput forward, FightInput back, ComputerOptions opt)
    {
        var m = data.moves[me.moveIndex];
        if (justPressed || m.links.Length == 0) return FightInput.None;
        // Adding 10000 keeps this marker apart from -1 and from the -100 range used for threats,
        // which share the field.
        if (me.cpuWantMove == me.moveIndex + 10000) return FightInput.None;
        for (int l = 0; l < m.links.Length; l++)
        {
            var link = m.links[l];
            // The window is inclusive and is compared with the next action tick, not the current
            // one.
            if (me.actionTick + 1 < link.begin || me.actionTick + 1 > link.end) continue;
            if (link.onlyOnContact && me.moveContact == 0) continue;
            // Decide once per move whether to go on.
            me.cpuWantMove = me.moveIndex + 10000;
            // The marker is already set, so a failed roll also stands as the decision for this
            // move.
            if (!Chance(ref me.rng, opt.comboChance)) return FightInput.None;
            int count = 0;
            for (int t = 0; t < link.targets.Length; t++)
                if (Affordable(sim, ref me, data.moves[link.targets[t]])) count++;
            if (count == 0) return FightInput.None;
            // An even choice among the targets it can pay for. With three targets and the middle
            // one too dear, count is 2 and a pick of 1 lands on the third.
            int pick = Next(ref me.rng, count);
            for (int t = 0; t < link.targets.Length; t++)
            {
                var target = data.moves[link.targets[t]];
                if (!Affordable(sim, ref me, target)) continue;
                if (pick-- == 0) return Press(target, forward, back);
            }
        }
        return FightInput.None;
    }

    private static bool Affordable(FightSim sim, ref FighterState me, MoveData m) =>
        !sim.Setup.hasGauge || me.gauge >= m.gaugeCost;

    /// <summary>A move that reaches from here, favouring the gauge moves when they are paid for and the strong ones.</summary>
    private static int PickMove(FightSim sim, int i, ref FighterState me, int dist, bool air)
    {
        var data = sim.Data(i);
        int opHalf = sim.Data(1 - i).halfWidth;
        int best = -1, bestWeight = 0, total = 0;
        // Now and then it keeps half a gauge in hand to build up to the ultimate.
        bool saving = me.gauge < sim.Setup.maxGauge && Chance(ref me.rng, 60);
        // Two passes: sum the weights, then draw.
        for (int pass = 0; pass < 2; pass++)
        {
            // The second pass subtracts weights until the draw goes below zero: with weights 18
            // and 35, a draw of 20 leaves 2, then -33, and takes the second move. Both passes must
            // apply the same filters, or total would not match. When nothing qualifies the result
            // is -1.
            int draw = pass == 1 ? Next(ref me.rng, Math.Max(1, total)) : 0;
            for (int k = 0; k < data.moves.Length; k++)
            {
                var m = data.moves[k];
                // Gated moves need a preceding move and buttonless ones can't be pressed, so
                // neither can start an attack here.
                if (m.gated || m.kind == MoveKind.Intro || m.airborne != air || m.button == FightButton.None) continue;
                if (!Affordable(sim, ref me, m)) continue;
                if (saving && m.kind == MoveKind.Special) continue;
                // forwardSpeed is the move's advance spread over start-up and active ticks, so
                // this restores the distance covered by the time the active ticks end.
                int travel = m.forwardSpeed * (m.startUp + m.active);
                if (dist > m.reach + opHalf + travel) continue;
                // A normal move with 100 damage, links and a start-up of 4 weighs 10 + 10 + 8 + 6
                // = 34; a slow ultimate with 300 damage and no links weighs 10 + 30 + 60 = 100.
                int weight = 10 + m.damage / 10 + (m.links.Length > 0 ? 8 : 0);
                if (m.kind == MoveKind.Special) weight += 25;
                if (m.kind == MoveKind.Ultimate) weight += 60;
                if (m.startUp <= 5) weight += 6;
                if (pass == 0) { total += weight; continue; }
                draw -= weight;
                if (draw < 0) return k;
                if (weight > bestWeight) { best = k; bestWeight = weight; }
            }
        }
        return best;
    }

    private static FightInput Press(MoveData m, FightInput forward, FightInput back)
    {
        var input = m.button switch
        {
            FightButton.Punch => FightInput.Punch,
            FightButton.Kick => FightInput.Kick,
            FightButton.Special => FightInput.Special,
            FightButton.Ultimate => FightInput.Ultimate,
            _ => FightInput.None,
        };
        // The switch binds tighter than |, so the direction is worked out first and then joined to
        // the button. A move that takes any direction adds none.
        return input | m.direction switch
        {
            InputDirection.Forward => forward,
            InputDirection.Back => back,
            InputDirection.Down => FightInput.Down,
            _ => FightInput.None,
        };
    }

    /// <summary>
    /// Zero percent never succeeds and 100 always does, but both still use up a draw.
    /// </summary>
    private static bool Chance(ref uint rng, int percent) => Next(ref rng, 100) < percent;

    /// <summary>xorshift32: small, fast, and the same everywhere.</summary>
    private static int Next(ref uint rng, int bound)
    {
        uint x = rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        // Zero would map to itself for ever, so a zero state is replaced by 1.
        rng = x == 0 ? 1u : x;
        // The state has already advanced, even for a bound of 1 or less.
        return bound <= 1 ? 0 : (int)(x % (uint)bound);
    }
}
