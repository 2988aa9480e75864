namespace DravikArena.Runtime.Animation;

/// <summary>
/// One tween of a state: a property of the animator's object (or of a child found by <see cref="Path"/>) going
/// from <see cref="From"/> — or from wherever it is when the state is entered — to <see cref="To"/> over
/// <see cref="Duration"/> seconds after <see cref="Delay"/>. <see cref="Shape"/>, when set, replaces
/// <see cref="Ease"/>: a curve from 0 to 1 over normalised time.
/// </summary>
public sealed record TweenTrack(TweenProperty Property, Vector4 To, float Duration, Vector4? From = null, string Path = "",
    float Delay = 0f, Ease Ease = Ease.OutCubic, Curve? Shape = null)
{
    public static TweenTrack Alpha(float to, float duration, float? from = null, Ease ease = Ease.OutCubic, string path = "", float delay = 0f) =>
        new(TweenProperty.Alpha, new Vector4(to, 0, 0, 0), duration, from is { } f ? new Vector4(f, 0, 0, 0) : null, path, delay, ease);

    public static TweenTrack Scale(Vector2 to, float duration, Vector2? from = null, Ease ease = Ease.OutCubic, string path = "", float delay = 0f) =>
        new(TweenProperty.Scale, new Vector4(to, 0, 0), duration, from is { } f ? new Vector4(f, 0, 0) : null, path, delay, ease);

    public static TweenTrack Position(Vector2 to, float duration, Vector2? from = null, Ease ease = Ease.OutCubic, string path = "", float delay = 0f) =>
        new(TweenProperty.AnchoredPosition, new Vector4(to, 0, 0), duration, from is { } f ? new Vector4(f, 0, 0) : null, path, delay, ease);

    public static TweenTrack Tint(Color to, float duration, Color? from = null, Ease ease = Ease.OutCubic, string path = "", float delay = 0f) =>
        new(TweenProperty.Color, new Vector4(to.R, to.G, to.B, to.A), duration,
            from is { } f ? new Vector4(f.R, f.G, f.B, f.A) : null, path, delay, ease);

    public static TweenTrack Rotation(float toDegrees, float duration, float? fromDegrees = null, Ease ease = Ease.OutCubic, string path = "", float delay = 0f) =>
        new(TweenProperty.Rotation, new Vector4(toDegrees, 0, 0, 0), duration,
            fromDegrees is { } f ? new Vector4(f, 0, 0, 0) : null, path, delay, ease);

    /// <summary>Seconds from the start of the state to the end of this tween.</summary>
    public float End => Delay + Math.Max(0, Duration);

    /// <summary>Eased progress (0 to 1) at this many seconds into the state.</summary>
    public float Progress(float time, float duration)
    {
        float t = time - Delay;
        if (duration <= 0) return t >= 0 ? 1f : 0f;
        float u = Math.Clamp(t / duration, 0f, 1f);
        if (Shape is not null) return Shape.Evaluate(u);
        return Ease switch
        {
            Ease.Linear => u,
            Ease.InQuad => u * u,
            Ease.OutQuad => 1 - (1 - u) * (1 - u),
            Ease.InOutQuad => u < 0.5f ? 2 * u * u : 1 - 2 * (1 - u) * (1 - u),
            Ease.OutCubic => 1 - (1 - u) * (1 - u) * (1 - u),
            Ease.OutBack => OutBack(u),
            _ => u,
        };
    }

    private static float OutBack(float u)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float v = u - 1;
        return 1 + c3 * v * v * v + c1 * v * v;
    }
}
