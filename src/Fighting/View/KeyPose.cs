namespace Dravik;

/// <summary>Euler angles in degrees per part and an offset of the hips: one key of a stand-in clip.</summary>
internal sealed class KeyPose
{
    public readonly Dictionary<string, Vector3> angles = new(StringComparer.Ordinal);
    public Vector3 hip;

    public KeyPose Set(string part, float x, float y = 0, float z = 0)
    {
        angles[part] = new Vector3(x, y, z);
        return this;
    }

    public KeyPose Add(string part, float x, float y = 0, float z = 0)
    {
        angles[part] = Get(part) + new Vector3(x, y, z);
        return this;
    }

    public KeyPose Hip(float forward, float up)
    {
        hip = new Vector3(0, up, forward);
        return this;
    }

    public Vector3 Get(string part) => angles.TryGetValue(part, out var a) ? a : Vector3.Zero;

    public KeyPose Clone()
    {
        var p = new KeyPose { hip = hip };
        foreach (var (k, v) in angles) p.angles[k] = v;
        return p;
    }
}
