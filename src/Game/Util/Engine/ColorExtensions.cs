/*
 * Copies a colour with another alpha, passed on unclamped.
 */
namespace Extensions.Engine;

public static class ColorExtensions
{
    public static Color WithAlpha(this Color color, float alpha) => new(color.R, color.G, color.B, alpha);
}
