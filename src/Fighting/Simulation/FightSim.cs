/*
 * Runs a two-fighter match as a state machine: Start fills State, then each Tick records the
 * inputs, buffers button presses and does the work of the current phase. While Fighting, a tick
 * runs Control, Move, SeparateBodies, ResolveHits and RunClock in that order, so hits are judged
 * on settled positions. The methods change the shared State in place through refs, and Raise lists
 * what happened for readers of Events. Start must come before Tick, which otherwise leaves the
 * fight untouched. EndRound and FinishRound lead from a knock-out or an expired clock to the next
 * round or to GameOver.
 */
namespace Dravik;

/// <summary>
/// The deterministic fight: one call of <see cref="Tick"/> is one sixtieth of a second. Integer maths only, no
/// allocation per tick; everything that changes lives in <see cref="State"/>, so copying it is a save point.
/// </summary>
public sealed class FightSim
{
    /// <summary>The shortest freeze of a knock-out; a stronger finishing blow holds longer.</summary>
    public const int KoFreezeTicks = 12;
    /// <summary>
    /// Counted in ticks, so 36 is 0.6 seconds. KnockDownTicks runs from the landing, GetUpTicks
    /// from the start of getting up, VictoryDelay from the start of the round's end, and
    /// TrainingRefillDelay over an unbroken calm spell.
    /// </summary>
    public const int KnockDownTicks = 36, GetUpTicks = 24, VictoryDelay = 50, TrainingRefillDelay = 60;

    /// <summary>
    /// Reused by Start and Tick, which only set eventCount back to zero. A span taken from Events
    /// is therefore overwritten by the next tick; copy what must last longer.
    /// </summary>
    private readonly FightEvent[] events = new FightEvent[64];
    private int eventCount;
    /// <summary>
    /// Scratch space for ResolveHits, filled for both fighters before either hit is applied.
    /// Nothing reads it on a later tick, so it need not be part of a saved state.
    /// </summary>
    private readonly int[] pendingBox = new int[2];
    private readonly int[] pendingMove = new int[2];

    public FightState State;

    public FightSim(FightSetup setup)
    {
        Setup = setup;
    }

    public FightSetup Setup { get; }

    /// <summary>What happened during the last tick (or the start).</summary>
    public ReadOnlySpan<FightEvent> Events => events.AsSpan(0, eventCount);

    /// <summary>
    /// Hands out a reference into State, so writing through it changes the running fight.
    /// </summary>
    public ref FighterState Fighter(int player) => ref State.fighters[player];

    public FighterData Data(int player) => Setup.fighters[player];

    public ulong Hash() => State.Hash();

    /// <summary>Hit-stop of a blow that lands: a jab holds 5 ticks, a heavy knock-down about 8, an ultimate 12.</summary>
    public static int HitStopOf(int damage, bool knockDown) => Math.Clamp(4 + damage / 30 + (knockDown ? 2 : 0), 4, 14);

    /// <summary>A guard takes the blow with a shorter stop than a hit.</summary>
    public static int BlockStopOf(int damage) => Math.Clamp(2 + damage / 50, 2, 8);

    /// <summary>The knock-out holds the finishing blow a good while longer than the same blow would.</summary>
    public static int KoStopOf(int hitStop) => Math.Max(KoFreezeTicks, hitStop + 8);

    /// <summary>Whether each player's inputs have come marked as simple controls (outside the state: the rules never read it).</summary>
    public bool[] SimpleControlsSeen { get; } = new bool[2];

    /// <summary>Every tick's inputs since the start, for the fight's replay.</summary>
    public InputRecorder Inputs { get; } = new();

    public FightState Save() => State;

    /// <summary>Goes back to a saved state; a state that could not come from this fight (its moves, its phases) is refused.</summary>
    public void Restore(in FightState saved)
    {
        if (!Fits(saved)) throw new ArgumentException("The saved state does not belong to this fight.", nameof(saved));
        // Only State goes back. Events, SimpleControlsSeen and the recorded Inputs keep what they
        // held.
        State = saved;
    }

    /// <summary>
    /// Checks enum values, winners and move numbers against this Setup; positions, life and timers
    /// pass without a check.
    /// </summary>
    private bool Fits(in FightState s)
    {
        if (!Enum.IsDefined(s.phase) || s.gameWinner is < -1 or > 1 || s.roundWinner is < -1 or > 1) return false;
        for (int i = 0; i < 2; i++)
        {
            var f = s.fighters[i];
            if (!Enum.IsDefined(f.action) || f.moveIndex < -1 || f.moveIndex >= Setup.fighters[i].moves.Length) return false;
            // An attack without a move would make Control, Threatened and FindHit index the move
            // table with -1.
            if (f.action is FighterAction.Attack or FighterAction.Intro && f.moveIndex < 0) return false;
        }
        return true;
    }

    public bool IsOver => State.phase == FightPhase.GameOver;

    /// <summary>The round just ended gives its winner the game (the last knock-out of the fight).</summary>
    public bool DecidesTheGame => State.phase == FightPhase.RoundEnd && State.roundWinner >= 0
        && State.fighters[State.roundWinner].roundWins >= Setup.winsNeeded;

    /// <summary>Starts the game: a fresh state and the first round's announcement. The seed drives the computer players.</summary>
    public void Start(int seed)
    {
        eventCount = 0;
        State = default;
        // The cleared state holds zero here, which would name the first fighter, so "nobody" has
        // to be written as -1.
        State.gameWinner = -1;
        State.roundWinner = -1;
        for (int i = 0; i < 2; i++)
        {
            ref var f = ref State.fighters[i];
            // Gives each fighter a different starting value: seed 5 feeds 11 into the mixing for
            // the first and 12 for the second. The same seed repeats both, and a result of zero is
            // replaced by 1.
            f.rng = (uint)(seed * 2 + i + 1) * 2654435761u ^ 0x9E3779B9u;
            if (f.rng == 0) f.rng = 1;
        }
        // Timed rounds give a length to work from: all rounds with their intros and endings, plus
        // a margin. Without a time limit there is none, so sixty seconds' worth of ticks is asked
        // for.
        Inputs.Reserve(Setup.roundTicks > 0
            ? Setup.totalRounds * (Setup.roundTicks + Setup.introTicks + Setup.endTicks) + VictoryDelay + 600
            : 60 * Fx.TicksPerSecond);
        Raise(FightEventType.GameBegin, -1, 0, 0);
        StartRound();
    }

