namespace DravikArena.Runtime.Imaging;

/// <summary>How big a picture from outside may be, in bytes and in pixels.</summary>
public sealed record ImageLimits(int MaxBytes, int MaxSide, long MaxPixels)
{
    /// <summary>Enough for any banner; far below what would hurt the game's memory.</summary>
    public static readonly ImageLimits Banner = new(2 * 1024 * 1024, 2048, 2048L * 1024);
}
