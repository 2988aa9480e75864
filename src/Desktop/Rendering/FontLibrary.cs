using DravikArena.Runtime;

namespace DravikArena.Desktop.Rendering;

/// <summary>
/// The interface's fonts: a bold and a regular face of the system's sans font (the bold one stands in when
/// there is no regular one), with the built-in font as the last fallback.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public FontLibrary() : this(Draw())
    {
    }

    /// <summary>The faces of glyphs drawn beforehand by <see cref="Draw"/> (on any thread), put on the GPU here.</summary>
    public FontLibrary(Pictures pictures)
    {
        var bold = pictures.Bold is null ? null : FontFace.Upload(pictures.Bold);
        if (bold is null)
        {
            Log.Warning("No TrueType font found (DejaVu, Liberation or Noto Sans); texts use the built-in font.");
            bold = FontFace.BuiltIn();
        }
        Bold = bold;
        Regular = pictures.Regular is null ? Bold : FontFace.Upload(pictures.Regular);
    }

    /// <summary>The bold face's glyphs and the regular one's (none where it is the bold file or failed).</summary>
    public sealed record Pictures(FontPictures? Bold, FontPictures? Regular);

    /// <summary>
    /// Finds the system's sans font and draws its glyphs into atlas pictures: the part of loading that needs no
    /// window, so a start can do it while the window opens.
    /// </summary>
    public static Pictures Draw()
    {
        var codepoints = FontFiles.Codepoints();
        var boldPath = FontFiles.Find(bold: true);
        var regularPath = FontFiles.Find(bold: false);
        FontPictures? Face(string? path) => path is null ? null : FontPictures.Draw(path, codepoints, FontFace.Sizes);
        var bold = Face(boldPath) ?? Face(regularPath);
        var regular = regularPath is not null && regularPath != bold?.FilePath ? Face(regularPath) : null;
        return new Pictures(bold, regular);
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