    public void Tick(FightInput player1, FightInput player2)
    {
        eventCount = 0;
        ref var s = ref State;
        if (s.phase == FightPhase.NotStarted) return;
        s.tick++;
        s.phaseTick++;

        // Only the first player's input can ask for a reset, and only in training.
        bool reset = Setup.IsTraining && (player1 & FightInput.TrainingReset) != 0;
        const FightInput marks = FightInput.TrainingReset | FightInput.SimpleControls;
        // Both choices are made before ReadInput runs, so the second computer player does not see
        // the first one's new input as held. A computer's choice replaces the input passed in, and
        // the marks are stripped so that they never count as held buttons.
        var in1 = (Setup.computer[0] ? ComputerPlayer.Decide(this, 0) : player1) & ~marks;
        var in2 = (Setup.computer[1] ? ComputerPlayer.Decide(this, 1) : player2) & ~marks;
        if ((player1 & FightInput.SimpleControls) != 0) SimpleControlsSeen[0] = true;
        if ((player2 & FightInput.SimpleControls) != 0) SimpleControlsSeen[1] = true;
        // The simple-controls mark is kept with the inputs, so the replay knows it too.
        Inputs.Record(s.tick, (reset ? in1 | FightInput.TrainingReset : in1) | (player1 & FightInput.SimpleControls), in2 | (player2 & FightInput.SimpleControls));
        // Comes before ReadInput, so a button pressed on this same tick gets its direction from
        // the facing the reset has just given.
        if (reset) ResetPositions();
        // Runs in every started phase and during a freeze. A press made in a hit-stop can come out
        // after it, but only if its buffer lasts, since that keeps counting down meanwhile.
        ReadInput(0, in1);
        ReadInput(1, in2);

        switch (s.phase)
        {
            case FightPhase.RoundIntro:
                if (s.phaseTick >= Setup.introTicks)
                {
                    s.phase = FightPhase.Fighting;
                    s.phaseTick = 0;
                    // Fighters without an intro are already idle. For the others SetAction also
                    // drops the intro's move number.
                    for (int i = 0; i < 2; i++)
                        if (s.fighters[i].action == FighterAction.Intro) SetAction(i, FighterAction.Idle);
                    Raise(FightEventType.Alert, -1, (int)AlertKind.Fight, 0);
                }
                else
                {
                    // Control does not run in this phase, so the progress of an intro is advanced
                    // here.
                    for (int i = 0; i < 2; i++) s.fighters[i].actionTick++;
                }
                break;

            case FightPhase.Fighting:
                // A freeze of 5 skips the next 5 ticks: no control, motion, hits or clock. The
                // tick that brings the count to zero is itself still frozen.
                if (s.hitFreeze > 0)
                {
                    s.hitFreeze--;
                    break;
                }
                Control(0);
                Control(1);
                Move(0);
                Move(1);
                SeparateBodies();
                ResolveHits();
                // ResolveHits may have ended the round. Running the clock then could turn a
                // knock-out on the last tick into a time-over.
                if (s.phase == FightPhase.Fighting) RunClock();
                if (Setup.IsTraining) TrainingRefill();
                break;

            case FightPhase.TimeOver:
                SettleTimeOver();
                break;

            case FightPhase.RoundEnd:
                // The freeze of a knock-out was set while Fighting and runs out here. phaseTick
                // keeps counting through it, so endTicks includes the frozen ticks.
                if (s.hitFreeze > 0) s.hitFreeze--;
                else
                {
                    Aftermath(0);
                    Aftermath(1);
                    Move(0);
                    Move(1);
                    SeparateBodies();
                }
                if (s.phaseTick >= Setup.endTicks) FinishRound();
                break;

            case FightPhase.GameOver:
                Aftermath(0);
                Aftermath(1);
                Move(0);
                Move(1);
                break;
        }

        for (int i = 0; i < 2; i++)
        {
            ref var f = ref s.fighters[i];
            // A ring of the latest ticks, written after the phase has done its work, so each slot
            // shows how its tick ended. Frozen ticks take up slots too.
            f.history[s.tick % FighterHistory.Length] = new FighterSnapshot
            {
                action = f.action,
                moveIndex = f.moveIndex,
                actionTick = f.actionTick,
                x = f.x,
                y = f.y,
            };
        }
    }

    // Rounds ------------------------------------------------------------------------------------------

    private void StartRound()
    {
        // Round wins, gauge, rng and held input are left alone and carry over between rounds. A
        // button still held from the last round is therefore not a new press in this one.
        ref var s = ref State;
        s.round = s.roundsPlayed + 1;
        s.phase = FightPhase.RoundIntro;
        s.phaseTick = 0;
        s.hitFreeze = 0;
        s.roundWinner = -1;
        s.trainingRefillTicks = 0;
        // Zero or a negative number means no time limit, because RunClock returns at once for
        // both.
        s.timerTicks = Setup.roundTicks;
        s.lastTimerSecond = Seconds(s.timerTicks);
        int half = Setup.startingDistance / 2;
        for (int i = 0; i < 2; i++)
        {
            ref var f = ref s.fighters[i];
            var d = Setup.fighters[i];
            f.x = Setup.stage.center + (i == 0 ? -half : half);
            f.y = f.vx = f.vy = f.slide = 0;
            f.facing = i == 0 ? 1 : -1;
            f.life = d.lifePoints;
            f.stun = f.crouching = f.airMoveUsed = f.comboCount = f.comboDamage = 0;
            f.moveIndex = -1;
            f.moveContact = f.moveHitDone = 0;
            f.bufferedButton = FightButton.None;
            f.bufferedTicks = 0;
            f.mind.Reset();
            f.action = FighterAction.Idle;
            f.actionTick = 0;
            f.basicMove = BasicMoveKind.Idle;
            f.basicMoveTick = 0;
            // In later rounds, or with a negative introMove, the fighter waits out the intro phase
            // in Idle.
            if (s.round == 1 && d.introMove >= 0)
            {
                f.action = FighterAction.Intro;
                f.moveIndex = d.introMove;
            }
            // Fills the whole ring, so that looking back past the start of the round finds the
            // starting mark and not the end of the previous round.
            for (int h = 0; h < FighterHistory.Length; h++)
                f.history[h] = new FighterSnapshot { action = f.action, moveIndex = -1, x = f.x };
        }
        Raise(FightEventType.RoundBegin, -1, 0, s.round);
        Raise(FightEventType.LifeChange, 0, 0, s.fighters[0].life);
        Raise(FightEventType.LifeChange, 1, 0, s.fighters[1].life);
        Raise(FightEventType.Timer, -1, 0, s.lastTimerSecond);
    }

