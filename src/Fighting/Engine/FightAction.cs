namespace Dravik;

/// <summary>What a player can bind a key or a gamepad button to, in the order the controls page lists them.</summary>
public enum FightAction
{
    Left,
    Right,
    Up,
    Down,
    Punch,
    Kick,
    Special,
    Ultimate,
}
