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
    /// <summary>
    /// Not a key: the training room's position reset, carried with player 1's input so the tick it lands on is
    /// recorded and a replay resets on the same tick.
    /// </summary>
    TrainingReset = 1 << 8,
    /// <summary>
    /// Not a key: the player plays on simple controls. It travels with each of their inputs (to the other machine
    /// and into the replay) so both players and a replay's watcher see it; the fight itself leaves it aside.
    /// </summary>
    SimpleControls = 1 << 9,
}