    /// <summary>
    /// Rounds up, so a second stays on show until it is used up: at 60 ticks a second, 61 ticks
    /// give 2, 60 give 1, and only 0 gives 0. A negative count gives -1.
    /// </summary>
    private static int Seconds(int ticks) => ticks < 0 ? -1 : (ticks + Fx.TicksPerSecond - 1) / Fx.TicksPerSecond;

    private void RunClock()
    {
        ref var s = ref State;
        if (s.timerTicks <= 0) return;
        s.timerTicks--;
        int sec = Seconds(s.timerTicks);
        // Raises one event for each new displayed second, not one for each tick.
        if (sec != s.lastTimerSecond)
        {
            s.lastTimerSecond = sec;
            Raise(FightEventType.Timer, -1, 0, sec);
        }
        if (s.timerTicks == 0)
        {
            s.phase = FightPhase.TimeOver;
            s.phaseTick = 0;
            Raise(FightEventType.TimeOver, -1, 0, 0);
        }
    }

    /// <summary>The smaller share of life loses; listeners of the time-over event had one tick to change the lives.</summary>
    private void SettleTimeOver()
    {
        ref var a = ref State.fighters[0];
        ref var b = ref State.fighters[1];
        // Compares life / full life without dividing, by multiplying each life with the other's
        // full life. With 500 of 1000 against 450 of 800 this gives 400000 against 450000, so the
        // second fighter wins despite having fewer points. The long keeps the products from
        // overflowing.
        long shareA = (long)a.life * Setup.fighters[1].lifePoints;
        long shareB = (long)b.life * Setup.fighters[0].lifePoints;
        int winner = shareA > shareB ? 0 : shareB > shareA ? 1 : -1;
        // With draws ruled out, equal shares go to the first fighter. The loser's life is emptied
        // to match the result, with an event only if it was not already zero.
        if (Setup.timeOverNoDraw)
        {
            // Settled here, on the tick itself, so a replay at any speed and both sides of a network fight agree.
            winner = shareA >= shareB ? 0 : 1;
            ref var loser = ref State.fighters[1 - winner];
            if (loser.life != 0)
            {
                loser.life = 0;
                Raise(FightEventType.LifeChange, 1 - winner, 0, 0);
            }
        }
        EndRound(winner, false);
    }

    /// <summary>
    /// Closes a round for both a knock-out and a time-over; a winner of -1 is a draw. roundsPlayed
    /// also counts drawn rounds, which the limit in FinishRound depends on.
    /// </summary>
    private void EndRound(int winner, bool knockOut)
    {
        ref var s = ref State;
        s.phase = FightPhase.RoundEnd;
        s.phaseTick = 0;
        s.roundsPlayed++;
        s.roundWinner = winner;
        if (knockOut) Raise(FightEventType.Alert, -1, (int)AlertKind.KO, 0);
        if (winner >= 0)
        {
            ref var w = ref s.fighters[winner];
            ref var l = ref s.fighters[1 - winner];
            w.roundWins++;
            // A fighter already knocked down keeps that action, so the fall of a knock-out plays
            // on. A loser on time goes to Defeated.
            if (l.action is not FighterAction.KnockDown) SetAction(1 - winner, FighterAction.Defeated);
            if (w.life >= Setup.fighters[winner].lifePoints) Raise(FightEventType.Alert, -1, (int)AlertKind.Perfect, 0);
        }
        else Raise(FightEventType.Alert, -1, (int)AlertKind.Draw, 0);
        Raise(FightEventType.RoundEnd, winner, winner, s.round);
    }

    private void FinishRound()
    {
        ref var s = ref State;
        int w0 = s.fighters[0].roundWins, w1 = s.fighters[1].roundWins;
        // If nobody reaches winsNeeded, the game still ends: with totalRounds at 3, the seventh
        // played round is the last. Equal wins then go to the first fighter.
        int winner = w0 >= Setup.winsNeeded ? 0 : w1 >= Setup.winsNeeded ? 1 : -1;
        // Drawn rounds add rounds; past a few extra ones the game goes to whoever leads.
        if (winner < 0 && s.roundsPlayed >= Setup.totalRounds + 4) winner = w1 > w0 ? 1 : 0;
        if (winner < 0)
        {
            StartRound();
            return;
        }
        s.phase = FightPhase.GameOver;
        s.phaseTick = 0;
        s.gameWinner = winner;
        // A victory already under way is left alone, since starting it again would send its
        // actionTick back to zero.
        if (s.fighters[winner].action != FighterAction.Victory) SetAction(winner, FighterAction.Victory);
        Raise(FightEventType.Alert, winner, (int)AlertKind.Winner, 0);
        Raise(FightEventType.GameEnd, winner, winner, 0);
    }

    /// <summary>After the round: the fallen stay down, the winner celebrates once the dust settles.</summary>
    private void Aftermath(int i)
    {
        // Takes the place of Control once the round is decided. It reads no input, so moves and
        // stuns run to their end and no new ones start. KnockDown and Defeated have no case here,
        // and a jump ends through Land.
        ref var f = ref State.fighters[i];
        f.actionTick++;
        f.basicMoveTick++;
        switch (f.action)
        {
            case FighterAction.Attack:
                if (f.actionTick >= Setup.fighters[i].moves[f.moveIndex].total) SetAction(i, f.y > 0 ? FighterAction.Jump : FighterAction.Idle);
                break;
            case FighterAction.HitStun:
            case FighterAction.BlockStun:
                if (f.stun-- <= 0) SetAction(i, FighterAction.Idle);
                break;
            case FighterAction.GetUp:
                if (f.actionTick >= GetUpTicks) SetAction(i, FighterAction.Idle);
                break;
            case FighterAction.Idle:
            case FighterAction.Walk:
            case FighterAction.Crouch:
            case FighterAction.Block:
                f.vx = 0;
                f.crouching = 0;
                // Reached only from standing actions, so the winner first finishes an attack or a
                // stun. After a draw roundWinner is -1 and this starts no victory.
                if (i == State.roundWinner && State.phaseTick >= VictoryDelay) SetAction(i, FighterAction.Victory);
                else if (f.action != FighterAction.Idle) SetAction(i, FighterAction.Idle);
                break;
        }
    }

