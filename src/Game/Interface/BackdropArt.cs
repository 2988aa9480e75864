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

    private static readonly Lazy<Sprite> sky = new(() => new Sprite(Texture.Deferred(8, 180, PaintSky, "BackdropSky")));
    private static readonly Lazy<Sprite> stands = new(() => new Sprite(Texture.Deferred(512, 96, PaintStands, "BackdropStands")));
    private static readonly Lazy<Sprite> floor = new(() => new Sprite(Texture.Deferred(512, 160, PaintFloor, "BackdropFloor")));
    private static readonly Lazy<Sprite> beam = new(() => new Sprite(Texture.Deferred(64, 256, PaintBeam, "BackdropBeam")));
    private static readonly Lazy<Sprite> vignette = new(() => new Sprite(Texture.Deferred(160, 90, PaintVignette, "BackdropVignette")));

    /// <summary>Deep indigo overhead, a warm violet glow low down where the stands' lights are.</summary>
    public static Sprite Sky => sky.Value;

    /// <summary>The tiers of the far stands, dark against the sky, with their rows of warm lamps.</summary>
    public static Sprite Stands => stands.Value;

    /// <summary>The arena floor's lines, converging on the middle of the horizon; white, tinted by the image.</summary>
    public static Sprite Floor => floor.Value;

    /// <summary>A spotlight's beam from its lamp at the top, widening and fading downwards.</summary>
    public static Sprite Beam => beam.Value;

    /// <summary>Darker corners and edges, clear in the middle.</summary>
    public static Sprite Vignette => vignette.Value;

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

    private static byte[] PaintSky() => Pixels(8, 180, (_, y) =>
    {
        // y from the top; the glow peaks just above the horizon and fades into the floor's dark.
        float v = y / 179f;
        var top = Color.FromHex("#120B3A");
        var mid = Palette.Violet;
        var glow = Color.FromHex("#7A2E8C");
        var c = Color.Lerp(top, mid, Smooth(0f, 0.55f, v));
        float horizon = 1f - Horizon;
        c = Color.Lerp(c, glow, 0.55f * MathF.Exp(-MathF.Pow((v - horizon + 0.04f) / 0.09f, 2)));
        return Color.Lerp(c, Palette.Ink, Smooth(horizon, 1f, v));
    });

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

    // The floor seen from a standing height: lines fan out from the vanishing point, rows close up towards it.
    private static byte[] PaintFloor() => Pixels(512, 160, (x, y) =>
    {
        float v = (y + 0.5f) / 160f;            // 0 at the horizon, 1 at the front
        float u = (x + 0.5f) / 512f - 0.5f;     // -0.5 .. 0.5 across
        float spread = u / MathF.Max(v, 0.02f);
        float lanes = MathF.Abs(spread * 9f - MathF.Round(spread * 9f));
        float width = 0.04f + 0.03f * v;
        float line = Smooth(width, 0f, lanes / MathF.Max(v, 0.1f) * 0.6f);
        float fade = Smooth(0f, 0.35f, v);
        return new Color(1, 1, 1, line * fade * 0.8f);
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

    private static byte[] PaintVignette() => Pixels(160, 90, (x, y) =>
    {
        float dx = (x + 0.5f) / 80f - 1f, dy = (y + 0.5f) / 45f - 1f;
        float d = MathF.Sqrt(dx * dx * 0.8f + dy * dy);
        return new Color(0.01f, 0.01f, 0.05f, 0.75f * Smooth(0.55f, 1.35f, d));
    });
}
