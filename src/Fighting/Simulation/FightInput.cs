namespace Dravik;

/// <summary>What one player holds during one tick. Directions are on screen (left and right), not relative to facing.</summary>
[Flags]
public enum FightInput : ushort
{
    None = 0,
    Left = 1 << 0,
    Right = 1 << 1,
    Up = 1 << 2,
    Down = 1 << 3,
    Punch = 1 << 4,
    Kick = 1 << 5,
    Special = 1 << 6,
    Ultimate = 1 << 7,
}