    /// <summary>The training room's position reset: both fighters back on their marks, standing, with full life and gauge.</summary>
    public void ResetPositions()
    {
        // The phase, the clock, round wins and any buffered press are left as they are. SetAction
        // drops the current move of each fighter, whatever it was.
        ref var s = ref State;
        int half = Setup.startingDistance / 2;
        s.hitFreeze = 0;
        s.trainingRefillTicks = 0;
        for (int i = 0; i < 2; i++)
        {
            ref var f = ref s.fighters[i];
            f.x = Setup.stage.center + (i == 0 ? -half : half);
            f.y = f.vx = f.vy = f.slide = 0;
            f.facing = i == 0 ? 1 : -1;
            f.stun = f.crouching = f.comboCount = f.comboDamage = 0;
            f.life = Setup.fighters[i].lifePoints;
            f.gauge = Setup.maxGauge;
            SetAction(i, FighterAction.Idle);
            Raise(FightEventType.LifeChange, i, 0, f.life);
        }
    }

    private void TrainingRefill()
    {
        ref var s = ref State;
        bool calm = s.fighters[0].IsFree && s.fighters[1].IsFree;
        bool hurt = s.fighters[0].life < Setup.fighters[0].lifePoints || s.fighters[1].life < Setup.fighters[1].lifePoints;
        // Counts ticks in a row with both fighters free and at least one hurt; a single busy tick
        // starts it again from zero. A hit-stop only pauses it, because Tick leaves before
        // reaching this method.
        s.trainingRefillTicks = calm && hurt ? s.trainingRefillTicks + 1 : 0;
        if (s.trainingRefillTicks < TrainingRefillDelay) return;
        s.trainingRefillTicks = 0;
        // Both fighters are refilled even if just one was hurt, and the gauge goes up to its
        // maximum along with the life.
        for (int i = 0; i < 2; i++)
        {
            s.fighters[i].life = Setup.fighters[i].lifePoints;
            s.fighters[i].gauge = Setup.maxGauge;
            Raise(FightEventType.LifeChange, i, 0, s.fighters[i].life);
        }
    }

    // Input -------------------------------------------------------------------------------------------

    private void ReadInput(int i, FightInput input)
    {
        ref var f = ref State.fighters[i];
        f.previousInput = f.heldInput;
        f.heldInput = (int)input;
        // Keeps the bits that are held now but were not on the tick before, so holding a button
        // counts as one press. If several go down together the first in this order wins: Kick with
        // Punch gives Kick.
        var pressed = (FightInput)(f.heldInput & ~f.previousInput);
        FightButton b = (pressed & FightInput.Ultimate) != 0 ? FightButton.Ultimate
            : (pressed & FightInput.Special) != 0 ? FightButton.Special
            : (pressed & FightInput.Kick) != 0 ? FightButton.Kick
            : (pressed & FightInput.Punch) != 0 ? FightButton.Punch
            : FightButton.None;
        if (b != FightButton.None)
        {
            f.bufferedButton = b;
            // The direction is fixed at the press, so moving to another direction or turning round
            // before the move comes out does not change which move is chosen.
            f.bufferedDirection = DirectionOf(in f, input);
            f.bufferedTicks = FightSetup.BufferTicks + 1; // still good on the BufferTicks-th tick after the press
        }
        else if (f.bufferedTicks > 0 && --f.bufferedTicks == 0) f.bufferedButton = FightButton.None;
    }

    /// <summary>
    /// Down outranks left and right, and holding both sides at once counts as Neutral. For a
    /// fighter facing left, Left is Forward.
    /// </summary>
    private static InputDirection DirectionOf(in FighterState f, FightInput input)
    {
        if ((input & FightInput.Down) != 0) return InputDirection.Down;
        var forward = f.facing > 0 ? FightInput.Right : FightInput.Left;
        var back = f.facing > 0 ? FightInput.Left : FightInput.Right;
        if ((input & forward) != 0 && (input & back) == 0) return InputDirection.Forward;
        if ((input & back) != 0 && (input & forward) == 0) return InputDirection.Back;
        return InputDirection.Neutral;
    }

    /// <summary>Whether the fighter holds away from the other fighter (which is what blocking asks).</summary>
    private bool HoldsAway(int i)
    {
        ref var f = ref State.fighters[i];
        ref var o = ref State.fighters[1 - i];
        var input = (FightInput)f.heldInput;
        // Goes by position because facing can be out of date: it is not renewed during a move or a
        // stun, even when the other fighter has crossed over.
        int side = o.x > f.x ? 1 : o.x < f.x ? -1 : -f.facing;
        var away = side > 0 ? FightInput.Left : FightInput.Right;
        var toward = side > 0 ? FightInput.Right : FightInput.Left;
        return (input & away) != 0 && (input & toward) == 0;
    }

    // Control -----------------------------------------------------------------------------------------

    private void Control(int i)
    {
        ref var f = ref State.fighters[i];
        var d = Setup.fighters[i];
        // Advanced before the action is handled, so an action begun in Control shows 0 on its
        // first tick and 1 on the next. A freeze skips this, which stretches every move and stun
        // by its length.
        f.actionTick++;
        f.basicMoveTick++;
        var input = (FightInput)f.heldInput;

        switch (f.action)
        {
            case FighterAction.Attack:
            {
                var m = d.moves[f.moveIndex];
                // Tried first, because after a successful cancel the values below would still
                // describe the old move and overwrite the new one's speed.
                if (f.bufferedButton != FightButton.None && TryCancel(i, m)) return;
                // Carries the fighter forward until the active frames are over, then holds still
                // for the recovery. With a start-up of 5 and 3 active frames, actionTick 7 still
                // moves and 8 stops. Airborne moves keep the speed of the jump.
                if (!m.airborne && f.actionTick < m.startUp + m.active) f.vx = m.forwardSpeed * f.facing;
                else if (!m.airborne) f.vx = 0;
                if (f.actionTick >= m.total)
                {
                    if (f.y > 0) SetAction(i, FighterAction.Jump);
                    else SetAction(i, FighterAction.Idle);
                    // Lets the fighter act on this very tick, so recovery costs no extra one. In
                    // the air it returns at once, and the fall goes on as a Jump with airMoveUsed
                    // still set.
                    FreeControl(i, input);
                }
                return;
            }
            case FighterAction.HitStun:
            case FighterAction.BlockStun:
                // Stun counts the ticks after the one of contact, as recovery counts those after the active frames:
                // a move's advantage is then its stun minus its recovery.
                if (f.stun-- <= 0 && f.y == 0)
                {
                    // For a stun of 10 this is reached on the eleventh Control tick, since the
                    // test reads the count before lowering it.
                    SetAction(i, FighterAction.Idle);
                    FreeControl(i, input);
                }
                return;
            // While the fighter is in the air the stun stands still. Land sets it to
            // KnockDownTicks, and the 36th Control tick on the floor starts GetUp.
            case FighterAction.KnockDown:
                // Counted from landing: Move() resets the tick when the fighter hits the floor.
                if (f.y == 0 && f.vy == 0 && f.stun > 0 && --f.stun == 0) SetAction(i, FighterAction.GetUp);
                return;
            case FighterAction.GetUp:
                if (f.actionTick >= GetUpTicks)
                {
                    SetAction(i, FighterAction.Idle);
                    FreeControl(i, input);
                }
                return;
            case FighterAction.Jump:
                // Allows one airborne move for each jump. A press with no matching move stays
                // buffered and is tried again until it runs out.
                if (f.bufferedButton != FightButton.None && f.airMoveUsed == 0)
                {
                    int m = FindMove(d, f.bufferedButton, f.bufferedDirection, true, in f);
                    if (m >= 0) StartMove(i, m);
                }
                return;
            case FighterAction.Intro:
            case FighterAction.Victory:
            case FighterAction.Defeated:
                return;
            default:
                FreeControl(i, input);
                return;
        }
    }

