/*
 * Computes small repeating textures from formulas, one colour per pixel. Paint calls a colour
 * function with the u and v of each pixel's centre, both strictly between 0 and 1, and applies the
 * finished texture. PaintNoise goes through Paint and adds a third input, n, blended from four
 * wrapping noise fields. The public painters mostly just supply such a function; Plain skips this
 * path. Repeat counts inside the formulas are whole numbers so that waves and rows meet at the
 * texture's edges.
 */
using DravikArena.Content.Audio;

namespace DravikArena.Content.Stages;

/// <summary>Tileable surface textures painted in code: boards, snow, asphalt, stone, sand, rock, metal, facades.</summary>
public static class SurfaceTextures
{
    public const int Size = 128;

    /// <summary>Smooth value noise that wraps at the texture's edges; cells is the lattice count across.</summary>
    private sealed class TileNoise
    {
        private readonly float[] lattice;
        private readonly int cells;

        public TileNoise(int cells, uint seed)
        {
            this.cells = cells;
            var rng = new Noise(seed);
            lattice = new float[cells * cells];
            for (int i = 0; i < lattice.Length; i++) lattice[i] = rng.Next();
        }

        public float At(float u, float v)
        {
            float x = u * cells, y = v * cells;
            int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
            float fx = x - x0, fy = y - y0;
            // Easing the fractions flattens the slope at lattice points, so cell borders do not
            // show as creases; 0.25 becomes about 0.156.
            fx = fx * fx * (3 - 2 * fx);
            fy = fy * fy * (3 - 2 * fy);
            // The double remainder also brings negative indices into range: with 4 cells, 4
            // becomes 0 and -1 becomes 3. The last cell therefore blends into the first, which
            // makes the noise tile.
            float L(int i, int j) => lattice[((j % cells + cells) % cells) * cells + (i % cells + cells) % cells];
            float a = L(x0, y0) + (L(x0 + 1, y0) - L(x0, y0)) * fx;
            float b = L(x0, y0 + 1) + (L(x0 + 1, y0 + 1) - L(x0, y0 + 1)) * fx;
            return a + (b - a) * fy;
        }
    }

    private static Texture Paint(string name, Func<float, float, Color> f)
    {
        var t = new Texture(Size, Size, name) { Wrap = TextureWrap.Repeat };
        // One noise field per texture, sampled per pixel: cheap enough at this size.
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
            t.SetPixel(x, y, f((x + 0.5f) / Size, (y + 0.5f) / Size));
        t.Apply();
        return t;
    }

    private static Texture PaintNoise(string name, uint seed, int cells, Func<float, float, float, Color> f)
    {
        // Each field doubles the lattice, so 4 cells give 4, 8, 16 and 32. They are built once
        // here and captured, not rebuilt for each pixel.
        var fields = Enumerable.Range(0, 4).Select(o => new TileNoise(cells << o, seed + (uint)o * 977)).ToArray();
        return Paint(name, (u, v) =>
        {
            float n = 0, amp = 0.5f, norm = 0;
            // Finer fields weigh half as much as the one before; dividing by the weights' sum,
            // 0.9375, keeps n within the lattice values' range.
            foreach (var field in fields) { n += field.At(u, v) * amp; norm += amp; amp *= 0.5f; }
            return f(u, v, n / norm);
        });
    }

    public static Texture Planks(string name, Color wood, uint seed) => PaintNoise(name, seed, 4, (u, v, n) =>
    {
        int board = (int)(v * 8);
        float inBoard = v * 8 - board;
        float grain = 0.5f + 0.5f * MathF.Sin((u * 6 + n * 3 + board * 1.7f) * MathF.PI * 2);
        float gap = inBoard < 0.07f ? 0.35f : 1f;
        // Gives each board a fixed shade from its number: board 0 gets 0.8, board 1 gets 0.88, and
        // the brightest 0.96.
        float tone = 0.8f + 0.2f * ((board * 37 % 5) / 5f);
        return wood * (tone * gap * (0.85f + 0.15f * grain) * (0.85f + 0.3f * n));
    });

