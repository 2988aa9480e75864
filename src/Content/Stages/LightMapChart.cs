namespace DravikArena.Content.Stages;

/// <summary>
/// Gives a mesh light-map coordinates of its own: every pair of triangles that forms a quad gets a square cell
/// of a grid (lone triangles get one each), so no two surfaces share texels. Vertices are split per triangle.
/// The floor is mapped from above instead, with many more texels.
/// </summary>
public static class LightMapChart
{
    public const int CellTexels = 8;

    /// <summary>Charts the mesh; returns the new mesh and the side of its square area in texels.</summary>
    public static (Mesh Mesh, int Texels) Cells(Mesh mesh)
    {
        var idx = mesh.Indices;
        int triangles = idx.Length / 3;
        var groups = new List<(int T0, int T1)>();
        for (int t = 0; t < triangles; t++)
        {
            if (t + 1 < triangles && Shared(idx, t, t + 1) == 2)
            {
                groups.Add((t, t + 1));
                t++;
            }
            else groups.Add((t, -1));
        }
        int grid = (int)MathF.Ceiling(MathF.Sqrt(groups.Count));
        int texels = grid * CellTexels;
        float cell = 1f / grid, pad = 1.2f / texels;
        var pos = new Vector3[triangles * 3];
        var nor = new Vector3[triangles * 3];
        var uv = new Vector2[triangles * 3];
        var uv2 = new Vector2[triangles * 3];
        var outIdx = new int[triangles * 3];
        for (int g = 0; g < groups.Count; g++)
        {
            var origin = new Vector2(g % grid, g / grid) * cell;
            Vector2 Corner(float x, float y) => origin + new Vector2(pad + x * (cell - 2 * pad), pad + y * (cell - 2 * pad));
            var (t0, t1) = groups[g];
            var map = new Dictionary<int, Vector2>();
            if (t1 < 0)
            {
                map[idx[t0 * 3]] = Corner(0, 0);
                map[idx[t0 * 3 + 1]] = Corner(1, 0);
                map[idx[t0 * 3 + 2]] = Corner(0, 1);
            }
            else
            {
                var a = new[] { idx[t0 * 3], idx[t0 * 3 + 1], idx[t0 * 3 + 2] };
                var b = new[] { idx[t1 * 3], idx[t1 * 3 + 1], idx[t1 * 3 + 2] };
                int x0 = a.First(v => !b.Contains(v)), x1 = b.First(v => !a.Contains(v));
                var shared = a.Where(b.Contains).ToArray();
                // The shared edge is the cell's diagonal, so the two triangles never overlap.
                map[x0] = Corner(0, 0);
                map[shared[0]] = Corner(1, 0);
                map[shared[1]] = Corner(0, 1);
                map[x1] = Corner(1, 1);
            }
            foreach (int t in t1 < 0 ? new[] { t0 } : new[] { t0, t1 })
            for (int k = 0; k < 3; k++)
            {
                int src = idx[t * 3 + k], dst = t * 3 + k;
                pos[dst] = mesh.Positions[src];
                nor[dst] = mesh.Normals[src];
                uv[dst] = src < mesh.Uv.Length ? mesh.Uv[src] : Vector2.Zero;
                uv2[dst] = map[src];
                outIdx[dst] = dst;
            }
        }
        var result = new Mesh { Name = mesh.Name, Positions = pos, Normals = nor, Uv = uv, Uv2 = uv2, Indices = outIdx };
        result.Apply();
        return (result, texels);
    }

    private static int Shared(int[] idx, int t0, int t1)
    {
        int n = 0;
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
            if (idx[t0 * 3 + i] == idx[t1 * 3 + j]) n++;
        return n;
    }

    /// <summary>Maps the mesh's light-map coordinates from above (x, z over its bounds).</summary>
    public static Mesh FromAbove(Mesh mesh)
    {
        mesh.RecalculateBounds();
        var min = mesh.BoundsMin;
        var size = mesh.BoundsMax - mesh.BoundsMin;
        float pad = 0.002f;
        mesh.Uv2 = mesh.Positions.Select(p => new Vector2(
            pad + (1 - 2 * pad) * (p.X - min.X) / MathF.Max(size.X, 1e-3f),
            pad + (1 - 2 * pad) * (1 - (p.Z - min.Z) / MathF.Max(size.Z, 1e-3f)))).ToArray();
        mesh.Apply();
        return mesh;
    }
}
