using Raylib_cs;
using DravikArena.Runtime.UI;

namespace DravikArena.Desktop.Rendering;

/// <summary>
/// The widths a window's <see cref="FontMetrics"/> measures, read from the same font files through the same glyph
/// loader but without a window or an atlas: so a headless run (a layout test) lays text out as a window draws it.
/// </summary>
public sealed unsafe class FontFileMetrics : IFontMetrics
{
    private readonly Dictionary<int, float> bold, regular;

    private FontFileMetrics(Dictionary<int, float> bold, Dictionary<int, float> regular)
    {
        this.bold = bold;
        this.regular = regular;
    }

    /// <summary>The system's fonts as the window picks them; none when the system has no TrueType sans font.</summary>
    public static FontFileMetrics? Load()
    {
        var codepoints = FontFiles.Codepoints();
        string? boldPath = FontFiles.Find(bold: true), regularPath = FontFiles.Find(bold: false);
        var b = (boldPath is null ? null : Advances(boldPath, codepoints)) ?? (regularPath is null ? null : Advances(regularPath, codepoints));
        if (b is null) return null;
        var r = regularPath is not null && regularPath != boldPath ? Advances(regularPath, codepoints) ?? b : b;
        return new FontFileMetrics(b, r);
    }

    // Each glyph's advance at the measuring size, as the window's atlas holds it (its width when it has none).
    private static Dictionary<int, float>? Advances(string path, int[] codepoints)
    {
        var bytes = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, FontFace.MeasureSize, points, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        var advances = new Dictionary<int, float>(codepoints.Length);
        for (int i = 0; i < codepoints.Length; i++)
            advances.TryAdd(glyphs[i].Value, glyphs[i].AdvanceX != 0 ? glyphs[i].AdvanceX : glyphs[i].Image.Width);
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        return advances;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var advances = bold ? this.bold : regular;
        float w = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (!advances.TryGetValue(rune.Value, out float a) && !advances.TryGetValue('?', out a)) w += fontSize * 0.5f;
            else w += a * fontSize / FontFace.MeasureSize;
        }
        return w;
    }

    public float LineHeight(float fontSize) => FontLibrary.LineHeight(fontSize);
}
