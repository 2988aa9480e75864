using Vector4 = System.Numerics.Vector4;

namespace DravikArena.Game.Interface;

/// <summary>
/// The interface's pictures, painted in code once and shared: rounded panels and buttons (nine-sliced, white so
/// an image's colour tints them), their soft shadow, a background gradient and a glow.
/// </summary>
public static class InterfaceArt
{
    private static readonly Lazy<Sprite> panel = new(() => RoundedBox("Panel", 96, 30, 0.82f, 3f, gloss: false));
    private static readonly Lazy<Sprite> button = new(() => RoundedBox("Button", 80, 24, 0.72f, 2.5f, gloss: true));
    private static readonly Lazy<Sprite> shadow = new(() => SoftBox("Shadow", 128, 30, 18));
    private static readonly Lazy<Sprite> frame = new(() => RoundedRing("Frame", 96, 30, 3f));
    private static readonly Lazy<Sprite> ring = new(() => CircleRing("Ring", 96, 9f));
    private static readonly Lazy<Sprite> glow = new(() => RadialGlow("Glow", 128));
    private static readonly Lazy<Sprite> background = new(() => Gradient("Background", 256, Palette.Violet, Palette.Navy));
    private static readonly Lazy<Sprite> white = new(() => new Sprite(Texture.Solid(Color.White, 4, "UiWhite")));

    /// <summary>A rounded panel, lighter at the top, with a bright rim.</summary>
    public static Sprite Panel => panel.Value;

    /// <summary>A rounded button face with a glossy top half.</summary>
    public static Sprite Button => button.Value;

    /// <summary>A blurred rounded shadow to lay under panels.</summary>
    public static Sprite Shadow => shadow.Value;

    /// <summary>Just the rim of a rounded panel, for gold and cyan edges.</summary>
    public static Sprite Frame => frame.Value;

    public static Sprite Glow => glow.Value;

    /// <summary>A round ring with a fading tail, for spinners.</summary>
    public static Sprite Ring => ring.Value;

    /// <summary>The violet-to-navy gradient behind the menus, top to bottom.</summary>
    public static Sprite Background => background.Value;

    public static Sprite White => white.Value;

    // Signed distance from a point to a rounded box centred in a size×size square; negative inside.
    private static float Distance(float x, float y, float size, float radius)
    {
        float half = size / 2f;
        float qx = MathF.Abs(x - half) - (half - radius);
        float qy = MathF.Abs(y - half) - (half - radius);
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    private static Sprite RoundedBox(string name, int size, float radius, float bottomShade, float rim, bool gloss)
    {
        var t = new Texture(size, size, name);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Distance(x + 0.5f, y + 0.5f, size, radius);
                float alpha = Math.Clamp(0.5f - d, 0f, 1f);
                // Top to bottom the face darkens a little; a thin rim just inside the edge catches the light.
                float v = y / (float)(size - 1);
                float shade = 1f - (1f - bottomShade) * v;
                if (gloss && v < 0.45f) shade = MathF.Min(1f, shade + 0.06f);
                float rimLight = Math.Clamp(1f - MathF.Abs(d + rim) / rim, 0f, 1f) * 0.25f;
                float l = MathF.Min(1f, shade + rimLight);
                t.SetPixel(x, y, new Color(l, l, l, alpha));
            }
        t.Apply();
        return Sliced(t, radius + 2);
    }

    private static Sprite RoundedRing(string name, int size, float radius, float width)
    {
        var t = new Texture(size, size, name);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Distance(x + 0.5f, y + 0.5f, size, radius);
                float alpha = Math.Clamp(0.5f - d, 0f, 1f) * Math.Clamp(0.5f + d + width, 0f, 1f);
                t.SetPixel(x, y, new Color(1, 1, 1, alpha));
            }
        t.Apply();
        return Sliced(t, radius + 2);
    }

    private static Sprite SoftBox(string name, int size, float radius, float blur)
    {
        var t = new Texture(size, size, name);
        float inner = size - 2 * blur;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Distance(x + 0.5f - blur, y + 0.5f - blur, inner, radius);
                float a = Math.Clamp(1f - (d + blur * 0.3f) / blur, 0f, 1f);
                t.SetPixel(x, y, new Color(0, 0, 0, a * a * (3 - 2 * a)));
            }
        t.Apply();
        return Sliced(t, radius + blur);
    }

    private static Sprite CircleRing(string name, int size, float width)
    {
        var t = new Texture(size, size, name);
        float outer = size / 2f - 1f, inner = outer - width, c = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float edge = Math.Clamp(outer - r + 0.5f, 0f, 1f) * Math.Clamp(r - inner + 0.5f, 0f, 1f);
                // The tail fades round three quarters of the circle, so turning it reads as a spinner.
                float turn = (MathF.Atan2(dy, dx) / (2 * MathF.PI) + 1f) % 1f;
                float tail = Math.Clamp(turn / 0.75f, 0f, 1f);
                t.SetPixel(x, y, new Color(1, 1, 1, edge * tail * tail));
            }
        t.Apply();
        return new Sprite(t);
    }

    private static Sprite RadialGlow(string name, int size)
    {
        var t = new Texture(size, size, name);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float a = Math.Clamp(1 - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
                t.SetPixel(x, y, new Color(1, 1, 1, a * a));
            }
        t.Apply();
        return new Sprite(t);
    }

    private static Sprite Gradient(string name, int height, Color top, Color bottom)
    {
        var t = new Texture(4, height, name);
        for (int y = 0; y < height; y++)
        {
            var c = Color.Lerp(top, bottom, y / (float)(height - 1));
            for (int x = 0; x < 4; x++) t.SetPixel(x, y, c);
        }
        t.Apply();
        return new Sprite(t);
    }

    private static Sprite Sliced(Texture t, float border)
    {
        float b = MathF.Ceiling(border);
        return new Sprite(t) { Border = new Vector4(b, b, b, b) };
    }
}
