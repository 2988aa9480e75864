namespace Dravik;

/// <summary>What the training dummy keeps between ticks outside the fight's state, saved with it.</summary>
public readonly record struct DummyMemory(int GuardTicks, int LandedTicks);
