namespace DravikArena.Runtime.Animation;

/// <summary>A pose key of one rigid part: local position and rotation at a time.</summary>
public readonly record struct PartKey(float Time, Vector3 Position, Quaternion Rotation);

/// <summary>The keys of one named part, in time order.</summary>
public sealed class PartTrack(string part, PartKey[] keys)
{
    public string Part { get; } = part;
    public PartKey[] Keys { get; } = keys.OrderBy(k => k.Time).ToArray();

    public PartKey Sample(float t)
    {
        var k = Keys;
        if (k.Length == 0) return new PartKey(t, Vector3.Zero, Quaternion.Identity);
        if (t <= k[0].Time) return k[0];
        if (t >= k[^1].Time) return k[^1];
        int i = 0;
        while (i + 1 < k.Length && k[i + 1].Time < t) i++;
        var a = k[i];
        var b = k[i + 1];
        float u = b.Time == a.Time ? 1 : (t - a.Time) / (b.Time - a.Time);
        u = u * u * (3 - 2 * u);
        return new PartKey(t, Vector3.Lerp(a.Position, b.Position, u), Quaternion.Slerp(a.Rotation, b.Rotation, u));
    }
}

/// <summary>
/// A rigid-part animation: for each named part of a rig, keys of local position and rotation. Sampled by time;
/// parts without a track keep their rest pose.
/// </summary>
public sealed class AnimationClip
{
    private readonly Dictionary<string, PartTrack> tracks;

    public AnimationClip(string name, float length, bool loop, IEnumerable<PartTrack> tracks)
    {
        Name = name;
        Length = length;
        Loop = loop;
        this.tracks = tracks.ToDictionary(t => t.Part, StringComparer.Ordinal);
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IEnumerable<PartTrack> Tracks => tracks.Values;

    public bool TrySample(string part, float time, out PartKey pose)
    {
        if (!tracks.TryGetValue(part, out var track))
        {
            pose = default;
            return false;
        }
        float t = Loop && Length > 0 ? ((time % Length) + Length) % Length : Math.Clamp(time, 0, Length);
        pose = track.Sample(t);
        return true;
    }

    public override string ToString() => $"{Name} ({Length:0.##} s{(Loop ? ", loop" : "")})";
}
