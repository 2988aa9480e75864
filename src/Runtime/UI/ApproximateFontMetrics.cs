/*
 * Estimates text width by summing a per-character advance in ems and scaling it by the font size,
 * so text can be laid out with no font loaded.
 */
namespace DravikArena.Runtime.UI;

/// <summary>Character-class widths of a typical bold-ish sans font; close enough to lay out text without a font.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static ApproximateFontMetrics Shared { get; } = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float em = 0;
        foreach (char c in text) em += Advance(c);
        return em * fontSize * (bold ? 1.06f : 1f);
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    /// <summary>
    /// The first matching arm wins, so I, M and W get their own widths before the capital range.
    /// "Mi" at size 10 measures (0.85 + 0.26) * 10 = 11.1.
    /// </summary>
    private static float Advance(char c) => c switch
    {
        ' ' => 0.28f,
        'i' or 'l' or 'j' or 'I' or '.' or ',' or ':' or ';' or '!' or '|' or '\'' => 0.26f,
        'f' or 't' or 'r' or '(' or ')' or '[' or ']' => 0.36f,
        'm' or 'w' or 'M' or 'W' => 0.85f,
        >= 'A' and <= 'Z' => 0.66f,
        >= '0' and <= '9' => 0.56f,
        _ => 0.54f,
    };
}
