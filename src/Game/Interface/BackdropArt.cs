namespace DravikArena.Game.Interface;

/// <summary>
/// The pictures of the menus' backdrop, painted in code once and shared: the night sky over the arena, the far
/// stands against it, the floor's lines running to the horizon, a spotlight's beam and the vignette.
/// Small on purpose: the canvas stretches them and the filter smooths them.
/// </summary>
public static class BackdropArt
{
    /// <summary>Where the floor meets the stands, as a share of the screen's height from the bottom.</summary>
    public const float Horizon = 0.36f;

    private const int SkyWidth = 480, SkyHeight = 270;

    private static readonly Lazy<Sprite> sky = new(() => new Sprite(Texture.Deferred(SkyWidth, SkyHeight, PaintSky, "BackdropSky")));
    private static readonly Lazy<Sprite> stands = new(() => new Sprite(Texture.Deferred(512, 96, PaintStands, "BackdropStands")));
    private static readonly Lazy<Sprite> beam = new(() => new Sprite(Texture.Deferred(64, 256, PaintBeam, "BackdropBeam")));

    /// <summary>
    /// The still part in one picture, so it costs one full-screen quad: deep indigo overhead, a warm violet glow
    /// low down where the stands' lamps are, the floor's lines running to the middle of the horizon, and darker
    /// corners.
    /// </summary>
    public static Sprite Sky => sky.Value;

    /// <summary>The tiers of the far stands, dark against the sky, with their rows of warm lamps.</summary>
    public static Sprite Stands => stands.Value;

    /// <summary>A spotlight's beam from its lamp at the top, widening and fading downwards.</summary>
    public static Sprite Beam => beam.Value;

    private static byte[] Pixels(int width, int height, Func<int, int, Color> paint)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = paint(x, y);
                int i = (y * width + x) * 4;
                rgba[i] = (byte)(Math.Clamp(c.R, 0, 1) * 255 + 0.5f);
                rgba[i + 1] = (byte)(Math.Clamp(c.G, 0, 1) * 255 + 0.5f);
                rgba[i + 2] = (byte)(Math.Clamp(c.B, 0, 1) * 255 + 0.5f);
                rgba[i + 3] = (byte)(Math.Clamp(c.A, 0, 1) * 255 + 0.5f);
            }
        return rgba;
    }

    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    private static byte[] PaintSky() => Pixels(SkyWidth, SkyHeight, (x, y) =>
    {
        // v from the top; the glow peaks just above the horizon and the floor below it is the deepest ink.
        float v = (y + 0.5f) / SkyHeight, u = (x + 0.5f) / SkyWidth;
        float horizon = 1f - Horizon;
        var c = Color.Lerp(Color.FromHex("#120B3A"), Palette.Violet, Smooth(0f, 0.55f, v));
        c = Color.Lerp(c, Color.FromHex("#7A2E8C"), 0.55f * MathF.Exp(-MathF.Pow((v - horizon + 0.04f) / 0.09f, 2)));
        c = Color.Lerp(c, Palette.Ink, Smooth(horizon, 1f, v));
        if (v > horizon) c = Color.Lerp(c, Palette.Cyan, 0.16f * FloorLine(u - 0.5f, (v - horizon) / Horizon));
        // The vignette: darker towards the corners, clear in the middle.
        float dx = u * 2 - 1, dy = v * 2 - 1;
        float d = MathF.Sqrt(dx * dx * 0.8f + dy * dy);
        return Color.Lerp(c, new Color(0.01f, 0.01f, 0.05f, 1f), 0.75f * Smooth(0.55f, 1.35f, d));
    });

    // The floor seen from a standing height: lines fan out from the vanishing point, brighter towards the front.
    private static float FloorLine(float across, float near)
    {
        float spread = across / MathF.Max(near, 0.02f);
        float lanes = MathF.Abs(spread * 9f - MathF.Round(spread * 9f));
        float width = 0.05f + 0.03f * near;
        return Smooth(width, 0f, lanes / MathF.Max(near, 0.1f) * 0.6f) * Smooth(0.08f, 0.6f, near);
    }

    // The stands' tiers rising to the middle under a jagged crowd edge, with rows of small lamps.
    private static byte[] PaintStands() => Pixels(512, 96, (x, y) =>
    {
        float u = x / 511f;
        float tier = 30 + 10 * MathF.Sin(u * MathF.PI);
        float crowd = 3 * MathF.Sin(x * 0.9f) * MathF.Sin(x * 0.23f + 1.3f);
        float top = tier + crowd;
        if (y < top) return new Color(0, 0, 0, 0);
        // Darkest at the crowd's edge against the glow, a little lighter lower down where the floor's light reaches.
        float depth = (y - top) / (96 - top);
        var stand = Color.Lerp(Color.FromHex("#140C33"), Color.FromHex("#261650"), depth);
        // Rows of lamps on the tiers' edges, each a little off the grid so they do not read as a pattern.
        bool row = (y - (int)tier) % 14 == 4 && y > tier + 2;
        bool lamp = row && ((x * 7 + y * 13) % 23) < 2;
        return lamp ? Color.FromHex("#FFD98A") : stand;
    });

    private static byte[] PaintBeam() => Pixels(64, 256, (x, y) =>
    {
        float v = y / 255f;
        float half = 0.08f + 0.42f * v;
        float across = MathF.Abs((x + 0.5f) / 64f - 0.5f) / half;
        float core = Smooth(1f, 0.2f, across);
        float fall = (1f - v) * (1f - v) * 0.8f + 0.2f * (1f - v);
        return new Color(1, 1, 1, core * fall);
    });
}
