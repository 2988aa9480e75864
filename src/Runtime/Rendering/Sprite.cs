namespace DravikArena.Runtime.Rendering;

/// <summary>A rectangle of a texture (in pixels, origin top-left) with a pivot and an optional nine-slice border.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, string? name = null)
        : this(texture, new RectBoxPixels(0, 0, texture.Width, texture.Height), name)
    {
    }

    public Sprite(Texture texture, RectBoxPixels rect, string? name = null)
    {
        Texture = texture;
        Rect = rect;
        Name = name ?? texture.Name;
    }

    public string Name { get; set; }
    public Texture Texture { get; }
    public RectBoxPixels Rect { get; }
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Nine-slice border in pixels (left, bottom, right, top); zero means stretch the whole sprite.</summary>
    public Vector4 Border { get; set; }

    public float Width => Rect.Width;
    public float Height => Rect.Height;

    public override string ToString() => Name;
}

/// <summary>A rectangle in texture pixels, origin top-left.</summary>
public readonly record struct RectBoxPixels(int X, int Y, int Width, int Height);