    /// <summary>Walking, crouching, blocking, jumping or a new move, for a fighter who is free to act.</summary>
    private void FreeControl(int i, FightInput input)
    {
        ref var f = ref State.fighters[i];
        ref var o = ref State.fighters[1 - i];
        var d = Setup.fighters[i];
        // A move can end above the floor and still lead here; nothing below applies until the
        // landing.
        if (f.y > 0) return;
        // Turning happens only when free, so a move or a stun keeps its facing. At equal positions
        // the old facing stands.
        if (o.x != f.x) f.facing = o.x > f.x ? 1 : -1;
        // comboCount counts hits taken. Coming back to Idle ends the chain: a hit before that adds
        // to it, a later one starts again at 1.
        if (f.comboCount > 0 && f.action is FighterAction.Idle) { f.comboCount = 0; f.comboDamage = 0; }

        // Checked ahead of all movement, so a buffered attack wins over jumping, crouching or
        // walking.
        if (f.bufferedButton != FightButton.None)
        {
            int m = FindMove(d, f.bufferedButton, f.bufferedDirection, false, in f);
            if (m >= 0)
            {
                StartMove(i, m);
                return;
            }
        }

        bool down = (input & FightInput.Down) != 0;
        bool up = (input & FightInput.Up) != 0;
        var dir = DirectionOf(in f, input);
        bool away = HoldsAway(i);
        if (up && !down)
        {
            f.action = FighterAction.Jump;
            f.actionTick = 0;
            f.vy = d.jumpSpeed;
            // A height above zero is what marks a fighter as airborne elsewhere, so it is raised
            // at once. The horizontal speed is chosen here too and cannot be steered later in the
            // jump.
            f.y = 1;
            f.airMoveUsed = 0;
            f.crouching = 0;
            f.vx = dir == InputDirection.Forward ? d.jumpForwardSpeed * f.facing
                : dir == InputDirection.Back ? -d.jumpForwardSpeed * f.facing : 0;
            SetBasic(i, dir == InputDirection.Forward ? BasicMoveKind.JumpForward
                : dir == InputDirection.Back ? BasicMoveKind.JumpBack : BasicMoveKind.JumpStraight);
            return;
        }
        f.vx = 0;
        if (down)
        {
            f.crouching = 1;
            bool guard = away && Threatened(i);
            SetFree(i, guard ? FighterAction.Block : FighterAction.Crouch, guard ? BasicMoveKind.BlockLow : BasicMoveKind.Crouch);
            return;
        }
        f.crouching = 0;
        // Holding away guards only under threat; otherwise the same input walks back. Block stops
        // the retreat, but whether a blow is really blocked is decided by CanBlock from the held
        // input.
        if (away && Threatened(i))
        {
            SetFree(i, FighterAction.Block, BasicMoveKind.BlockHigh);
            return;
        }
        if (dir == InputDirection.Forward)
        {
            f.vx = d.walkSpeed * f.facing;
            SetFree(i, FighterAction.Walk, BasicMoveKind.MoveForward);
        }
        else if (dir == InputDirection.Back)
        {
            f.vx = -d.backWalkSpeed * f.facing;
            SetFree(i, FighterAction.Walk, BasicMoveKind.MoveBack);
        }
        else SetFree(i, FighterAction.Idle, BasicMoveKind.Idle);
    }

    /// <summary>The other fighter is winding up or swinging something that could reach.</summary>
    private bool Threatened(int i)
    {
        ref var f = ref State.fighters[i];
        ref var o = ref State.fighters[1 - i];
        if (o.action != FighterAction.Attack) return false;
        var m = Setup.fighters[1 - i].moves[o.moveIndex];
        // Past its active frames a move can no longer hit, so its recovery does not hold the other
        // fighter in a guard.
        if (o.actionTick >= m.startUp + m.active) return false;
        // Measures between the two centres, with a margin of one Fx.One so the guard goes up
        // slightly early. Height plays no part.
        return Fx.Abs(o.x - f.x) <= m.reach + Setup.fighters[i].halfWidth + Fx.One;
    }

    private int FindMove(FighterData d, FightButton button, InputDirection dir, bool air, in FighterState f)
    {
        // Starting from zero with a strict comparison drops the moves that score 0 and gives a tie
        // to the earlier one in the table. The result is -1 when nothing fits.
        int best = -1, bestScore = 0;
        var moves = d.moves;
        for (int k = 0; k < moves.Length; k++)
        {
            var m = moves[k];
            // Gated moves are reachable only through TryCancel, and the intro move cannot be
            // called up by a button.
            if (m.gated || k == d.introMove) continue;
            int score = Score(m, button, dir, air, f.gauge);
            if (score > bestScore) { best = k; bestScore = score; }
        }
        return best;
    }

