using System.Numerics;
using DravikArena.Runtime;
using Raylib_cs;

namespace DravikArena.Desktop.Rendering;

/// <summary>
/// The interface font at a small and a large atlas size (text is drawn from the atlas nearest above the wanted
/// size), with the built-in font as the last fallback.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    private static readonly int[] AtlasSizes = [32, 96];
    private readonly Font[] atlases;
    private readonly Dictionary<int, int>[] glyphIndex;
    private readonly bool ownsFonts;

    public FontLibrary()
    {
        var path = FontFiles.Find();
        var codepoints = FontFiles.Codepoints();
        if (path is not null)
        {
            atlases = AtlasSizes.Select(size => Raylib.LoadFontEx(path, size, codepoints, codepoints.Length)).ToArray();
            if (atlases.All(f => f.GlyphCount > 0 && f.Texture.Id != 0))
            {
                ownsFonts = true;
                FilePath = path;
                foreach (var f in atlases) Raylib.SetTextureFilter(f.Texture, Raylib_cs.TextureFilter.Bilinear);
            }
            else
            {
                foreach (var f in atlases) if (f.Texture.Id != 0) Raylib.UnloadFont(f);
                atlases = [];
            }
        }
        else atlases = [];
        if (!ownsFonts)
        {
            Log.Warning("No TrueType font found (DejaVu, Liberation or Noto Sans); texts use the built-in font.");
            atlases = [Raylib.GetFontDefault()];
        }
        glyphIndex = atlases.Select(BuildIndex).ToArray();
    }

    /// <summary>The font file in use; none when the built-in font is the fallback.</summary>
    public string? FilePath { get; }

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

    /// <summary>Horizontal advance of a character at a size in pixels.</summary>
    public float Advance(int codepoint, float size)
    {
        int a = atlases.Length - 1;
        var f = atlases[a];
        if (!glyphIndex[a].TryGetValue(codepoint, out int g) && !glyphIndex[a].TryGetValue('?', out g)) return size * 0.5f;
        float adv = f.Glyphs[g].AdvanceX;
        if (adv == 0) adv = f.Recs[g].Width;
        return adv * size / f.BaseSize;
    }

    /// <summary>Line height at a size, from the top of one line to the next.</summary>
    public static float LineHeight(float size) => size * 1.15f;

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

    /// <summary>Size in pixels of an atlas texture (for texture coordinates).</summary>
    public Vector2 AtlasSize(float pixelSize)
    {
        var t = atlases[AtlasFor(pixelSize)].Texture;
        return new Vector2(t.Width, t.Height);
    }

    /// <summary>Draws one character with its top-left at the position (screen pixels, y down).</summary>
    public void Draw(int codepoint, Vector2 topLeft, float size, Raylib_cs.Color color)
    {
        var f = atlases[AtlasFor(size)];
        Raylib.DrawTextCodepoint(f, codepoint, topLeft, size, color);
    }

    public void Dispose()
    {
        if (!ownsFonts) return;
        foreach (var f in atlases) Raylib.UnloadFont(f);
    }
}
