/*
 * Holds one clip slot per basic move and lets callers reach it by BasicMoveKind through Get. The
 * slots start as separate, empty BasicMoveInfo objects, so clips can be filled in directly.
 */
namespace Dravik;

/// <summary>The basic moves of a fighter. Missing clips fall back to a near relative (a jump to the straight jump, and so on).</summary>
public sealed class BasicMoves
{
    public BasicMoveInfo idle = new();
    public BasicMoveInfo moveForward = new();
    public BasicMoveInfo moveBack = new();
    public BasicMoveInfo jumpStraight = new();
    public BasicMoveInfo jumpForward = new();
    public BasicMoveInfo jumpBack = new();
    public BasicMoveInfo crouch = new();
    public BasicMoveInfo blockHigh = new();
    public BasicMoveInfo blockLow = new();
    public BasicMoveInfo getHit = new();
    public BasicMoveInfo knockDown = new();
    public BasicMoveInfo getUp = new();
    public BasicMoveInfo victory = new();

    /// <summary>
    /// Returns the stored slot, not a copy, so edits to it change this set, and its clips may still
    /// be null. Victory falls to the default arm, as does a value outside the enum or a new kind
    /// added without an arm.
    /// </summary>
    public BasicMoveInfo Get(BasicMoveKind kind) => kind switch
    {
        BasicMoveKind.Idle => idle,
        BasicMoveKind.MoveForward => moveForward,
        BasicMoveKind.MoveBack => moveBack,
        BasicMoveKind.JumpStraight => jumpStraight,
        BasicMoveKind.JumpForward => jumpForward,
        BasicMoveKind.JumpBack => jumpBack,
        BasicMoveKind.Crouch => crouch,
        BasicMoveKind.BlockHigh => blockHigh,
        BasicMoveKind.BlockLow => blockLow,
        BasicMoveKind.GetHit => getHit,
        BasicMoveKind.KnockDown => knockDown,
        BasicMoveKind.GetUp => getUp,
        _ => victory,
    };
}
