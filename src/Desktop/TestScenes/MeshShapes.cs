/*
 * Builds a cube, a sphere and a flat square as meshes centred on the origin. The methods fill
 * positions, normals, texture coordinates and indices, and call Apply once the arrays are set.
 * Triangles are wound so that the cross product of their first two edges points outward, or up for
 * the plane; a new shape has to match, or culling would hide its visible side.
 */
using DravikArena.Runtime.Rendering;

namespace DravikArena.Desktop.TestScenes;

/// <summary>Plain shapes for the host's own test and benchmark scenes.</summary>
public static class MeshShapes
{
    public static Mesh Cube(float size = 1f)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, new Vector3(0, 1, 0), -new Vector3(0, 1, 0), Vector3.UnitZ, -Vector3.UnitZ];
        float h = size / 2;
        foreach (var n in axes)
        {
            // The top and bottom faces take X here, because Y crossed with Y is zero and would
            // collapse the face to a line.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : new Vector3(0, 1, 0);
            var v = Vector3.Cross(n, u);
            int start = positions.Count;
            // Faces share no corners (24 vertices in all), since a shared corner could hold just
            // one normal and the edges would shade as if rounded.
            positions.Add((n - u - v) * h);
            positions.Add((n + u - v) * h);
            positions.Add((n + u + v) * h);
            positions.Add((n - u + v) * h);
            for (int i = 0; i < 4; i++) normals.Add(n);
            uvs.AddRange([new(0, 1), new(1, 1), new(1, 0), new(0, 0)]);
            indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        var mesh = new Mesh { Name = "Cube", Positions = [.. positions], Normals = [.. normals], Uv = [.. uvs], Indices = [.. indices] };
        mesh.Apply();
        return mesh;
    }

    public static Mesh Sphere(float radius = 0.5f, int rings = 16, int segments = 24)
    {
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // Runs one past the last segment: the seam is stored twice so that the texture reaches
            // 1 there, giving 17 x 25 = 425 vertices by default.
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * MathF.PI * s / segments;
                positions.Add(new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta)) * radius);
                uvs.Add(new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // b lies one ring below a: with 24 segments, r = 1 and s = 2 give a = 27 and b =
                // 52.
                int a = r * (segments + 1) + s, b = a + segments + 1;
                indices.AddRange([a, a + 1, b, a + 1, b + 1, b]);
            }
        var mesh = new Mesh { Name = "Sphere", Positions = [.. positions], Uv = [.. uvs], Indices = [.. indices] };
        mesh.Normals = mesh.Positions.Select(Vector3.Normalize).ToArray();
        mesh.Apply();
        return mesh;
    }

    public static Mesh Plane(float size = 10f)
    {
        float h = size / 2;
        var mesh = new Mesh
        {
            Name = "Plane",
            Positions = [new(-h, 0, -h), new(h, 0, -h), new(h, 0, h), new(-h, 0, h)],
            Normals = [new Vector3(0, 1, 0), new Vector3(0, 1, 0), new Vector3(0, 1, 0), new Vector3(0, 1, 0)],
            Uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            Indices = [0, 2, 1, 0, 3, 2],
        };
        mesh.Apply();
        return mesh;
    }
}
