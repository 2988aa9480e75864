namespace DravikArena.Content.Geometry;

/// <summary>
/// Meshes the zero surface of a sampled field (negative inside) on a regular grid: one vertex per cell the surface
/// crosses, at the mean of its edges' crossings, and one quad per grid edge the surface crosses, joining the four
/// cells around it. A field that is positive on the grid's border gives a closed surface with every edge shared
/// by a front face on each side.
/// </summary>
public static class SurfaceNets
{
    private static readonly int[][] Edges =
    [
        [0, 1], [2, 3], [4, 5], [6, 7], [0, 2], [1, 3], [4, 6], [5, 7], [0, 4], [1, 5], [2, 6], [3, 7],
    ];

    /// <param name="values">Samples at points (x, y, z), x fastest: index (z * ny + y) * nx + x.</param>
    /// <param name="at">Where a grid point lies.</param>
    public static (List<Vector3> Positions, List<int> Indices) Mesh(float[] values, int nx, int ny, int nz, Func<float, float, float, Vector3> at)
    {
        var positions = new List<Vector3>();
        var indices = new List<int>();
        int cx = nx - 1, cy = ny - 1, cz = nz - 1;
        var cell = new int[cx * cy * cz];
        Array.Fill(cell, -1);
        Span<float> corner = stackalloc float[8];
        for (int z = 0; z < cz; z++)
        for (int y = 0; y < cy; y++)
        for (int x = 0; x < cx; x++)
        {
            int inside = 0;
            for (int c = 0; c < 8; c++)
            {
                corner[c] = values[((z + (c >> 2)) * ny + y + ((c >> 1) & 1)) * nx + x + (c & 1)];
                if (corner[c] < 0) inside++;
            }
            if (inside == 0 || inside == 8) continue;
            float sx = 0, sy = 0, sz = 0;
            int n = 0;
            foreach (var e in Edges)
            {
                float a = corner[e[0]], b = corner[e[1]];
                if ((a < 0) == (b < 0)) continue;
                float t = a / (a - b);
                sx += (e[0] & 1) + (((e[1] & 1) - (e[0] & 1)) * t);
                sy += ((e[0] >> 1) & 1) + ((((e[1] >> 1) & 1) - ((e[0] >> 1) & 1)) * t);
                sz += (e[0] >> 2) + (((e[1] >> 2) - (e[0] >> 2)) * t);
                n++;
            }
            cell[(z * cy + y) * cx + x] = positions.Count;
            positions.Add(at(x + sx / n, y + sy / n, z + sz / n));
        }
        int Cell(int x, int y, int z) => cell[(z * cy + y) * cx + x];
        void Quad(int a, int b, int c, int d, bool flip)
        {
            // The shorter diagonal makes the better pair of triangles.
            bool ac = Vector3.DistanceSquared(positions[a], positions[c]) <= Vector3.DistanceSquared(positions[b], positions[d]);
            Span<int> t = ac ? [a, b, c, a, c, d] : [a, b, d, b, c, d];
            if (flip) for (int i = 0; i < 6; i += 3) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
            foreach (var i in t) indices.Add(i);
        }
        for (int z = 0; z < nz; z++)
        for (int y = 0; y < ny; y++)
        for (int x = 0; x < nx; x++)
        {
            bool inside = values[(z * ny + y) * nx + x] < 0;
            // Along x: the cells around the edge in the (y, z) plane.
            if (x < cx && y > 0 && z > 0 && y < cy && z < cz && inside != (values[(z * ny + y) * nx + x + 1] < 0))
                Quad(Cell(x, y - 1, z - 1), Cell(x, y, z - 1), Cell(x, y, z), Cell(x, y - 1, z), !inside);
            // Along y: the cells in the (z, x) plane.
            if (y < cy && x > 0 && z > 0 && x < cx && z < cz && inside != (values[(z * ny + y + 1) * nx + x] < 0))
                Quad(Cell(x - 1, y, z - 1), Cell(x - 1, y, z), Cell(x, y, z), Cell(x, y, z - 1), !inside);
            // Along z: the cells in the (x, y) plane.
            if (z < cz && x > 0 && y > 0 && x < cx && y < cy && inside != (values[((z + 1) * ny + y) * nx + x] < 0))
                Quad(Cell(x - 1, y - 1, z), Cell(x, y - 1, z), Cell(x, y, z), Cell(x - 1, y, z), !inside);
        }
        return (positions, indices);
    }
}
