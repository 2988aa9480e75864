namespace Dravik;

/// <summary>What a fighter is doing in the simulation.</summary>
public enum FighterAction
{
    Idle = 0,
    Walk,
    Crouch,
    Block,
    Jump,
    Attack,
    HitStun,
    BlockStun,
    KnockDown,
    GetUp,
    Intro,
    Victory,
    Defeated,
}
