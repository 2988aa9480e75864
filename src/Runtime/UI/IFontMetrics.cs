namespace DravikArena.Runtime.UI;

/// <summary>
/// How wide text is and how tall its lines are, in canvas units for a font size in canvas units. Headless runs
/// use <see cref="ApproximateFontMetrics"/>; the desktop host plugs in the metrics of the font it draws with
/// (<see cref="UiSystem.Fonts"/>), so that wrapping and preferred sizes match what is drawn.
/// </summary>
public interface IFontMetrics
{
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    float LineHeight(float fontSize);
}