    /// <summary>
    /// Blended noise gathers around the middle, so it is stretched about 0.5 before clamping. At
    /// contrast 1, n = 0.7 gives 0.94 of b; contrast 0 gives an even mix everywhere.
    /// </summary>
    public static Texture Speckle(string name, Color a, Color b, uint seed, int cells = 6, float contrast = 1f) => PaintNoise(name, seed, cells, (u, v, n) =>
        Color.Lerp(a, b, Math.Clamp(0.5f + (n - 0.5f) * 2.2f * contrast, 0, 1)));

    public static Texture StoneTiles(string name, Color stone, Color mortar, uint seed) => PaintNoise(name, seed, 8, (u, v, n) =>
    {
        int row = (int)(v * 4);
        // Odd rows shift by half a stone. Four rows is an even count, so the alternation carries
        // on across the wrap.
        float su = u * 4 + (row % 2) * 0.5f;
        float fu = su - MathF.Floor(su), fv = v * 4 - row;
        bool joint = fu < 0.05f || fv < 0.06f;
        int tile = ((int)MathF.Floor(su) * 7 + row * 13) % 6;
        var c = stone * (0.82f + tile * 0.04f) * (0.8f + 0.4f * n);
        return joint ? mortar : c.WithAlpha(1);
    });

    public static Texture Ribbed(string name, Color metal, uint seed) => PaintNoise(name, seed, 4, (u, v, n) =>
    {
        float rib = 0.75f + 0.25f * MathF.Cos(u * 16 * MathF.PI * 2);
        // Rust starts only above n = 0.6; n = 0.8 mixes in 0.3 of it.
        float rust = MathF.Max(0, n - 0.6f) * 1.5f;
        return Color.Lerp(metal * rib, new Color(0.45f, 0.25f, 0.12f), rust).WithAlpha(1);
    });

    /// <summary>A building face: a wall with rows of windows, a share of them lit.</summary>
    public static Texture Facade(string name, Color wall, Color lit, Color dark, uint seed, float litShare) => PaintNoise(name, seed, 4, (u, v, n) =>
    {
        float cu = u * 4, cv = v * 4;
        float fu = cu - MathF.Floor(cu), fv = cv - MathF.Floor(cv);
        bool window = fu > 0.2f && fu < 0.8f && fv > 0.25f && fv < 0.8f;
        if (!window) return wall * (0.85f + 0.3f * n);
        // Hashes the window's column and row, so all pixels of one window agree. The cast to uint
        // before the remainder keeps h in 0 to 99 even when the product overflows to a negative; a
        // litShare of 0.3 lights windows with h below 30.
        uint h = (uint)((int)cu * 73856093 ^ (int)cv * 19349663 ^ (int)seed) % 100u;
        return h < litShare * 100 ? Color.Lerp(lit, Color.White, fv * 0.3f) : dark;
    });

    /// <summary>
    /// An even count keeps the colours alternating across the wrap; with an odd one, the first and
    /// last bands are both a.
    /// </summary>
    public static Texture Stripes(string name, Color a, Color b, int count) => Paint(name, (u, v) => ((int)(v * count) % 2 == 0) ? a : b);

    public static Texture Roof(string name, Color tile, uint seed) => PaintNoise(name, seed, 4, (u, v, n) =>
    {
        float rows = v * 8;
        float f = rows - MathF.Floor(rows);
        float curve = 0.7f + 0.3f * MathF.Sin(u * 16 * MathF.PI);
        return tile * (0.6f + 0.4f * f) * curve * (0.9f + 0.2f * n);
    });

    public static Texture Water(string name, Color deep, Color light, uint seed) => PaintNoise(name, seed, 3, (u, v, n) =>
    {
        float wave = 0.5f + 0.5f * MathF.Sin((v * 4 + n * 2.5f) * MathF.PI * 2);
        // The sixth power narrows the crests to thin glints: a wave of 0.5 falls to about 0.016.
        return Color.Lerp(deep, light, MathF.Pow(wave, 6) * 0.45f + n * 0.15f);
    });

    public static Texture Plain(string name, Color c) => Texture.Solid(c, 4, name);
}
