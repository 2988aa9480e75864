namespace DravikArena.Desktop.Platform;

/// <summary>
/// Finds the left-button presses the window library missed. It keeps only the button's state at each of its polls,
/// so a press let go again before the next poll (a synthetic click, a quick tap, a slow frame) leaves no trace there;
/// the display server's own button events, read once a frame, still show it.
/// </summary>
public sealed class TapCatcher
{
    private bool pressed;
    private bool seenDown;

    /// <summary>
    /// One frame: the display's left-button events since the last frame in order (true for a press), then whether the
    /// window library holds the button down now. Answers whether a whole press went by that the library never showed.
    /// </summary>
    public bool Frame(ReadOnlySpan<bool> events, bool libraryDown)
    {
        bool missed = false;
        foreach (bool press in events)
        {
            if (press)
            {
                pressed = true;
                seenDown = false;
            }
            else if (pressed)
            {
                missed |= !seenDown;
                pressed = false;
            }
        }
        if (libraryDown) seenDown = true;
        // A button the library holds down now is its own press, seen a poll later.
        return missed && !libraryDown;
    }
}