    private int Score(MoveData m, FightButton button, InputDirection dir, bool air, int gauge)
    {
        // Zero rules a move out; otherwise the closest direction wins. Forward with Punch takes a
        // Forward punch (3), else an Any punch (2), else a Neutral one (1). With no direction
        // held, the Neutral move is itself the exact match and scores 3.
        if (m.button != button || m.airborne != air || m.kind == MoveKind.Intro) return 0;
        if (Setup.hasGauge ? gauge < m.gaugeCost : false) return 0;
        if (m.direction == dir) return 3;
        if (m.direction == InputDirection.Any) return 2;
        if (m.direction == InputDirection.Neutral) return 1;
        return 0;
    }

    /// <summary>A cancel into a linkable move, only inside an open window of the current move.</summary>
    private bool TryCancel(int i, MoveData current)
    {
        ref var f = ref State.fighters[i];
        var d = Setup.fighters[i];
        int best = -1, bestScore = 0;
        for (int l = 0; l < current.links.Length; l++)
        {
            var link = current.links[l];
            // Both ends belong to the window: a begin of 8 and an end of 12 accept actionTick 8
            // through 12.
            if (f.actionTick < link.begin || f.actionTick > link.end) continue;
            // A blocked blow counts as contact as well, because ApplyHit sets moveContact before
            // it tests the guard.
            if (link.onlyOnContact && f.moveContact == 0) continue;
            for (int t = 0; t < link.targets.Length; t++)
            {
                var m = d.moves[link.targets[t]];
                // A gated move must also name the current move among its previous ones; being a
                // link target is not enough.
                if (m.gated && Array.IndexOf(m.previous, current.index) < 0) continue;
                // Handing over the move's own airborne flag makes that test in Score pass. The
                // line after compares the flag with where the fighter is now.
                int score = Score(m, f.bufferedButton, f.bufferedDirection, m.airborne, f.gauge);
                if (m.airborne != (f.y > 0)) score = 0;
                // StartMove uses this index as a position in the move table, so a move's index
                // must match its place there.
                if (score > bestScore) { best = m.index; bestScore = score; }
            }
        }
        if (best < 0) return false;
        StartMove(i, best);
        return true;
    }

    private void StartMove(int i, int move)
    {
        ref var f = ref State.fighters[i];
        var m = Setup.fighters[i].moves[move];
        // Cannot go below zero through FindMove or TryCancel, since Score turns down a move that
        // costs more than the gauge holds.
        if (Setup.hasGauge) f.gauge -= m.gaugeCost;
        f.action = FighterAction.Attack;
        f.actionTick = 0;
        f.moveIndex = move;
        f.moveContact = 0;
        // Gives the move a single contact: ApplyHit sets this to 1, and FindHit then passes over
        // the remaining active frames.
        f.moveHitDone = 0;
        // Uses up the press, so it cannot start a second move or cancel this one.
        f.bufferedButton = FightButton.None;
        f.bufferedTicks = 0;
        if (m.airborne) f.airMoveUsed = 1;
        else
        {
            f.vx = m.forwardSpeed * f.facing;
            // Decides which body height FindHit tests while the move runs, so a Down move stays
            // under blows that pass above crouchHeight.
            f.crouching = m.direction == InputDirection.Down ? 1 : 0;
        }
        Raise(FightEventType.Move, i, move, 0);
    }

    private void SetAction(int i, FighterAction action)
    {
        // Restarts actionTick even if the action stays the same, unlike SetFree. It does not touch
        // stun, so whoever starts a KnockDown must set that as well.
        ref var f = ref State.fighters[i];
        f.action = action;
        f.actionTick = 0;
        if (action == FighterAction.GetUp)
        {
            // The knock-down before it has already left the move; getting up ends the combo taken.
            f.comboCount = 0;
            f.comboDamage = 0;
        }
        else f.moveIndex = -1;
        if (action is FighterAction.Idle or FighterAction.KnockDown or FighterAction.Defeated) f.crouching = 0;
        if (action is FighterAction.Idle or FighterAction.Victory) f.vx = 0;
        // Actions without a basic move of their own give null and leave the current one running.
        if (BasicMoveOf(action, f.crouching != 0) is { } basic) SetBasic(i, basic);
    }

    // A jump keeps the basic move it started with.
    private static BasicMoveKind? BasicMoveOf(FighterAction action, bool crouching) => action switch
    {
        FighterAction.Idle => BasicMoveKind.Idle,
        FighterAction.HitStun => BasicMoveKind.GetHit,
        FighterAction.BlockStun => crouching ? BasicMoveKind.BlockLow : BasicMoveKind.BlockHigh,
        FighterAction.KnockDown or FighterAction.Defeated => BasicMoveKind.KnockDown,
        FighterAction.GetUp => BasicMoveKind.GetUp,
        FighterAction.Victory => BasicMoveKind.Victory,
        _ => null,
    };

    private void SetFree(int i, FighterAction action, BasicMoveKind basic)
    {
        ref var f = ref State.fighters[i];
        // Called on every free tick, so the count restarts only on a real change; otherwise a held
        // walk would never get past its first tick.
        if (f.action != action) f.actionTick = 0;
        f.action = action;
        f.moveIndex = -1;
        SetBasic(i, basic);
    }

    private void SetBasic(int i, BasicMoveKind kind)
    {
        ref var f = ref State.fighters[i];
        // A basic move already under way is neither restarted nor announced again. Setting
        // basicMoveTick to zero beforehand forces a restart.
        if (f.basicMove == kind && f.basicMoveTick > 0) return;
        f.basicMove = kind;
        f.basicMoveTick = 0;
        Raise(FightEventType.BasicMove, i, (int)kind, 0);
    }

    // Motion ------------------------------------------------------------------------------------------

    private void Move(int i)
    {
        ref var f = ref State.fighters[i];
        var d = Setup.fighters[i];
        var stage = Setup.stage;
        bool inAir = f.y > 0 || f.vy != 0;
        if (inAir)
        {
            // Position changes before gravity lowers the speed, so a jump gets its full jumpSpeed
            // on the first tick.
            f.x += f.vx;
            f.y += f.vy;
            f.vy -= d.jumpGravity;
            if (f.y <= 0) Land(i);
        }
        else
        {
            f.x += f.vx;
        }
        if (f.slide != 0)
        {
            f.x += f.slide;
            // Friction wears the slide down towards zero, and a change of sign ends it so that it
            // cannot turn back. A slide of 10 with friction 4 moves 10, 6 and 2, then stops after
            // 18 in all.
            int s = Fx.Sign(f.slide);
            f.slide -= s * stage.friction;
            if (Fx.Sign(f.slide) != s) f.slide = 0;
        }
        f.x = Fx.Clamp(f.x, stage.left + d.halfWidth, stage.right - d.halfWidth);
    }

