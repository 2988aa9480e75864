using DravikArena.Runtime.Imaging;

namespace DravikArena.Desktop.Smoke;

/// <summary>A decoded screenshot with pixel helpers (x right, y down).</summary>
public sealed class Screenshot
{
    private readonly byte[] rgba;

    public Screenshot(string path)
    {
        (rgba, Width, Height) = Png.Decode(File.ReadAllBytes(path));
    }

    public int Width { get; }
    public int Height { get; }

    public (int R, int G, int B) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    /// <summary>Mean colour of a box.</summary>
    public (double R, double G, double B) Mean(int x0, int y0, int x1, int y1)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = At(x, y);
                r += c.R; g += c.G; b += c.B;
                n++;
            }
        return (r / n, g / n, b / n);
    }

    public static double Brightness((double R, double G, double B) c) => 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;

    /// <summary>The pixels of a box that pass a test, as a mask.</summary>
    public bool[,] Mask(int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> ink)
    {
        var mask = new bool[x1 - x0, y1 - y0];
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++) mask[x - x0, y - y0] = ink(At(x, y));
        return mask;
    }
}
