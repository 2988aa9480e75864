using DravikArena.Runtime.Imaging;

namespace DravikArena.Runtime.Rendering;

public enum TextureFilter
{
    Bilinear,
    Point,
}

public enum TextureWrap
{
    Clamp,
    Repeat,
}

/// <summary>
/// RGBA pixels on the CPU (rows from the top). The renderer uploads them on first use and again whenever
/// <see cref="Version"/> changes; it frees the GPU copy once the texture is no longer referenced.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a size.");
        Width = width;
        Height = height;
        Name = name;
        pixels = new byte[width * height * 4];
    }

    public Texture(int width, int height, byte[] rgba, string name = "Texture")
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel count does not match the size.");
        Width = width;
        Height = height;
        pixels = rgba;
        Name = name;
    }

    private Texture(int width, int height, Func<byte[]> paint, string name, byte[]? made = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a size.");
        if (made is not null && made.Length != width * height * 4) throw new ArgumentException("Pixel count does not match the size.");
        Width = width;
        Height = height;
        Name = name;
        make = () =>
        {
            var rgba = paint();
            return rgba.Length == width * height * 4 ? rgba : throw new InvalidDataException($"The painted pixels of {name} do not match its size {width}x{height}.");
        };
        painting = made is null ? new Lazy<byte[]>(make) : new Lazy<byte[]>(made);
    }

    /// <summary>
    /// A texture of a known size whose pixels are painted when first asked for (by whoever asks first, once), so
    /// a picture that is listed early but shown late costs nothing until then.
    /// </summary>
    public static Texture Deferred(int width, int height, Func<byte[]> paint, string name = "Texture") => new(width, height, paint, name);

    private readonly byte[]? pixels;
    private Lazy<byte[]>? painting;
    private readonly Func<byte[]>? make;

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, rows from the top. Call <see cref="Apply"/> after changing them.</summary>
    public byte[] Pixels => pixels ?? painting!.Value;

    /// <summary>False only for a deferred texture whose pixels have not been painted yet.</summary>
    public bool IsReady => painting is null || painting.IsValueCreated;

    /// <summary>
    /// Lets go of the pixels of a texture that can make them again (a painted or decoded one) once the renderer has
    /// its own copy on the GPU; asked for again, they are made again, the same. Nothing for a texture whose pixels
    /// are only its own. Answers whether they were let go.
    /// </summary>
    public bool ReleasePixels()
    {
        if (make is null || painting is not { IsValueCreated: true }) return false;
        painting = new Lazy<byte[]>(make);
        return true;
    }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>Bumped by <see cref="Apply"/> so the renderer knows to upload again.</summary>
    public int Version { get; private set; }

    public void Apply() => Version++;

    public Color GetPixel(int x, int y)
    {
        int i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= Width || (uint)y >= Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8;
        Pixels[i + 1] = c.G8;
        Pixels[i + 2] = c.B8;
        Pixels[i + 3] = c.A8;
    }

    /// <summary>Bilinear sample at texture coordinates (0,0 top-left to 1,1 bottom-right).</summary>
    public Color Sample(float u, float v)
    {
        float x = u * Width - 0.5f, y = v * Height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        var a = Color.Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), fx);
        var b = Color.Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), fx);
        return Color.Lerp(a, b, fy);
    }

    public void Fill(Color c)
    {
        byte r = c.R8, g = c.G8, b = c.B8, a = c.A8;
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
        }
        Apply();
    }

    public byte[] EncodePng() => Png.Encode(Pixels, Width, Height, 4);

    public static Texture FromPng(ReadOnlySpan<byte> png, string name = "Texture")
    {
        var (rgba, w, h) = Png.Decode(png);
        return new Texture(w, h, rgba, name);
    }

    /// <summary>
    /// Decodes the PNG now (so a damaged one is found at once) and keeps the file, a fraction of the pixels' size,
    /// so that the pixels can be let go once they are on the GPU (<see cref="ReleasePixels"/>) and decoded again if
    /// ever asked for.
    /// </summary>
    public static Texture FromPng(byte[] png, string name = "Texture")
    {
        var (rgba, w, h) = Png.Decode(png);
        return new Texture(w, h, () => Png.Decode(png).Rgba, name, rgba);
    }

    public static Texture Solid(Color c, int size = 4, string name = "Solid")
    {
        var t = new Texture(size, size, name);
        t.Fill(c);
        return t;
    }

    private static Texture? white;

    /// <summary>A shared plain white texture, for untextured images and materials.</summary>
    public static Texture White => white ??= Solid(Color.White, 4, "White");

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
