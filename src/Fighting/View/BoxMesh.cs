/*
 * Builds box and ground meshes from corner arrays, computes their bounds and applies them before
 * returning. Both methods share one corner order and index pattern, which makes each triangle wind
 * counter-clockwise around its normal in right-handed axes.
 */
namespace Dravik;

/// <summary>Boxes and flat quads for the stand-in bodies and the plain stage.</summary>
internal static class BoxMesh
{
    /// <summary>
    /// Each min component must not exceed its max, or faces turn inward. The box has 24 vertices
    /// rather than 8, because each face needs its own normals and texture corners.
    /// </summary>
    public static Mesh Box(Vector3 min, Vector3 max, string name = "Box")
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        void Face(Vector3 normal, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            // Indices count from the vertices already added: the second face starts at 4 and adds
            // 4, 6, 5 and 4, 7, 6. Corners must go around the face in the order used below, since
            // reversing them flips the winding against the normal.
            int s = p.Count;
            p.AddRange([a, b, c, d]);
            n.AddRange([normal, normal, normal, normal]);
            // The texture spans each face once, stretched to its size.
            uv.AddRange([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
            idx.AddRange([s, s + 2, s + 1, s, s + 3, s + 2]);
        }
        float x0 = min.X, y0 = min.Y, z0 = min.Z, x1 = max.X, y1 = max.Y, z1 = max.Z;
        Face(Vector3.UnitX, new(x1, y0, z0), new(x1, y0, z1), new(x1, y1, z1), new(x1, y1, z0));
        Face(-Vector3.UnitX, new(x0, y0, z1), new(x0, y0, z0), new(x0, y1, z0), new(x0, y1, z1));
        Face(new Vector3(0, 1, 0), new(x0, y1, z0), new(x1, y1, z0), new(x1, y1, z1), new(x0, y1, z1));
        Face(-new Vector3(0, 1, 0), new(x0, y0, z1), new(x1, y0, z1), new(x1, y0, z0), new(x0, y0, z0));
        Face(Vector3.UnitZ, new(x1, y0, z1), new(x0, y0, z1), new(x0, y1, z1), new(x1, y1, z1));
        Face(-Vector3.UnitZ, new(x0, y0, z0), new(x1, y0, z0), new(x1, y1, z0), new(x0, y1, z0));
        var mesh = new Mesh { Name = name, Positions = p.ToArray(), Normals = n.ToArray(), Uv = uv.ToArray(), Indices = idx.ToArray() };
        mesh.RecalculateBounds();
        mesh.Apply();
        return mesh;
    }

    /// <summary>A flat rectangle facing up (y), centred on the origin, with texture coordinates repeating per metre / tile.</summary>
    public static Mesh Ground(float width, float depth, float tile, string name = "Ground")
    {
        // Tile must not be zero, as it divides the texture coordinates: a width of 20 with a tile
        // of 2 runs from 0 to 10, ten repeats if the texture wraps.
        float hw = width / 2, hd = depth / 2;
        var mesh = new Mesh
        {
            Name = name,
            Positions = [new(-hw, 0, -hd), new(hw, 0, -hd), new(hw, 0, hd), new(-hw, 0, hd)],
            Normals = [new Vector3(0, 1, 0), new Vector3(0, 1, 0), new Vector3(0, 1, 0), new Vector3(0, 1, 0)],
            Uv = [new(0, 0), new(width / tile, 0), new(width / tile, depth / tile), new(0, depth / tile)],
            Indices = [0, 2, 1, 0, 3, 2],
        };
        mesh.RecalculateBounds();
        mesh.Apply();
        return mesh;
    }
}
