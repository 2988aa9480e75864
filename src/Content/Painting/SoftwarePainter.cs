namespace DravikArena.Content.Painting;

/// <summary>
/// A small CPU rasteriser that paints meshes into a picture: the fighters' portraits, the stage previews and the
/// content gallery come from it, so they look like the game without needing a window. Supersampled for smooth
/// edges; toon surfaces get banded light and a dark outline.
/// </summary>
public sealed class SoftwarePainter
{
    private readonly int w, h, ss;
    private readonly Vector3[] color;
    private readonly float[] depth;
    private readonly int[] ids;
    private readonly bool[] toon;
    private Matrix4x4 viewProj;
    private int nextId = 1;
    private bool resolved;

    // The samples of the picture resolved last, held only weakly for the next picture of the same size: pictures
    // made one after another (the portraits made ahead) reuse them instead of leaving a dozen megabytes of garbage
    // each, and the collector takes them once nothing is being painted.
    private sealed record Samples(Vector3[] Color, float[] Depth, int[] Ids, bool[] Toon);
    private static readonly WeakReference<Samples?> spare = new(null);

    public SoftwarePainter(int width, int height, int supersample = 2)
    {
        ss = supersample;
        w = width * ss;
        h = height * ss;
        Width = width;
        Height = height;
        int n = w * h;
        var samples = Spare(n) ?? new Samples(new Vector3[n], new float[n], new int[n], new bool[n]);
        (color, depth, ids, toon) = (samples.Color, samples.Depth, samples.Ids, samples.Toon);
    }

    // Cleared as new ones would be, so a picture never depends on the one painted before it.
    private static Samples? Spare(int count)
    {
        Samples? s;
        lock (spare)
        {
            if (!spare.TryGetTarget(out s) || s is null || s.Color.Length != count) return null;
            spare.SetTarget(null);
        }
        Array.Clear(s.Color);
        Array.Clear(s.Depth);
        Array.Clear(s.Ids);
        Array.Clear(s.Toon);
        return s;
    }

