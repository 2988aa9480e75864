namespace Dravik;

/// <summary>What the training dummy keeps between ticks outside the fight's state, saved with it: its guard, its jumps, where its playback stood and a reversal waiting.</summary>
public readonly record struct DummyMemory(int GuardTicks, int LandedTicks, bool TapePlaying = false, int TapeSlot = 0, int TapeTick = 0,
    int GuardingTicks = 0, uint GuardDice = DummyGuarding.Seed, bool GuardBlocking = false, int ReversalWaiting = -1);
