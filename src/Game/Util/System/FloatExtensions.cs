namespace Extensions.System;

public static class FloatExtensions
{
    /// <summary>Limits f to the bounds; bounds given the wrong way round are taken in reverse.</summary>
    public static float ClampTo(this float f, float min, float max) =>
        min < max ? Math.Clamp(f, min, max) : Math.Clamp(f, max, min);

    public static float ClampToUnit(this float f) => f < 0f ? 0f : Math.Min(f, 1f);
}
