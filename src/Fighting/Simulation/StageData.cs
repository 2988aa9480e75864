namespace Dravik;

/// <summary>A stage as the simulation runs it.</summary>
public sealed class StageData
{
    public required StageSlot slot;
    public int left, right, center;
    /// <summary>Slowing of sliding fighters, per tick squared.</summary>
    public int friction;
}
