namespace DravikArena.Content.Fighters;

/// <summary>
/// A body pose: Euler angles in degrees per bone (bones left out stay at rest) and an offset of the hips from
/// their rest place. Poses mix, so clips are written as a few key poses.
/// </summary>
public sealed class Pose
{
    private readonly Dictionary<string, Vector3> angles = new(StringComparer.Ordinal);

    public Vector3 HipOffset { get; set; }

    public IReadOnlyDictionary<string, Vector3> Angles => angles;

    public Vector3 this[string bone]
    {
        get => angles.TryGetValue(bone, out var a) ? a : Vector3.Zero;
        set => angles[bone] = value;
    }

    public Pose Set(string bone, float x, float y = 0, float z = 0)
    {
        angles[bone] = new Vector3(x, y, z);
        return this;
    }

    public Pose Add(string bone, float x, float y = 0, float z = 0)
    {
        angles[bone] = this[bone] + new Vector3(x, y, z);
        return this;
    }

    public Pose Hips(float forward, float up, float side = 0)
    {
        HipOffset = new Vector3(side, up, forward);
        return this;
    }

    public Pose Clone()
    {
        var p = new Pose { HipOffset = HipOffset };
        foreach (var (k, v) in angles) p.angles[k] = v;
        return p;
    }

    /// <summary>Swaps left and right (angles of yaw and roll change sign).</summary>
    public Pose Mirrored()
    {
        var p = new Pose { HipOffset = new Vector3(-HipOffset.X, HipOffset.Y, HipOffset.Z) };
        foreach (var (k, v) in angles)
        {
            string other = k.EndsWith(".L", StringComparison.Ordinal) ? k[..^2] + ".R" : k.EndsWith(".R", StringComparison.Ordinal) ? k[..^2] + ".L" : k;
            p.angles[other] = new Vector3(v.X, -v.Y, -v.Z);
        }
        return p;
    }

    public static Pose Lerp(Pose a, Pose b, float t)
    {
        var p = new Pose { HipOffset = Vector3.Lerp(a.HipOffset, b.HipOffset, t) };
        foreach (var k in a.angles.Keys.Union(b.angles.Keys)) p.angles[k] = Vector3.Lerp(a[k], b[k], t);
        return p;
    }
}
