namespace DravikArena.Desktop.Smoke;

/// <summary>
/// Tests that press keys or the mouse through the display server run alone, after the others: the events go to
/// whichever window is under the pointer, and on a shared display that may be another test's game.
/// </summary>
[CollectionDefinition("Display input", DisableParallelization = true)]
public sealed class DisplayInputCollection;
