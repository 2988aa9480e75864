/*
 * Turns a Mesh into the bytes of a bundle entry and back. Encode and Decode walk the same sequence
 * field by field, with no offsets or tags in the stream, so a change to the order or width of one
 * must be mirrored in the other. Decode treats its input as unchecked: it compares each count with
 * the bytes present before allocating from it, and hands the skin part to ReadSkin, which
 * continues on the same reader. Malformed entries end in an exception rather than a partly filled
 * mesh.
 */
using System.Text;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Runtime.Bundles;

/// <summary>
/// The mesh entry format: "DMSH", version 1 (int32), the name (int32 length + UTF-8), then the counts of
/// positions, normals, uv, uv2, colours and indices (int32 each) and the arrays themselves as little-endian
/// floats (colours as four floats) and int32 indices. Version 2 (written for skinned meshes only, so rigid ones
/// keep their bytes) follows with the skin: the bone count (int32), per bone its name (int32 length + UTF-8) and
/// inverse bind matrix (sixteen floats, row by row), then per vertex four bone indices (bytes) and four weights.
/// </summary>
internal static class MeshCodec
{
    private static ReadOnlySpan<byte> Magic => "DMSH"u8;

    public static byte[] Encode(Mesh mesh)
    {
        using var ms = new MemoryStream();
        // The inner block disposes the writer, which flushes it, before ToArray reads the stream;
        // leaveOpen keeps the stream usable after that.
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(mesh.IsSkinned ? 2 : 1);
            var name = Encoding.UTF8.GetBytes(mesh.Name);
            w.Write(name.Length);
            w.Write(name);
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
            if (mesh.IsSkinned)
            {
                w.Write(mesh.BoneNames.Length);
                for (int b = 0; b < mesh.BoneNames.Length; b++)
                {
                    var bone = Encoding.UTF8.GetBytes(mesh.BoneNames[b]);
                    w.Write(bone.Length);
                    w.Write(bone);
                    // A bone without a bind pose gets the identity, because the reader expects
                    // sixteen floats after every bone name.
                    var m = b < mesh.BindPoses.Length ? mesh.BindPoses[b] : Matrix4x4.Identity;
                    for (int r = 0; r < 4; r++)
                    for (int c = 0; c < 4; c++) w.Write(m[r, c]);
                }
                // Neither skin array carries a length. The reader derives both from the position
                // count, so the mesh must hold four index bytes and one weight vector per
                // position.
                w.Write(mesh.BoneIndices);
                foreach (var v in mesh.BoneWeights) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); w.Write(v.W); }
            }
        }
        return ms.ToArray();
    }

    public static Mesh Decode(byte[] bytes)
    {
        using var r = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
        // The length test comes first so that the four-byte slice and the version read stay within
        // the array.
        if (bytes.Length < 8 || !bytes.AsSpan(0, 4).SequenceEqual(Magic)) throw new InvalidDataException("Not a mesh entry.");
        r.ReadBytes(4);
        int version = r.ReadInt32();
        if (version is not (1 or 2)) throw new InvalidDataException("Unknown mesh entry version.");
        var name = Encoding.UTF8.GetString(r.ReadBytes(Count(r, bytes.Length)));
        int np = Count(r, bytes.Length), nn = Count(r, bytes.Length), nu = Count(r, bytes.Length), nu2 = Count(r, bytes.Length);
        int nc = Count(r, bytes.Length), ni = Count(r, bytes.Length);
        // Computed in long, since counts that each pass Count could still overflow an int once
        // multiplied. Three positions, three normals and three indices need 36 + 36 + 12 = 84
        // bytes.
        long needed = 12L * np + 12L * nn + 8L * nu + 8L * nu2 + 16L * nc + 4L * ni;
        // Only a shortage is refused; bytes left over are expected in version 2, where the skin
        // follows.
        if (needed > bytes.Length - r.BaseStream.Position) throw new InvalidDataException("Truncated mesh entry.");
        // Initialisers run in written order, so these lines must keep the order of the arrays in
        // the stream.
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
            // The unsigned cast catches negatives in the same test: -1 becomes 4294967295. With no
            // positions, any index is refused.
            if ((uint)indices[i] >= (uint)np) throw new InvalidDataException("Mesh index out of range.");
        }
        mesh.Indices = indices;
        // Runs after Positions is set, because ReadSkin takes its vertex count from there.
        if (version == 2) ReadSkin(r, bytes.Length, mesh);
        mesh.Apply();
        return mesh;
    }

    private static void ReadSkin(BinaryReader r, int limit, Mesh mesh)
    {
        int nb = Count(r, limit);
        if (nb == 0 || nb > Mesh.MaxBones) throw new InvalidDataException("Bad bone count in mesh entry.");
        var names = new string[nb];
        var binds = new Matrix4x4[nb];
        for (int b = 0; b < nb; b++)
        {
            int len = Count(r, limit);
            // ReadBytes returns a shorter array at the end of the stream instead of throwing, so a
            // cut-off name has to be caught here.
            if (len > limit - r.BaseStream.Position) throw new InvalidDataException("Truncated mesh entry.");
            names[b] = Encoding.UTF8.GetString(r.ReadBytes(len));
            var m = new Matrix4x4();
            for (int row = 0; row < 4; row++)
            for (int c = 0; c < 4; c++) m[row, c] = r.ReadSingle();
            binds[b] = m;
        }
        int nv = mesh.Positions.Length;
        // Each vertex takes 4 index bytes and 16 weight bytes, so 100 vertices need 2000. Passing
        // this also keeps nv * 4 below from overflowing.
        if (20L * nv > limit - r.BaseStream.Position) throw new InvalidDataException("Truncated mesh entry.");
        var ids = r.ReadBytes(nv * 4);
        foreach (var id in ids)
            if (id >= nb) throw new InvalidDataException("Bone index out of range.");
        var weights = new Vector4[nv];
        for (int i = 0; i < nv; i++) weights[i] = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        mesh.BoneNames = names;
        mesh.BindPoses = binds;
        mesh.BoneIndices = ids;
        mesh.BoneWeights = weights;
    }

    /// <summary>
    /// A coarse bound shared by lengths and counts: nothing counted takes less than a byte, so no
    /// valid count exceeds the entry's whole length. Callers still compare the real size with what
    /// remains.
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
