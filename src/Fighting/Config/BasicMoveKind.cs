namespace Dravik;

/// <summary>The moves every fighter has without an input of their own.</summary>
public enum BasicMoveKind
{
    Idle = 0,
    MoveForward,
    MoveBack,
    JumpStraight,
    JumpForward,
    JumpBack,
    Crouch,
    BlockHigh,
    BlockLow,
    GetHit,
    KnockDown,
    GetUp,
    Victory,
}
