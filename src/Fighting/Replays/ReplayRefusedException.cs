namespace Dravik;

/// <summary>A replay that cannot be played as it was recorded; the message says why, in words for the player.</summary>
public sealed class ReplayRefusedException(string message) : Exception(message);
