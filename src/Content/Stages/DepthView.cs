/*
 * Rasterizes scenery into a square grid that holds, per pixel, the smallest distance along one
 * direction, then answers visibility queries against it. The constructor builds the axes, fits the
 * extent to the eight corners of the bounds, clears the grid and draws each mesh through
 * TriangleRaster, whose callback Nearest writes the grid. Drawing and Visibility share Project, so
 * a point is compared with the surfaces drawn over the same pixel. After construction the grid is
 * only read.
 */
namespace DravikArena.Content.Stages;

/// <summary>
/// A depth picture of the scenery seen along one direction with a parallel projection: the light baker asks
/// it whether a point can see along that direction (sun shadows and sky visibility).
/// </summary>
public sealed class DepthView
{
    private readonly int size;
    private readonly float[] depth;
    private readonly Vector3 forward, right, up;
    private readonly Vector2 min, max;

    public DepthView(Vector3 direction, IEnumerable<(Mesh Mesh, Matrix4x4 World)> meshes, Vector3 boundsMin, Vector3 boundsMax, int size)
    {
        this.size = size;
        forward = Vector3.Normalize(direction);
        // A helper parallel to forward would give a zero cross product and NaN axes, so steep
        // directions such as straight down use Z.
        var helper = MathF.Abs(forward.Y) > 0.95f ? Vector3.UnitZ : new Vector3(0, 1, 0);
        right = Vector3.Normalize(Vector3.Cross(helper, forward));
        up = Vector3.Cross(forward, right);
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? boundsMin.X : boundsMax.X, (i & 2) == 0 ? boundsMin.Y : boundsMax.Y, (i & 4) == 0 ? boundsMin.Z : boundsMax.Z);
            var p = new Vector2(Vector3.Dot(c, right), Vector3.Dot(c, up));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        depth = new float[size * size];
        Array.Fill(depth, float.MaxValue);
        foreach (var (mesh, world) in meshes) Draw(mesh, world);
    }

    /// <summary>
    /// Needs the final min and max, hence the corner loop before Draw. X and Y become pixels while
    /// Z stays in world units, which makes bias a world distance.
    /// </summary>
    private Vector3 Project(Vector3 p) =>
        new((Vector3.Dot(p, right) - min.X) / (max.X - min.X) * size, (Vector3.Dot(p, up) - min.Y) / (max.Y - min.Y) * size, Vector3.Dot(p, forward));

    private void Draw(Mesh mesh, Matrix4x4 world)
    {
        var pts = mesh.Positions.Select(p => Project(Vector3.Transform(p, world))).ToArray();
        var idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            var fill = new Nearest { Depth = depth, Size = size, Za = pts[idx[t]].Z, Zb = pts[idx[t + 1]].Z, Zc = pts[idx[t + 2]].Z };
            TriangleRaster.Fill(Flat(pts[idx[t]]), Flat(pts[idx[t + 1]]), Flat(pts[idx[t + 2]]), 0, 0, size - 1, size - 1, ref fill);
        }
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    // Keeps the nearest depth of every covered pixel.
    private struct Nearest : ITrianglePixels
    {
        public float[] Depth;
        public int Size;
        public float Za, Zb, Zc;

        public void Pixel(int x, int y, float wa, float wb, float wc)
        {
            float z = wa * Za + wb * Zb + wc * Zc;
            int i = y * Size + x;
            if (z < Depth[i]) Depth[i] = z;
        }
    }

    /// <summary>Share (0..1) of nearby samples from which the point sees along the direction unblocked.</summary>
    public float Visibility(Vector3 point, float bias = 0.08f, int radius = 1)
    {
        var p = Project(point);
        int cx = (int)p.X, cy = (int)p.Y;
        int seen = 0, total = 0;
        for (int dy = -radius; dy <= radius; dy++)
        for (int dx = -radius; dx <= radius; dx++)
        {
            int x = cx + dx, y = cy + dy;
            total++;
            // The uint cast turns negatives into huge values, so one test covers both sides; a
            // sample off the picture counts as seen.
            if ((uint)x >= (uint)size || (uint)y >= (uint)size) { seen++; continue; }
            // Empty pixels hold MaxValue and pass. With a stored depth of 10 and a bias of 0.35, a
            // point at 10.3 is seen and one at 10.5 is blocked.
            if (depth[y * size + x] >= p.Z - bias) seen++;
        }
        return seen / (float)total;
    }
}
