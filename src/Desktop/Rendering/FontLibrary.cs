using DravikArena.Runtime;

namespace DravikArena.Desktop.Rendering;

/// <summary>
/// The interface's fonts: a bold and a regular face of the system's sans font (the bold one stands in when
/// there is no regular one), with the built-in font as the last fallback.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public FontLibrary()
    {
        var codepoints = FontFiles.Codepoints();
        var boldPath = FontFiles.Find(bold: true);
        var regularPath = FontFiles.Find(bold: false);
        var bold = (boldPath is null ? null : FontFace.Load(boldPath, codepoints)) ?? (regularPath is null ? null : FontFace.Load(regularPath, codepoints));
        if (bold is null)
        {
            Log.Warning("No TrueType font found (DejaVu, Liberation or Noto Sans); texts use the built-in font.");
            bold = FontFace.BuiltIn();
        }
        Bold = bold;
        Regular = regularPath is not null && regularPath != Bold.FilePath ? FontFace.Load(regularPath, codepoints) ?? Bold : Bold;
    }

    public FontFace Bold { get; }
    public FontFace Regular { get; }

    public FontFace Face(bool bold) => bold ? Bold : Regular;

    /// <summary>Line height at a size, from the top of one line to the next.</summary>
    public static float LineHeight(float size) => size * 1.15f;

    public void Dispose()
    {
        if (Regular != Bold) Regular.Dispose();
        Bold.Dispose();
    }
}
