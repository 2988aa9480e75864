namespace DravikArena.Content.Geometry;

/// <summary>
/// The one triangle rasteriser of the content builders (pictures, depth views, light maps): visits every pixel
/// whose centre lies inside a triangle given in pixel coordinates, with its barycentric weights. The pixel
/// handler is a struct type parameter so that the inner loop stays free of calls through delegates.
/// </summary>
public static class TriangleRaster
{
    /// <summary>
    /// Covers the triangle within the pixel rectangle minX..maxX, minY..maxY (inclusive). A pixel whose weights are
    /// all at least -<paramref name="edgeTolerance"/> counts as inside; a slightly positive tolerance closes the
    /// hairline gaps between neighbouring triangles. Triangles with almost no area are skipped.
    /// </summary>
    public static void Fill<T>(Vector2 a, Vector2 b, Vector2 c, int minX, int minY, int maxX, int maxY, ref T pixels, float edgeTolerance = 0f)
        where T : struct, ITrianglePixels
    {
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-9f) return;
        int x0 = Math.Max(minX, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(maxX, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(minY, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(maxY, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float inv = 1f / area;
        float limit = -edgeTolerance;
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f;
                float wa = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) * inv;
                float wb = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) * inv;
                float wc = 1 - wa - wb;
                if (wa < limit || wb < limit || wc < limit) continue;
                pixels.Pixel(x, y, wa, wb, wc);
            }
        }
    }
}
