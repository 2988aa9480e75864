using System.Text;
using DravikArena.Runtime.UI;

namespace DravikArena.Desktop.Rendering;

/// <summary>The drawn font's own widths, so the interface wraps and sizes text to what appears on screen.</summary>
public sealed class FontMetrics(FontLibrary fonts) : IFontMetrics
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float w = 0;
        var face = fonts.Face(bold);
        foreach (var rune in text.EnumerateRunes()) w += face.Advance(rune.Value, fontSize);
        return w;
    }

    public float LineHeight(float fontSize) => FontLibrary.LineHeight(fontSize);

    /// <summary>Where in a line the drawn glyphs' top sits: lines are a little taller than the font size.</summary>
    public static float GlyphTop(float fontSize) => (FontLibrary.LineHeight(fontSize) - fontSize) / 2;

    /// <summary>The runes of a text (for tests and tools).</summary>
    public static IEnumerable<Rune> Runes(string text) => text.EnumerateRunes();
}
