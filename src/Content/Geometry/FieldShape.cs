namespace DravikArena.Content.Geometry;

/// <summary>
/// One primitive of a <see cref="BodyField"/>, in the field's space. A solid shape joins the field with a smooth
/// union of radius <see cref="Blend"/> (or cuts it away when <see cref="Cut"/>); a paint shape only colours the
/// surface inside it. Each solid shape belongs to a bone, which the surface near it follows.
/// </summary>
public readonly record struct FieldShape
{
    public FieldShapeKind Kind { get; init; }
    /// <summary>Field space to the shape's own frame (rigid: distances are kept).</summary>
    public Matrix4x4 ToLocal { get; init; }
    public Vector3 A { get; init; }
    public Vector3 B { get; init; }
    public float Ra { get; init; }
    public float Rb { get; init; }
    public Vector3 Size { get; init; }
    public float Blend { get; init; }
    public int Bone { get; init; }
    public int Region { get; init; }
    public bool Paint { get; init; }
    public bool Cut { get; init; }
    public Vector3 BoundsMin { get; init; }
    public Vector3 BoundsMax { get; init; }

    /// <summary>Signed distance (negative inside) from a point of the field's space.</summary>
    public float Distance(Vector3 p)
    {
        var q = Vector3.Transform(p, ToLocal);
        switch (Kind)
        {
            case FieldShapeKind.Capsule:
            {
                var ab = B - A;
                float t = Math.Clamp(Vector3.Dot(q - A, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0, 1);
                return Vector3.Distance(q, A + ab * t) - (Ra + (Rb - Ra) * t);
            }
            case FieldShapeKind.Ellipsoid:
            {
                // A close bound of the true distance, exact on the surface.
                float k0 = (q / Size).Length();
                float k1 = (q / (Size * Size)).Length();
                return k1 > 1e-9f ? k0 * (k0 - 1) / k1 : -MathF.Min(Size.X, MathF.Min(Size.Y, Size.Z));
            }
            case FieldShapeKind.Box:
            {
                var d = Vector3.Abs(q) - (Size - new Vector3(Ra));
                return Vector3.Max(d, Vector3.Zero).Length() + MathF.Min(MathF.Max(d.X, MathF.Max(d.Y, d.Z)), 0) - Ra;
            }
            default:
            {
                float r = MathF.Sqrt(q.X * q.X + q.Z * q.Z) - Ra;
                return MathF.Sqrt(r * r + q.Y * q.Y) - Rb;
            }
        }
    }

    /// <summary>A shape built in a frame placed in the field by <paramref name="frame"/>; its bounds are found from its corners.</summary>
    public static FieldShape In(Matrix4x4 frame, FieldShapeKind kind, Vector3 a, Vector3 b, float ra, float rb, Vector3 size)
    {
        Matrix4x4.Invert(frame, out var toLocal);
        Vector3 lo, hi;
        switch (kind)
        {
            case FieldShapeKind.Capsule:
                float r = MathF.Max(ra, rb);
                lo = Vector3.Min(a, b) - new Vector3(r);
                hi = Vector3.Max(a, b) + new Vector3(r);
                break;
            case FieldShapeKind.Torus:
                lo = -new Vector3(ra + rb, rb, ra + rb);
                hi = -lo;
                break;
            default:
                lo = -size;
                hi = size;
                break;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var w = Vector3.Transform(corner, frame);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return new FieldShape { Kind = kind, ToLocal = toLocal, A = a, B = b, Ra = ra, Rb = rb, Size = size, BoundsMin = min, BoundsMax = max };
    }
}
