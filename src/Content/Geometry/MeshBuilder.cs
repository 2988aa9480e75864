namespace DravikArena.Content.Geometry;

/// <summary>
/// Gathers low-poly shapes into one mesh. Shapes are placed with a transform so a part can be built from a few
/// primitives (a torso from a tapered box and a chest plate, a head from an ellipsoid and a jaw).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uv = [];
    private readonly List<Vector2> uv2 = [];
    private readonly List<int> indices = [];

    public int VertexCount => positions.Count;

    public Vector3 PositionOf(int vertex) => positions[vertex];

    /// <summary>Adds one vertex; returns its index.</summary>
    public int Vertex(Vector3 p, Vector3 n, Vector2 t, Vector2? t2 = null)
    {
        positions.Add(p);
        normals.Add(n);
        uv.Add(t);
        uv2.Add(t2 ?? t);
        return positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat quad (counter-clockwise seen from the front) with its own normal.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2? uvMin = null, Vector2? uvMax = null, Vector2? lmMin = null, Vector2? lmMax = null)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() < 1e-12f ? new Vector3(0, 1, 0) : Vector3.Normalize(n);
        var u0 = uvMin ?? Vector2.Zero;
        var u1 = uvMax ?? Vector2.One;
        var l0 = lmMin ?? u0;
        var l1 = lmMax ?? u1;
        int i0 = Vertex(a, n, new Vector2(u0.X, u1.Y), new Vector2(l0.X, l1.Y));
        int i1 = Vertex(b, n, new Vector2(u1.X, u1.Y), new Vector2(l1.X, l1.Y));
        int i2 = Vertex(c, n, new Vector2(u1.X, u0.Y), new Vector2(l1.X, l0.Y));
        int i3 = Vertex(d, n, new Vector2(u0.X, u0.Y), new Vector2(l0.X, l0.Y));
        Triangle(i0, i1, i2);
        Triangle(i0, i2, i3);
    }

    /// <summary>
    /// A box whose bottom face (at y = 0) is <paramref name="bottom"/> wide and deep and whose top face (at y =
    /// height) is <paramref name="top"/>: tapered boxes make torsos, forearms and shins.
    /// </summary>
    public void TaperedBox(Matrix4x4 at, Vector2 bottom, Vector2 top, float height, float topShiftZ = 0f)
    {
        float bx = bottom.X / 2, bz = bottom.Y / 2, tx = top.X / 2, tz = top.Y / 2;
        var p = new[]
        {
            new Vector3(-bx, 0, -bz), new Vector3(bx, 0, -bz), new Vector3(bx, 0, bz), new Vector3(-bx, 0, bz),
            new Vector3(-tx, height, -tz + topShiftZ), new Vector3(tx, height, -tz + topShiftZ),
            new Vector3(tx, height, tz + topShiftZ), new Vector3(-tx, height, tz + topShiftZ),
        };
        for (int i = 0; i < p.Length; i++) p[i] = Vector3.Transform(p[i], at);
        Quad(p[3], p[2], p[6], p[7]); // front (+z)
        Quad(p[1], p[0], p[4], p[5]); // back
        Quad(p[2], p[1], p[5], p[6]); // right (+x)
        Quad(p[0], p[3], p[7], p[4]); // left
        Quad(p[7], p[6], p[5], p[4]); // top
        Quad(p[0], p[1], p[2], p[3]); // bottom
    }

    public void Box(Matrix4x4 at, Vector3 size) =>
        TaperedBox(at * Matrix4x4.Identity, new Vector2(size.X, size.Z), new Vector2(size.X, size.Z), size.Y);

    /// <summary>A box centred on a point.</summary>
    public void CentredBox(Vector3 centre, Vector3 size, Matrix4x4? at = null) =>
        Box(Matrix4x4.CreateTranslation(centre - new Vector3(0, size.Y / 2, 0)) * (at ?? Matrix4x4.Identity), size);

    /// <summary>An ellipsoid of radii <paramref name="radii"/>, smooth-shaded, with few segments (toon shading likes facets soft).</summary>
    public void Ellipsoid(Matrix4x4 at, Vector3 radii, int segments = 10, int rings = 7)
    {
        int start = positions.Count;
        var normalAt = NormalMatrix(at);
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float phi = MathF.PI * v;
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float theta = 2 * MathF.PI * u;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                var p = unit * radii;
                var n = Vector3.Normalize(unit / radii);
                Vertex(Vector3.Transform(p, at), Vector3.Normalize(Vector3.TransformNormal(n, normalAt)), new Vector2(u, v));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            int a = start + r * row + s, b = a + 1, c = a + row, d = c + 1;
            Triangle(a, c, b);
            Triangle(b, c, d);
        }
    }

    /// <summary>A capped cylinder along +y from radius r0 at y = 0 to r1 at y = height (a cone when r1 is 0).</summary>
    public void Cylinder(Matrix4x4 at, float r0, float r1, float height, int segments = 10, bool caps = true)
    {
        var normalAt = NormalMatrix(at);
        int start = positions.Count;
        float slope = (r0 - r1) / MathF.Max(height, 1e-4f);
        for (int s = 0; s <= segments; s++)
        {
            float u = s / (float)segments;
            float a = 2 * MathF.PI * u;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            var nw = Vector3.Normalize(Vector3.TransformNormal(n, normalAt));
            Vertex(Vector3.Transform(dir * r0, at), nw, new Vector2(u, 1));
            Vertex(Vector3.Transform(dir * r1 + new Vector3(0, height, 0), at), nw, new Vector2(u, 0));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = start + s * 2;
            Triangle(a, a + 2, a + 1);
            Triangle(a + 1, a + 2, a + 3);
        }
        if (!caps) return;
        Disc(at, normalAt, 0, r0, segments, false);
        if (r1 > 0) Disc(at, normalAt, height, r1, segments, true);
    }

    private void Disc(Matrix4x4 at, Matrix4x4 normalAt, float y, float radius, int segments, bool up)
    {
        var n = Vector3.Normalize(Vector3.TransformNormal(up ? new Vector3(0, 1, 0) : -new Vector3(0, 1, 0), normalAt));
        int centre = Vertex(Vector3.Transform(new Vector3(0, y, 0), at), n, new Vector2(0.5f, 0.5f));
        int first = positions.Count;
        for (int s = 0; s <= segments; s++)
        {
            float a = 2 * MathF.PI * s / segments;
            Vertex(Vector3.Transform(new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius), at), n,
                new Vector2(0.5f + MathF.Sin(a) / 2, 0.5f + MathF.Cos(a) / 2));
        }
        for (int s = 0; s < segments; s++)
        {
            if (up) Triangle(centre, first + s, first + s + 1);
            else Triangle(centre, first + s + 1, first + s);
        }
    }

    /// <summary>
    /// A quad split into a grid of smaller quads, textured by world size (one texture repeat per
    /// <paramref name="tile"/> metres), so big walls and floors get even light-map detail.
    /// </summary>
    public void GridQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float cell, float tile)
    {
        float width = Vector3.Distance(a, b), height = Vector3.Distance(a, d);
        int nu = Math.Max(1, (int)MathF.Ceiling(width / cell)), nv = Math.Max(1, (int)MathF.Ceiling(height / cell));
        for (int j = 0; j < nv; j++)
        for (int i = 0; i < nu; i++)
        {
            float u0 = i / (float)nu, u1 = (i + 1) / (float)nu, v0 = j / (float)nv, v1 = (j + 1) / (float)nv;
            Vector3 P(float u, float v) => Vector3.Lerp(Vector3.Lerp(a, b, u), Vector3.Lerp(d, c, u), v);
            Quad(P(u0, v0), P(u1, v0), P(u1, v1), P(u0, v1),
                new Vector2(u0 * width / tile, (1 - v1) * height / tile), new Vector2(u1 * width / tile, (1 - v0) * height / tile));
        }
    }

    /// <summary>An axis-aligned box from its centre and size, faces split into cells and textured by world size.</summary>
    public void SolidBox(Vector3 centre, Vector3 size, float cell = 1.5f, float tile = 2f, bool bottom = false)
    {
        var h = size / 2;
        Vector3 P(float x, float y, float z) => centre + new Vector3(x * h.X, y * h.Y, z * h.Z);
        GridQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), cell, tile);
        GridQuad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), cell, tile);
        GridQuad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), cell, tile);
        GridQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), cell, tile);
        GridQuad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), cell, tile);
        if (bottom) GridQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), cell, tile);
    }

    /// <summary>Turns every triangle round (and its normals), for shapes seen from inside.</summary>
    public void FlipFaces()
    {
        for (int i = 0; i + 2 < indices.Count; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        for (int i = 0; i < normals.Count; i++) normals[i] = -normals[i];
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh
        {
            Name = name,
            Positions = positions.ToArray(),
            Normals = normals.ToArray(),
            Uv = uv.ToArray(),
            Uv2 = uv2.ToArray(),
            Indices = indices.ToArray(),
        };
        mesh.Apply();
        return mesh;
    }

    private static Matrix4x4 NormalMatrix(Matrix4x4 at)
    {
        if (!Matrix4x4.Invert(at, out var inv)) return at;
        return Matrix4x4.Transpose(inv);
    }
}
