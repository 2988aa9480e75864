namespace Dravik;

/// <summary>
/// One of the training room's saved states: the fight's state, the dummy's memory, and both players' inputs up
/// to it, so that a session that went back to it still replays to the same end.
/// </summary>
public sealed record SavedFightState(FightState State, DummyMemory Dummy, FightInput[] Player1Inputs, FightInput[] Player2Inputs);
