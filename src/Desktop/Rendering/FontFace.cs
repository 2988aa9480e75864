using Raylib_cs;

namespace DravikArena.Desktop.Rendering;

/// <summary>
/// One TrueType file at a small and a large atlas size (text is drawn from the atlas nearest above the wanted
/// size), or the built-in font.
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    /// <summary>The size of the large atlas, whose glyphs' advances measure text at every size.</summary>
    public const int MeasureSize = 96;

    private static readonly int[] AtlasSizes = [32, MeasureSize];
    private readonly Font[] atlases;
    private readonly Dictionary<int, int>[] glyphIndex;
    private readonly bool owned;

    private FontFace(Font[] atlases, bool owned, string? path)
    {
        this.atlases = atlases;
        this.owned = owned;
        FilePath = path;
        glyphIndex = atlases.Select(BuildIndex).ToArray();
    }

    /// <summary>The font file; none for the built-in font.</summary>
    public string? FilePath { get; }

    /// <summary>The atlas sizes drawn for every face.</summary>
    public static IReadOnlyList<int> Sizes => AtlasSizes;

    /// <summary>The file's glyphs for the codepoints, or none when it does not load.</summary>
    public static FontFace? Load(string path, int[] codepoints) =>
        FontPictures.Draw(path, codepoints, AtlasSizes) is { } pictures ? Upload(pictures) : null;

    /// <summary>Puts a file's drawn atlases on the GPU (on the window's thread); the pictures are used up.</summary>
    public static FontFace Upload(FontPictures pictures)
    {
        var atlases = pictures.Take().Select(a =>
        {
            var font = new Font
            {
                BaseSize = a.Size,
                GlyphCount = a.Count,
                GlyphPadding = FontPictures.Padding,
                Texture = Raylib.LoadTextureFromImage(a.Picture),
                Recs = a.Recs,
                Glyphs = a.Glyphs,
            };
            Raylib.UnloadImage(a.Picture);
            Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
            DropGlyphPictures(font);
            return font;
        }).ToArray();
        return new FontFace(atlases, true, pictures.FilePath);
    }

    // Each glyph was drawn as its own picture on the CPU before it went into the atlas: text is only ever drawn
    // from the atlas texture, so those copies (megabytes at the large size) go at once.
    private static void DropGlyphPictures(Font f)
    {
        for (int i = 0; i < f.GlyphCount; i++)
        {
            Raylib.UnloadImage(f.Glyphs[i].Image);
            f.Glyphs[i].Image = default;
        }
    }

    public static FontFace BuiltIn() => new([Raylib.GetFontDefault()], false, null);

    private static Dictionary<int, int> BuildIndex(Font f)
    {
        var index = new Dictionary<int, int>(f.GlyphCount);
        for (int i = 0; i < f.GlyphCount; i++) index.TryAdd(f.Glyphs[i].Value, i);
        return index;
    }

    private int AtlasFor(float pixelSize)
    {
        for (int i = 0; i < atlases.Length; i++)
            if (atlases[i].BaseSize >= pixelSize * 0.9f) return i;
        return atlases.Length - 1;
    }

    public bool HasGlyph(int codepoint) => glyphIndex[^1].ContainsKey(codepoint);

    /// <summary>Horizontal advance of a character at a size (in the size's units).</summary>
    public float Advance(int codepoint, float size)
    {
        int a = atlases.Length - 1;
        var f = atlases[a];
        if (!glyphIndex[a].TryGetValue(codepoint, out int g) && !glyphIndex[a].TryGetValue('?', out g)) return size * 0.5f;
        float adv = f.Glyphs[g].AdvanceX;
        if (adv == 0) adv = f.Recs[g].Width;
        return adv * size / f.BaseSize;
    }

    /// <summary>
    /// Where a character's picture is: the atlas texture, its rect there (pixels), and its box relative to the pen
    /// (x right, y down from the top of the glyph cell) at a font size, in the same units as the size. False for a
    /// character without a picture (a space); missing characters fall back to "?".
    /// </summary>
    public bool Glyph(int codepoint, float size, float pixelSize, out uint texture, out Vector4 source, out Vector4 box)
    {
        int a = AtlasFor(pixelSize);
        var f = atlases[a];
        texture = f.Texture.Id;
        source = box = default;
        if (!glyphIndex[a].TryGetValue(codepoint, out int g) && !glyphIndex[a].TryGetValue('?', out g)) return false;
        var rec = f.Recs[g];
        if (rec.Width <= 0 || rec.Height <= 0) return false;
        var info = f.Glyphs[g];
        float pad = f.GlyphPadding;
        float k = size / f.BaseSize;
        source = new Vector4(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        box = new Vector4((info.OffsetX - pad) * k, (info.OffsetY - pad) * k, (rec.Width + 2 * pad) * k, (rec.Height + 2 * pad) * k);
        return true;
    }

    /// <summary>Size in pixels of the atlas texture used at a pixel size (for texture coordinates).</summary>
    public Vector2 AtlasSize(float pixelSize)
    {
        var t = atlases[AtlasFor(pixelSize)].Texture;
        return new Vector2(t.Width, t.Height);
    }

    public void Dispose()
    {
        if (!owned) return;
        foreach (var f in atlases) Raylib.UnloadFont(f);
    }
}
