namespace DravikArena.Content.Geometry;

/// <summary>
/// A signed-distance field made of shapes blended by smooth unions, meshed into one smooth skinned surface: the
/// normals follow the field's gradient, each vertex takes the colour of the region nearest to it (or of a paint
/// shape it lies in) and up to four bone weights from how near each bone's shapes are. Everything runs in a fixed
/// order, so the same shapes give the same bytes.
/// </summary>
public sealed class BodyField
{
    private readonly List<FieldShape> shapes = [];
    private float margin = 0.02f;

    public IReadOnlyList<FieldShape> Shapes => shapes;

    public void Add(FieldShape shape) => shapes.Add(shape);

    /// <summary>The field at a point: negative inside. Far from every shape it answers a positive constant.</summary>
    public float Distance(Vector3 p)
    {
        float d = 1f;
        foreach (ref readonly var s in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(shapes))
        {
            if (s.Paint || !Near(s, p)) continue;
            float di = s.Distance(p);
            d = s.Cut ? MathF.Max(d, -di) : SmoothMin(d, di, s.Blend);
        }
        return d;
    }

    private bool Near(in FieldShape s, Vector3 p)
    {
        float r = s.Blend + margin;
        return p.X >= s.BoundsMin.X - r && p.X <= s.BoundsMax.X + r && p.Y >= s.BoundsMin.Y - r && p.Y <= s.BoundsMax.Y + r
            && p.Z >= s.BoundsMin.Z - r && p.Z <= s.BoundsMax.Z + r;
    }

    /// <summary>The polynomial smooth minimum: the two surfaces meet in a fillet of radius k.</summary>
    public static float SmoothMin(float a, float b, float k)
    {
        if (k <= 0) return MathF.Min(a, b);
        float h = MathF.Max(k - MathF.Abs(a - b), 0) / k;
        return MathF.Min(a, b) - h * h * k * 0.25f;
    }

    /// <summary>
    /// Meshes the field on a grid of the given cell size and weights it to the skin's bones; <paramref name="reach"/>
    /// is how far past the nearest bone's shapes another joined bone still pulls the surface.
    /// </summary>
    public Mesh ToMesh(string name, float cell, SkinFrame skin, IReadOnlyList<Color> regions, float reach)
    {
        margin = cell * 2;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var s in shapes)
        {
            if (s.Paint || s.Cut) continue;
            lo = Vector3.Min(lo, s.BoundsMin - new Vector3(s.Blend));
            hi = Vector3.Max(hi, s.BoundsMax + new Vector3(s.Blend));
        }
        lo -= new Vector3(cell * 2);
        hi += new Vector3(cell * 2);
        int nx = (int)MathF.Ceiling((hi.X - lo.X) / cell) + 1, ny = (int)MathF.Ceiling((hi.Y - lo.Y) / cell) + 1, nz = (int)MathF.Ceiling((hi.Z - lo.Z) / cell) + 1;
        var values = Sample(lo, cell, nx, ny, nz);
        var (positions, indices) = SurfaceNets.Mesh(values, nx, ny, nz, (x, y, z) => lo + new Vector3(x, y, z) * cell);

