namespace Dravik;

public enum FightMode
{
    Versus = 0,
    /// <summary>No timer, no round end: life and gauge refill for practice.</summary>
    TrainingRoom = 1,
    NetworkGame = 2,
}
