namespace DravikArena.Desktop.Smoke;

/// <summary>
/// Tests that press the display's own mouse: the pointer and the focus are the whole display's, so they run alone,
/// after the window tests that run side by side, with no other game's window to take the press.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DisplayPointerCollection
{
    public const string Name = "Display pointer";
}