        int n = positions.Count;
        var normals = new Vector3[n];
        var colors = new Color[n];
        var ids = new byte[n * 4];
        var weights = new Vector4[n];
        var byBone = new float[skin.Names.Length];
        for (int v = 0; v < n; v++)
        {
            var p = positions[v];
            var g = Gradient(p, cell * 0.5f);
            // One step onto the surface along the gradient: the cell's mean point lies a little off it.
            float d = Distance(p);
            if (g.LengthSquared() > 1e-12f) p -= Vector3.Normalize(g) * Math.Clamp(d, -cell, cell);
            positions[v] = p;
            g = Gradient(p, cell * 0.5f);
            normals[v] = g.LengthSquared() > 1e-12f ? Vector3.Normalize(g) : new Vector3(0, 1, 0);
            colors[v] = regions[Region(p)];
            Weigh(p, skin, reach, byBone, ids.AsSpan(v * 4, 4), out weights[v]);
        }
        var mesh = new Mesh
        {
            Name = name,
            Positions = [.. positions],
            Normals = normals,
            Colors = colors,
            Indices = [.. indices],
            BoneNames = skin.Names,
            BindPoses = skin.Bind.Select(b => Matrix4x4.Invert(b, out var inv) ? inv : Matrix4x4.Identity).ToArray(),
            BoneIndices = ids,
            BoneWeights = weights,
        };
        mesh.Apply();
        return mesh;
    }

    private float[] Sample(Vector3 lo, float cell, int nx, int ny, int nz)
    {
        var values = new float[nx * ny * nz];
        var rowShapes = new List<int>();
        // Rows of the grid only test the shapes whose bounds they pass through.
        for (int z = 0; z < nz; z++)
        for (int y = 0; y < ny; y++)
        {
            float py = lo.Y + y * cell, pz = lo.Z + z * cell;
            rowShapes.Clear();
            for (int i = 0; i < shapes.Count; i++)
            {
                var s = shapes[i];
                float r = s.Blend + margin;
                if (!s.Paint && py >= s.BoundsMin.Y - r && py <= s.BoundsMax.Y + r && pz >= s.BoundsMin.Z - r && pz <= s.BoundsMax.Z + r) rowShapes.Add(i);
            }
            int row = (z * ny + y) * nx;
            for (int x = 0; x < nx; x++)
            {
                var p = new Vector3(lo.X + x * cell, py, pz);
                float d = 1f;
                foreach (int i in rowShapes)
                {
                    var s = shapes[i];
                    float r = s.Blend + margin;
                    if (p.X < s.BoundsMin.X - r || p.X > s.BoundsMax.X + r) continue;
                    float di = s.Distance(p);
                    d = s.Cut ? MathF.Max(d, -di) : SmoothMin(d, di, s.Blend);
                }
                values[row + x] = d;
            }
        }
        return values;
    }

    private Vector3 Gradient(Vector3 p, float e) => new(
        Distance(p + new Vector3(e, 0, 0)) - Distance(p - new Vector3(e, 0, 0)),
        Distance(p + new Vector3(0, e, 0)) - Distance(p - new Vector3(0, e, 0)),
        Distance(p + new Vector3(0, 0, e)) - Distance(p - new Vector3(0, 0, e)));

    private int Region(Vector3 p)
    {
        int region = 0;
        float best = float.MaxValue;
        foreach (var s in shapes)
        {
            if (s.Paint || s.Cut) continue;
            float d = s.Distance(p);
            if (d < best)
            {
                best = d;
                region = s.Region;
            }
        }
        // Paint lies over the solid colours, the later over the earlier.
        foreach (var s in shapes)
            if (s.Paint && s.Distance(p) < 0) region = s.Region;
        return region;
    }

    private void Weigh(Vector3 p, SkinFrame skin, float reach, float[] byBone, Span<byte> ids, out Vector4 weights)
    {
        Array.Fill(byBone, float.MaxValue);
        foreach (var s in shapes)
        {
            if (s.Paint || s.Cut) continue;
            float d = s.Distance(p);
            if (d < byBone[s.Bone]) byBone[s.Bone] = d;
        }
        int nearest = 0;
        for (int b = 1; b < byBone.Length; b++)
            if (byBone[b] < byBone[nearest]) nearest = b;
        var pulls = new List<(float Pull, int Bone)>(6);
        for (int b = 0; b < byBone.Length; b++)
        {
            if (byBone[b] == float.MaxValue || !skin.Joined(nearest, b)) continue;
            float f = MathF.Max(0, 1 - (byBone[b] - byBone[nearest]) / reach);
            if (f > 0) pulls.Add((f * f, b));
        }
        // The four strongest, strongest first (ties by bone, so the order never depends on anything else).
        pulls.Sort((x, y) => x.Pull != y.Pull ? y.Pull.CompareTo(x.Pull) : x.Bone.CompareTo(y.Bone));
        int count = Math.Min(4, pulls.Count);
        float sum = 0;
        for (int k = 0; k < count; k++) sum += pulls[k].Pull;
        Span<float> w = stackalloc float[4];
        for (int k = 0; k < 4; k++)
        {
            ids[k] = (byte)(k < count ? pulls[k].Bone : nearest);
            w[k] = k < count ? pulls[k].Pull / sum : 0;
        }
        weights = new Vector4(w[0], w[1], w[2], w[3]);
    }
}
