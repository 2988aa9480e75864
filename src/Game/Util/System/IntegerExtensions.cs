namespace Extensions.System;

public static class IntegerExtensions
{
    /// <summary>Limits i to the bounds; bounds given the wrong way round are taken in reverse.</summary>
    public static int ClampTo(this int i, int min, int max) =>
        min < max ? Math.Clamp(i, min, max) : Math.Clamp(i, max, min);

    public static int ClampToPositive(this int i) => i < 0 ? 0 : i;
}
