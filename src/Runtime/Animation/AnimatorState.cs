namespace DravikArena.Runtime.Animation;

/// <summary>A state of an animator's graph: the tweens that run while it is current. A looping state starts its tweens over.</summary>
public sealed class AnimatorState(string name, bool loop = false)
{
    public string Name { get; } = name;
    public bool Loop { get; } = loop;
    public List<TweenTrack> Tracks { get; } = [];

    /// <summary>Seconds until the last tween ends.</summary>
    public float Length
    {
        get
        {
            float l = 0;
            foreach (var t in Tracks) l = MathF.Max(l, t.End);
            return l;
        }
    }

    public AnimatorState With(params TweenTrack[] tracks)
    {
        Tracks.AddRange(tracks);
        return this;
    }
}
