/*
 * Packs a mesh into one binary block for a bundle entry and rebuilds it. The block has no field
 * tags, so the order of writes in Encode is the format, and Decode must read in exactly that
 * order. Decode checks the header, the counts and the total size before it allocates the vertex
 * and index arrays, then checks each index as it reads it.
 */
using System.Text;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Runtime.Bundles;

/// <summary>
/// The mesh entry format: "DMSH", version 1 (int32), the name (int32 length + UTF-8), then the counts of
/// positions, normals, uv, uv2, colours and indices (int32 each) and the arrays themselves as little-endian
/// floats (colours as four floats) and int32 indices.
/// </summary>
internal static class MeshCodec
{
    private static ReadOnlySpan<byte> Magic => "DMSH"u8;

    public static byte[] Encode(Mesh mesh)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(1);
            var name = Encoding.UTF8.GetBytes(mesh.Name);
            // The length counts UTF-8 bytes, not characters: "é" is stored as 2.
            w.Write(name.Length);
            w.Write(name);
            // All six counts come before the arrays, which lets Decode work out the full size up
            // front.
            w.Write(mesh.Positions.Length);
            w.Write(mesh.Normals.Length);
            w.Write(mesh.Uv.Length);
            w.Write(mesh.Uv2.Length);
            w.Write(mesh.Colors.Length);
            w.Write(mesh.Indices.Length);
            foreach (var v in mesh.Positions) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
            foreach (var v in mesh.Normals) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
            foreach (var v in mesh.Uv) { w.Write(v.X); w.Write(v.Y); }
            foreach (var v in mesh.Uv2) { w.Write(v.X); w.Write(v.Y); }
            foreach (var c in mesh.Colors) { w.Write(c.R); w.Write(c.G); w.Write(c.B); w.Write(c.A); }
            foreach (var i in mesh.Indices) w.Write(i);
        }
        return ms.ToArray();
    }

    public static Mesh Decode(byte[] bytes)
    {
        using var r = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
        // Eight bytes cover the magic and the version, so neither the slice here nor the two reads
        // below can run past the end.
        if (bytes.Length < 8 || !bytes.AsSpan(0, 4).SequenceEqual(Magic)) throw new InvalidDataException("Not a mesh entry.");
        r.ReadBytes(4);
        if (r.ReadInt32() != 1) throw new InvalidDataException("Unknown mesh entry version.");
        var name = Encoding.UTF8.GetString(r.ReadBytes(Count(r, bytes.Length)));
        // Declarators run left to right, so these reads follow the order in which Encode wrote the
        // counts.
        int np = Count(r, bytes.Length), nn = Count(r, bytes.Length), nu = Count(r, bytes.Length), nu2 = Count(r, bytes.Length);
        int nc = Count(r, bytes.Length), ni = Count(r, bytes.Length);
        // Bytes per element, summed as long because 200,000,000 positions alone would overflow an
        // int. Three positions, normals, uvs and indices need 36 + 36 + 24 + 12 = 108.
        long needed = 12L * np + 12L * nn + 8L * nu + 8L * nu2 + 16L * nc + 4L * ni;
        if (needed > bytes.Length - r.BaseStream.Position) throw new InvalidDataException("Truncated mesh entry.");
        // Initializers run in the order written, so reordering these lines would read the wrong
        // bytes into each array.
        var mesh = new Mesh
        {
            Name = name,
            Positions = ReadVectors3(r, np),
            Normals = ReadVectors3(r, nn),
            Uv = ReadVectors2(r, nu),
            Uv2 = ReadVectors2(r, nu2),
        };
        var colors = new Color[nc];
        for (int i = 0; i < nc; i++) colors[i] = new Color(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        mesh.Colors = colors;
        var indices = new int[ni];
        for (int i = 0; i < ni; i++)
        {
            indices[i] = r.ReadInt32();
            // The cast turns a negative index into a huge number, so one comparison rejects both
            // ends of the range.
            if ((uint)indices[i] >= (uint)np) throw new InvalidDataException("Mesh index out of range.");
        }
        mesh.Indices = indices;
        // Runs last, once all the arrays are set.
        mesh.Apply();
        return mesh;
    }

    /// <summary>
    /// Reads a count and bounds it by the entry's length. Each element takes at least one byte, so
    /// a larger count can't be genuine.
    /// </summary>
    private static int Count(BinaryReader r, int limit)
    {
        int n = r.ReadInt32();
        if (n < 0 || n > limit) throw new InvalidDataException("Bad count in mesh entry.");
        return n;
    }

    private static Vector3[] ReadVectors3(BinaryReader r, int n)
    {
        var a = new Vector3[n];
        for (int i = 0; i < n; i++) a[i] = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        return a;
    }

    private static Vector2[] ReadVectors2(BinaryReader r, int n)
    {
        var a = new Vector2[n];
        for (int i = 0; i < n; i++) a[i] = new Vector2(r.ReadSingle(), r.ReadSingle());
        return a;
    }
}