    private void CheckOpen()
    {
        if (resolved) throw new InvalidOperationException("The picture has been resolved already.");
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Direction the sunlight travels (towards the ground).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.6f));
    public Vector3 LightColor { get; set; } = new(1, 0.97f, 0.92f);
    public Vector3 Ambient { get; set; } = new(0.42f, 0.44f, 0.52f);
    public Vector3 OutlineColor { get; set; } = new(0.06f, 0.05f, 0.08f);
    /// <summary>Outline thickness in output pixels.</summary>
    public float OutlinePixels { get; set; } = 1.4f;

    /// <summary>Fills the picture; the function gets (x, y) in 0..1 from the top-left.</summary>
    public void Clear(Func<float, float, Color> background)
    {
        CheckOpen();
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            var c = background((x + 0.5f) / w, (y + 0.5f) / h);
            int i = y * w + x;
            color[i] = new Vector3(c.R, c.G, c.B);
            depth[i] = 0;
            ids[i] = 0;
            toon[i] = false;
        }
    }

    public void LookAt(Vector3 eye, Vector3 target, float fieldOfViewDegrees, float near = 0.05f, float far = 400f)
    {
        var view = Matrix4x4.CreateLookAt(eye, target, new Vector3(0, 1, 0));
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(fieldOfViewDegrees * MathUtil.Deg2Rad, Width / (float)Height, near, far);
        viewProj = view * proj;
    }

    private struct V
    {
        public Vector4 Clip;
        public Vector3 Normal;
        public Vector2 Uv, Uv2;
        public Vector3 Tint;
    }

    /// <summary>Paints a mesh placed by its world matrix. Each call is one object for the outline.</summary>
    public void Draw(Mesh mesh, Matrix4x4 world, SurfaceStyle style)
    {
        CheckOpen();
        int id = nextId++;
        var normalMatrix = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world;
        var verts = new V[mesh.VertexCount];
        for (int i = 0; i < verts.Length; i++)
        {
            var wp = Vector3.Transform(mesh.Positions[i], world);
            verts[i] = new V
            {
                Clip = Vector4.Transform(new Vector4(wp, 1), viewProj),
                Normal = i < mesh.Normals.Length ? Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)) : new Vector3(0, 1, 0),
                Uv = i < mesh.Uv.Length ? mesh.Uv[i] : Vector2.Zero,
                Uv2 = i < mesh.Uv2.Length ? mesh.Uv2[i] : Vector2.Zero,
                Tint = i < mesh.Colors.Length ? new Vector3(mesh.Colors[i].R, mesh.Colors[i].G, mesh.Colors[i].B) : Vector3.One,
            };
        }
        Span<V> poly = stackalloc V[8];
        Span<V> tmp = stackalloc V[8];
        var idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            poly[0] = verts[idx[t]];
            poly[1] = verts[idx[t + 1]];
            poly[2] = verts[idx[t + 2]];
            int n = ClipNear(poly, 3, tmp);
            for (int k = 1; k + 1 < n; k++) Raster(tmp[0], tmp[k], tmp[k + 1], style, id);
        }
    }

    private static int ClipNear(Span<V> input, int count, Span<V> output)
    {
        const float eps = 1e-3f;
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var a = input[i];
            var b = input[(i + 1) % count];
            float da = a.Clip.W - eps, db = b.Clip.W - eps;
            if (da >= 0) output[n++] = a;
            if ((da >= 0) != (db >= 0))
            {
                float t = da / (da - db);
                output[n++] = new V
                {
                    Clip = Vector4.Lerp(a.Clip, b.Clip, t),
                    Normal = Vector3.Lerp(a.Normal, b.Normal, t),
                    Uv = Vector2.Lerp(a.Uv, b.Uv, t),
                    Uv2 = Vector2.Lerp(a.Uv2, b.Uv2, t),
                    Tint = Vector3.Lerp(a.Tint, b.Tint, t),
                };
            }
        }
        return n;
    }

    private void Raster(in V a, in V b, in V c, SurfaceStyle style, int id)
    {
        Vector3 Screen(in V v) => new((v.Clip.X / v.Clip.W * 0.5f + 0.5f) * w, (0.5f - v.Clip.Y / v.Clip.W * 0.5f) * h, 1f / v.Clip.W);
        var fill = new Fill { Painter = this, A = a, B = b, C = c, Pa = Screen(a), Pb = Screen(b), Pc = Screen(c), Style = style, Id = id };
        TriangleRaster.Fill(new Vector2(fill.Pa.X, fill.Pa.Y), new Vector2(fill.Pb.X, fill.Pb.Y), new Vector2(fill.Pc.X, fill.Pc.Y), 0, 0, w - 1, h - 1, ref fill);
    }

    // One triangle's pixels: nearest wins, attributes interpolated with perspective-correct weights.
    private struct Fill : ITrianglePixels
    {
        public SoftwarePainter Painter;
        public V A, B, C;
        public Vector3 Pa, Pb, Pc;
        public SurfaceStyle Style;
        public int Id;

        public void Pixel(int x, int y, float wa, float wb, float wc)
        {
            var p = Painter;
            float iz = wa * Pa.Z + wb * Pb.Z + wc * Pc.Z;
            int i = y * p.w + x;
            if (iz <= p.depth[i]) return;
            float qa = wa * Pa.Z / iz, qb = wb * Pb.Z / iz, qc = wc * Pc.Z / iz;
            var n = Vector3.Normalize(A.Normal * qa + B.Normal * qb + C.Normal * qc);
            var uv = A.Uv * qa + B.Uv * qb + C.Uv * qc;
            var uv2 = A.Uv2 * qa + B.Uv2 * qb + C.Uv2 * qc;
            var tint = A.Tint * qa + B.Tint * qb + C.Tint * qc;
            p.depth[i] = iz;
            p.ids[i] = Id;
            p.toon[i] = Style.Toon;
            p.color[i] = p.Shade(Style, n, uv, uv2, tint);
        }
    }

    private Vector3 Shade(SurfaceStyle s, Vector3 n, Vector2 uv, Vector2 uv2, Vector3 tint)
    {
        var baseColor = new Vector3(s.Color.R, s.Color.G, s.Color.B) * tint;
        if (s.MainTexture is { } tex)
        {
            var t = tex.Sample(Wrap(uv.X * s.MainScale.X), Wrap(uv.Y * s.MainScale.Y));
            baseColor *= new Vector3(t.R, t.G, t.B);
        }
        if (s.Unlit) return baseColor;
        if (s.LightMap is { } lm)
        {
            var at = uv2 * s.LightMapScale + s.LightMapOffset;
            var l = lm.Sample(at.X, at.Y);
            return baseColor * new Vector3(l.R, l.G, l.B) * s.LightMapIntensity;
        }
        float ndl = Vector3.Dot(n, -LightDirection);
        if (s.Toon)
        {
            float band = ndl > 0.55f ? 1f : ndl > 0.05f ? 0.72f : 0.45f;
            return baseColor * (Ambient + LightColor * band * 0.75f);
        }
        return baseColor * (Ambient + LightColor * MathF.Max(0, ndl));
    }

    private static float Wrap(float v) => v - MathF.Floor(v);

    /// <summary>Outlines the toon objects and averages the samples down to the output size; the painter is done after it.</summary>
    public Texture Resolve(string name)
    {
        CheckOpen();
        // Outlined in place: which samples turn to outline depends only on the ids, depths and toon flags, never on
        // a colour, so no copy of the (large) colour samples is needed.
        var outlined = color;
        int r = Math.Max(1, (int)MathF.Round(OutlinePixels * ss));
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int i = y * w + x;
            if (!toon[i]) continue;
            if (IsEdge(x, y, r)) outlined[i] = OutlineColor;
        }
        // Background or scenery pixels next to a toon silhouette get the outline too, so it is thick enough to read.
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int i = y * w + x;
            if (toon[i]) continue;
            if (NearToon(x, y, Math.Max(1, r / 2), depth[i])) outlined[i] = OutlineColor;
        }
        var tex = new Texture(Width, Height, name);
        float norm = 1f / (ss * ss);
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            var sum = Vector3.Zero;
            for (int sy = 0; sy < ss; sy++)
            for (int sx = 0; sx < ss; sx++) sum += outlined[(y * ss + sy) * w + x * ss + sx];
            sum *= norm;
            tex.SetPixel(x, y, new Color(Math.Clamp(sum.X, 0, 1), Math.Clamp(sum.Y, 0, 1), Math.Clamp(sum.Z, 0, 1), 1));
        }
        tex.Apply();
        resolved = true;
        lock (spare) spare.SetTarget(new Samples(color, depth, ids, toon));
        return tex;
    }

    private bool IsEdge(int x, int y, int r)
    {
        int i = y * w + x;
        int id = ids[i];
        float z = depth[i];
        ReadOnlySpan<(int, int)> dirs = [(1, 0), (-1, 0), (0, 1), (0, -1)];
        foreach (var (dx, dy) in dirs)
        {
            int nx = x + dx * r, ny = y + dy * r;
            if ((uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
            int j = ny * w + nx;
            // A farther neighbour of another object: this pixel is on the silhouette of the nearer one.
            if (ids[j] != id && depth[j] < z * 0.995f) return true;
        }
        return false;
    }

    private bool NearToon(int x, int y, int r, float z)
    {
        ReadOnlySpan<(int, int)> dirs = [(1, 0), (-1, 0), (0, 1), (0, -1)];
        foreach (var (dx, dy) in dirs)
        {
            int nx = x + dx * r, ny = y + dy * r;
            if ((uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
            int j = ny * w + nx;
            if (toon[j] && depth[j] > z) return true;
        }
        return false;
    }
}
