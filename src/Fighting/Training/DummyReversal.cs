namespace Dravik;

/// <summary>
/// The dummy's reversal: a move or a recorded slot it answers with on the first tick it can act after block stun,
/// after hit stun or on getting up, or a chosen number of ticks after that. Whether this tick is that first one is
/// asked of the simulation itself: a copy of the fight plays the tick ahead, so the answer never comes a tick late
/// and never a tick too early to be taken.
/// </summary>
public sealed class DummyReversal
{
    public ReversalTrigger Trigger { get; set; }

    /// <summary>For <see cref="ReversalTrigger.AfterTicks"/>: how many ticks after the dummy can act again.</summary>
    public int DelayTicks { get; set; } = 10;

    /// <summary>The move it answers with (an index into the dummy's moves), or -1 to play <see cref="TapeSlot"/> once.</summary>
    public int Move { get; set; } = -1;

    public int TapeSlot { get; set; }

    private FightSim? ahead;

    /// <summary>Ticks left before a delayed answer, -1 when none waits; kept with a saved state.</summary>
    public int Waiting { get; set; } = -1;

    /// <summary>The moves the dummy can answer with: those it can start on the ground on its own.</summary>
    public static int[] Answers(FighterData dummy) =>
        dummy.moves.Where(m => InputFor(dummy, m, 1) is not null).Select(m => m.index).ToArray();

    /// <summary>
    /// The dummy's input this tick when it answers with a move; with a slot the tape starts playing it and the tape's
    /// input follows. Null when it does not answer this tick.
    /// </summary>
    public FightInput? Turn(FightSim sim, FightInput player1, DummyTape tape)
    {
        if (!Due(sim, player1)) return null;
        int tick = sim.State.tick + 1;
        if (Move >= 0 && Move < sim.Data(1).moves.Length)
        {
            var move = sim.Data(1).moves[Move];
            Log.Info($"[Training] The dummy's reversal ({Trigger}): {move.source.moveName} on tick {tick}.");
            return InputFor(sim.Data(1), move, sim.Fighter(1).facing);
        }
        if (Move < 0 && tape.Answer(TapeSlot))
            Log.Info($"[Training] The dummy's reversal ({Trigger}): slot {TapeSlot + 1} from tick {tick}.");
        return null;
    }

    /// <summary>Whether the dummy answers on the coming tick.</summary>
    public bool Due(FightSim sim, FightInput player1)
    {
        if (Trigger == ReversalTrigger.Off || (player1 & FightInput.TrainingReset) != 0)
        {
            Waiting = -1;
            return false;
        }
        var kind = sim.Fighter(1).action switch
        {
            FighterAction.BlockStun => ReversalTrigger.AfterBlockStun,
            FighterAction.HitStun => ReversalTrigger.AfterHitStun,
            FighterAction.KnockDown or FighterAction.GetUp => ReversalTrigger.WakeUp,
            _ => ReversalTrigger.Off,
        };
        if (kind != ReversalTrigger.Off)
        {
            Waiting = -1;
            if (Trigger != ReversalTrigger.AfterTicks && Trigger != kind) return false;
            if (!FreeAfterThisTick(sim, player1)) return false;
            if (Trigger != ReversalTrigger.AfterTicks || DelayTicks <= 0) return true;
            Waiting = DelayTicks;
            return false;
        }
        if (Waiting < 0) return false;
        if (--Waiting > 0) return false;
        Waiting = -1;
        return true;
    }

    /// <summary>Plays the coming tick on a copy of the fight: is the dummy free to act at its end?</summary>
    private bool FreeAfterThisTick(FightSim sim, FightInput player1)
    {
        if (ahead is null || ahead.Setup != sim.Setup) ahead = new FightSim(sim.Setup);
        ahead.State = sim.State;
        ahead.Tick(player1, FightInput.None);
        return ahead.Fighter(1).IsFree;
    }

    /// <summary>
    /// The press that starts the move for a fighter facing this way, or null when no press on the ground starts it
    /// (a move only chained into, an air move, the intro, or one another move of its button always wins over).
    /// </summary>
    public static FightInput? InputFor(FighterData fighter, MoveData move, int facing)
    {
        if (move.gated || move.airborne || move.kind == MoveKind.Intro || move.index == fighter.introMove) return null;
        var button = move.button switch
        {
            FightButton.Punch => FightInput.Punch,
            FightButton.Kick => FightInput.Kick,
            FightButton.Special => FightInput.Special,
            FightButton.Ultimate => FightInput.Ultimate,
            _ => FightInput.None,
        };
        if (button == FightInput.None) return null;
        var forward = facing >= 0 ? FightInput.Right : FightInput.Left;
        var back = facing >= 0 ? FightInput.Left : FightInput.Right;
        FightInput Held(InputDirection d) => d switch
        {
            InputDirection.Forward => forward,
            InputDirection.Back => back,
            InputDirection.Down => FightInput.Down,
            _ => FightInput.None,
        };
        if (move.direction != InputDirection.Any) return button | Held(move.direction);
        // A move for any direction comes out only where no move of its button asks for that very direction.
        foreach (var d in new[] { InputDirection.Neutral, InputDirection.Forward, InputDirection.Back })
            if (!fighter.moves.Any(m => m != move && m.button == move.button && !m.gated && !m.airborne && m.kind != MoveKind.Intro && m.direction == d))
                return button | Held(d);
        return null;
    }
}
