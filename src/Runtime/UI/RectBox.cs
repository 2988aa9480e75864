/*
 * Describes a box by its minimum corner and size, and derives edges, hit tests, bounds and
 * overlaps from them.
 */
namespace DravikArena.Runtime.UI;

/// <summary>An axis-aligned box in canvas units, y up.</summary>
public readonly record struct RectBox(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    /// <summary>The axis-aligned bounds of this box after a transform.</summary>
    public RectBox Transformed(Matrix3x2 m)
    {
        // Rotation can make any corner the outermost, so all four are transformed. A 2 by 2 box
        // turned 45 degrees gets bounds about 2.83 wide.
        var a = Vector2.Transform(new Vector2(X, Y), m);
        var b = Vector2.Transform(new Vector2(XMax, Y), m);
        var c = Vector2.Transform(new Vector2(XMax, YMax), m);
        var d = Vector2.Transform(new Vector2(X, YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectBox(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Boxes that do not overlap give size 0, not a negative one: spans 0 to 10 and 20 to 30 give X
    /// 20, width 0.
    /// </summary>
    public RectBox Intersect(RectBox o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return new RectBox(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
