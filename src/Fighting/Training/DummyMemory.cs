namespace Dravik;

/// <summary>What the training dummy keeps between ticks outside the fight's state, saved with it: its guard, its jumps and where its playback stood.</summary>
public readonly record struct DummyMemory(int GuardTicks, int LandedTicks, bool TapePlaying = false, int TapeSlot = 0, int TapeTick = 0);
