using Raylib_cs;

namespace DravikArena.Desktop.Rendering;

/// <summary>
/// The half of loading a font file that needs no window: its glyphs drawn at each atlas size and packed into
/// atlas pictures, ready for <see cref="FontFace.Upload"/> to put on the GPU. Made on any thread, so a start draws
/// its glyphs while the window opens.
/// </summary>
public sealed unsafe class FontPictures : IDisposable
{
    internal readonly struct Atlas(int size, GlyphInfo* glyphs, Rectangle* recs, int count, Image picture)
    {
        public int Size { get; } = size;
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public int Count { get; } = count;
        public Image Picture { get; } = picture;
    }

    private Atlas[] atlases;

    private FontPictures(string path, Atlas[] atlases)
    {
        FilePath = path;
        this.atlases = atlases;
    }

    public string FilePath { get; }

    /// <summary>Each atlas's size and picture (width, height), smallest first.</summary>
    public IEnumerable<(int Size, int Width, int Height)> Pictures => atlases.Select(a => (a.Size, a.Picture.Width, a.Picture.Height));

    /// <summary>The file's glyphs for the codepoints at each size, or none when the file does not load.</summary>
    public static FontPictures? Draw(string path, int[] codepoints, IReadOnlyList<int> sizes)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var made = new List<Atlas>();
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            foreach (var size in sizes)
            {
                var glyphs = Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
                if (glyphs == null) break;
                Rectangle* recs = null;
                // The padding the window library gives a TrueType font of its own loading.
                var picture = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
                made.Add(new Atlas(size, glyphs, recs, codepoints.Length, picture));
                if (picture.Data == null) break;
            }
        }
        var pictures = new FontPictures(path, [.. made]);
        if (made.Count == sizes.Count && made.All(a => a.Picture.Data != null)) return pictures;
        pictures.Dispose();
        return null;
    }

    public const int Padding = 4;

    /// <summary>Hands the atlases over (to the face that uploads them); this keeps nothing more to free.</summary>
    internal Atlas[] Take()
    {
        var taken = atlases;
        atlases = [];
        return taken;
    }

    public void Dispose()
    {
        foreach (var a in Take())
        {
            Raylib.UnloadFontData(a.Glyphs, a.Count);
            Raylib.MemFree(a.Recs);
            Raylib.UnloadImage(a.Picture);
        }
    }
}
