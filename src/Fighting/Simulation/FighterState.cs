namespace Dravik;

/// <summary>
/// Everything the simulation knows about one fighter. Only integers (fixed-point where they are lengths or
/// speeds), so the whole fight state copies, hashes and saves as plain bytes.
/// </summary>
public struct FighterState
{
    // Body
    public int x, y, vx, vy;
    /// <summary>Sliding speed from push-back, slowed by the ground's friction.</summary>
    public int slide;
    /// <summary>+1 facing right, -1 facing left.</summary>
    public int facing;

    public int life, gauge, roundWins;

    public FighterAction action;
    public int actionTick;
    public int moveIndex;
    /// <summary>The current move has touched the opponent (hit or block), which opens its contact-only links.</summary>
    public int moveContact;
    /// <summary>The current move's hit is spent.</summary>
    public int moveHitDone;
    public int stun;
    public int crouching;
    public int airMoveUsed;

    /// <summary>Hits taken in the current combo and their damage.</summary>
    public int comboCount, comboDamage;

    public BasicMoveKind basicMove;
    public int basicMoveTick;

    // Input
    public int heldInput;
    public int previousInput;
    public FightButton bufferedButton;
    public InputDirection bufferedDirection;
    public int bufferedTicks;
    public int neutralTicks;

    // Computer player
    public uint rng;
    public ComputerMind mind;

    public FighterHistory history;

    public readonly bool Airborne => y > 0 || action == FighterAction.Jump;

    /// <summary>True when the fighter can walk, crouch, jump or start a move.</summary>
    public readonly bool IsFree => action is FighterAction.Idle or FighterAction.Walk or FighterAction.Crouch or FighterAction.Block;
}