    private void Land(int i)
    {
        ref var f = ref State.fighters[i];
        f.y = 0;
        f.vy = 0;
        f.vx = 0;
        switch (f.action)
        {
            case FighterAction.Jump:
                SetAction(i, FighterAction.Idle);
                break;
            case FighterAction.Attack:
                // Touching the floor cuts an airborne move short, whatever is left of its total.
                if (Setup.fighters[i].moves[f.moveIndex].airborne) SetAction(i, FighterAction.Idle);
                break;
            case FighterAction.HitStun:
                SetAction(i, FighterAction.KnockDown);
                f.stun = KnockDownTicks;
                break;
            case FighterAction.KnockDown:
                // The time on the floor starts here in full, however long the flight took.
                f.stun = KnockDownTicks;
                break;
        }
    }

    /// <summary>Bodies do not overlap (unless one is high enough to pass over) and stay within camera distance.</summary>
    private void SeparateBodies()
    {
        ref var a = ref State.fighters[0];
        ref var b = ref State.fighters[1];
        var da = Setup.fighters[0];
        var db = Setup.fighters[1];
        var stage = Setup.stage;

        int dx = b.x - a.x;
        int dist = Fx.Abs(dx);
        if (dist > Setup.maxDistance)
        {
            // Each fighter takes half of the excess, rounded up so that the gap cannot stay too
            // wide: 105 with a limit of 100 pulls both by 3 and leaves 99.
            int pull = (dist - Setup.maxDistance + 1) / 2 * Fx.Sign(dx);
            a.x += pull;
            b.x -= pull;
        }
        // A fighter on the floor does not push or get pushed, so the other can stand over the
        // body.
        bool lying = a.action is FighterAction.KnockDown or FighterAction.Defeated || b.action is FighterAction.KnockDown or FighterAction.Defeated;
        // Passing over needs more than three quarters of the other's standing height; a lower jump
        // still bumps into the body.
        bool over = a.y > db.height * 3 / 4 || b.y > da.height * 3 / 4;
        int minGap = da.halfWidth + db.halfWidth;
        dx = b.x - a.x;
        if (!over && !lying && Fx.Abs(dx) < minGap)
        {
            // At exactly the same position there is no side to tell, so the first fighter's facing
            // picks one.
            int side = dx != 0 ? Fx.Sign(dx) : a.facing;
            int overlap = minGap - Fx.Abs(dx);
            a.x -= side * (overlap / 2);
            // Takes the odd unit that halving loses: an overlap of 9 moves the first by 4 and the
            // second by 5, which closes it exactly.
            b.x += side * (overlap - overlap / 2);
            int la = stage.left + da.halfWidth, ra = stage.right - da.halfWidth;
            int lb = stage.left + db.halfWidth, rb = stage.right - db.halfWidth;
            // Whoever meets the wall stays; the other takes the rest of the push.
            if (a.x < la) { b.x += la - a.x; a.x = la; }
            if (a.x > ra) { b.x -= a.x - ra; a.x = ra; }
            if (b.x < lb) { a.x += lb - b.x; b.x = lb; }
            if (b.x > rb) { a.x -= b.x - rb; b.x = rb; }
        }
        a.x = Fx.Clamp(a.x, stage.left + da.halfWidth, stage.right - da.halfWidth);
        b.x = Fx.Clamp(b.x, stage.left + db.halfWidth, stage.right - db.halfWidth);
    }

    // Hits ----------------------------------------------------------------------------------------------

    private void ResolveHits()
    {
        pendingBox[0] = FindHit(0);
        pendingBox[1] = FindHit(1);
        // Kept aside because applying the first hit can interrupt the other fighter and reset its
        // moveIndex to -1 before its own hit is applied. If the first hit ends the round, the
        // second is dropped.
        pendingMove[0] = State.fighters[0].moveIndex;
        pendingMove[1] = State.fighters[1].moveIndex;
        // Both hits of one tick land: a trade.
        for (int i = 0; i < 2; i++)
            if (pendingBox[i] >= 0 && State.phase == FightPhase.Fighting) ApplyHit(i, pendingMove[i], pendingBox[i]);
    }

    private int FindHit(int i)
    {
        ref var f = ref State.fighters[i];
        ref var o = ref State.fighters[1 - i];
        if (f.action != FighterAction.Attack || f.moveHitDone != 0) return -1;
        // Covers a knocked-down fighter still in flight as well as one on the floor, so no hit can
        // follow until GetUp is over.
        if (o.action is FighterAction.KnockDown or FighterAction.GetUp or FighterAction.Defeated or FighterAction.Intro or FighterAction.Victory) return -1;
        var m = Setup.fighters[i].moves[f.moveIndex];
        if (!m.IsActiveFrame(f.actionTick)) return -1;
        var od = Setup.fighters[1 - i];
        int oTop = o.y + (o.crouching != 0 ? od.crouchHeight : od.height);
        // Counts from the first active frame: with a start-up of 5, actionTick 7 is active frame
        // 2. A negative firstFrame or lastFrame on a box leaves that end open.
        int activeFrame = f.actionTick - m.startUp;
        for (int k = 0; k < m.hitBoxes.Length; k++)
        {
            var box = m.hitBoxes[k];
            if (box.firstFrame >= 0 && activeFrame < box.firstFrame) continue;
            if (box.lastFrame >= 0 && activeFrame > box.lastFrame) continue;
            // Offsets are written for a fighter facing right and mirrored by facing. Edges that
            // just touch count as a hit, because only a real gap is skipped.
            int cx = f.x + box.offsetX * f.facing, cy = f.y + box.offsetY;
            if (cx + box.halfWidth < o.x - od.halfWidth || cx - box.halfWidth > o.x + od.halfWidth) continue;
            if (cy + box.halfHeight < o.y || cy - box.halfHeight > oTop) continue;
            // The first overlapping box wins, so their order matters. It is only reported in the
            // event; damage comes from the move.
            return k;
        }
        return -1;
    }

    private bool CanBlock(int defender, MoveData m)
    {
        ref var o = ref State.fighters[defender];
        if (o.y > 0) return false;
        // A fighter already in block stun may go on guarding. The held input is read afresh at
        // each blow, so the guard can switch between high and low inside a blocked string.
        if (!o.IsFree && o.action != FighterAction.BlockStun) return false;
        if (!HoldsAway(defender)) return false;
        bool low = ((FightInput)o.heldInput & FightInput.Down) != 0;
        return m.hitLevel switch
        {
            HitLevel.Low => low,
            HitLevel.High => !low,
            _ => true,
        };
    }

    private void ApplyHit(int i, int moveIndex, int box)
    {
        ref var s = ref State;
        ref var f = ref s.fighters[i];
        ref var o = ref s.fighters[1 - i];
        var d = Setup.fighters[i];
        var od = Setup.fighters[1 - i];
        var m = d.moves[moveIndex];
        f.moveHitDone = 1;
        f.moveContact = 1;
        f.mind.quietTicks = 0;
        o.mind.quietTicks = 0;
        int away = o.x > f.x ? 1 : o.x < f.x ? -1 : f.facing;

        if (CanBlock(1 - i, m))
        {
            o.crouching = ((FightInput)o.heldInput & FightInput.Down) != 0 ? 1 : 0;
            // Chip damage wears a guard down but never finishes a fighter.
            int chip = Math.Min(m.chipDamage, o.life - 1);
            // With 5 life and a chipDamage of 8 the loss is 4, which leaves 1. At 1 life nothing
            // is taken and no event is raised.
            if (chip > 0)
            {
                o.life -= chip;
                Raise(FightEventType.LifeChange, 1 - i, 0, o.life);
            }
            o.action = FighterAction.BlockStun;
            o.actionTick = 0;
            o.stun = m.blockStun;
            o.vx = 0;
            SetBasic(1 - i, o.crouching != 0 ? BasicMoveKind.BlockLow : BasicMoveKind.BlockHigh);
            Push(i, away, m.pushBackSpeed);
            AddGauge(i, m.gaugeGain / 2);
            AddGauge(1 - i, Setup.gainOnBlocking);
            // In a trade both hits come through here on one tick, and the longer freeze holds.
            s.hitFreeze = Math.Max(s.hitFreeze, m.blockStop);
            Raise(FightEventType.Block, 1 - i, moveIndex, box);
            return;
        }

        o.comboCount++;
        // Long combos lose strength so that no chain is worth a whole life bar.
        int scale = o.comboCount <= 2 ? 100 : Math.Max(40, 100 - 15 * (o.comboCount - 2));
        // Full strength for two hits, then 15 points less for each: 85, 70, 55, and 40 from the
        // sixth on. A 50-damage move as the fourth hit does 50 * 70 / 100 = 35. A damaging move
        // still takes at least 1.
        int damage = m.damage * scale / 100;
        if (m.damage > 0 && damage < 1) damage = 1;
        // Adds the whole scaled damage, even where it is more than the life that was left.
        o.comboDamage += damage;
        o.life -= damage;
        // Training stops at 1 life, so the knock-out branch below is not reached there.
        if (Setup.IsTraining && o.life < 1) o.life = 1;
        if (o.life < 0) o.life = 0;
        AddGauge(i, m.gaugeGain);
        AddGauge(1 - i, Setup.gainOnTakingHit);
        Raise(FightEventType.Hit, i, moveIndex, box);
        Raise(FightEventType.LifeChange, 1 - i, 0, o.life);
        if (o.comboCount >= 2) Raise(FightEventType.Alert, i, (int)AlertKind.Combo, o.comboCount);

        bool airborne = o.y > 0;
        if (o.life <= 0)
        {
            SetAction(1 - i, FighterAction.KnockDown);
            o.vy = Fx.From(0.12f);
            o.y = Math.Max(o.y, 1);
            o.vx = away * Fx.From(0.05f);
            o.stun = KnockDownTicks;
            // A hitStop of 10 is held for 18 ticks here, while one of 3 gets the minimum of 12.
            s.hitFreeze = Math.Max(s.hitFreeze, KoStopOf(m.hitStop));
            // Must follow the change to KnockDown, or EndRound would put the loser in Defeated and
            // cut the fall.
            EndRound(i, true);
            return;
        }
        // Any unblocked hit on an airborne fighter knocks down, whatever the move says. Raising y
        // to at least 1 starts the flight that ends in Land.
        if (m.knockDown || airborne)
        {
            SetAction(1 - i, FighterAction.KnockDown);
            o.vy = Fx.From(0.09f);
            o.y = Math.Max(o.y, 1);
            o.vx = away * Fx.From(0.04f);
            o.stun = KnockDownTicks;
        }
        else
        {
            o.action = FighterAction.HitStun;
            o.actionTick = 0;
            o.moveIndex = -1;
            o.vx = 0;
            o.stun = m.hitStun;
            // Makes SetBasic restart the reaction for each hit of a combo; otherwise a second hit
            // would find GetHit already running and do nothing.
            o.basicMoveTick = 0;
            SetBasic(1 - i, BasicMoveKind.GetHit);
            Push(i, away, m.pushBackSpeed);
        }
        s.hitFreeze = Math.Max(s.hitFreeze, m.hitStop);
    }

    /// <summary>Slides the one who was hit away; against a wall the attacker is pushed back instead.</summary>
    private void Push(int attacker, int away, int speed)
    {
        ref var f = ref State.fighters[attacker];
        ref var o = ref State.fighters[1 - attacker];
        var od = Setup.fighters[1 - attacker];
        // The furthest the defender's centre can go on that side, half a body short of the stage
        // edge.
        int wall = away > 0 ? Setup.stage.right - od.halfWidth : Setup.stage.left + od.halfWidth;
        // Within half an Fx.One of that limit the defender has no room to slide, so the attacker
        // gets the same speed the other way and the distance still opens.
        bool cornered = Fx.Abs(wall - o.x) < Fx.One / 2;
        o.slide = away * speed;
        if (cornered) f.slide = -away * speed;
    }

    private void AddGauge(int i, int amount)
    {
        // Without a gauge in the setup, or with nothing to gain, the value stays as it is;
        // otherwise it is capped at maxGauge.
        if (!Setup.hasGauge || amount <= 0) return;
        ref var f = ref State.fighters[i];
        f.gauge = Math.Min(Setup.maxGauge, f.gauge + amount);
    }

    private void Raise(FightEventType type, int player, int detail, int value)
    {
        // A full list drops further events silently. The fight itself is not affected, because the
        // rules do not read events back.
        if (eventCount == events.Length) return;
        events[eventCount++] = new FightEvent { type = type, player = player, detail = detail, value = value };
    }
}
