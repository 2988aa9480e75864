namespace DravikArena.Runtime.Rendering;

/// <summary>
/// Triangle mesh data on the CPU: positions, normals, texture coordinates, a second set of coordinates for light
/// maps, optional vertex colours, and indices (three per triangle, counter-clockwise front faces). A skinned mesh
/// also carries up to four bone indices and weights per vertex, the names of its bones and their inverse bind
/// matrices (mesh space to the bone's own space).
/// </summary>
public sealed class Mesh
{
    public string Name { get; set; } = "Mesh";
    public Vector3[] Positions { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Vector2[] Uv { get; set; } = [];
    public Vector2[] Uv2 { get; set; } = [];
    public Color[] Colors { get; set; } = [];
    public int[] Indices { get; set; } = [];

    /// <summary>Four bone indices per vertex (into <see cref="BoneNames"/>); empty for a rigid mesh.</summary>
    public byte[] BoneIndices { get; set; } = [];

    /// <summary>The weights of those four bones per vertex, summing to one.</summary>
    public Vector4[] BoneWeights { get; set; } = [];

    /// <summary>Names of the objects that move the mesh, looked up under the model that holds it.</summary>
    public string[] BoneNames { get; set; } = [];

    /// <summary>Per bone, mesh space to the bone's space in the pose the mesh was made in.</summary>
    public Matrix4x4[] BindPoses { get; set; } = [];

    /// <summary>The most bones a skinned mesh may have: the size of the renderer's bone palette.</summary>
    public const int MaxBones = 32;

    public bool IsSkinned => BoneNames.Length is > 0 and <= MaxBones && BindPoses.Length == BoneNames.Length
        && BoneWeights.Length == Positions.Length && BoneIndices.Length == Positions.Length * 4;

    /// <summary>Bumped by <see cref="Apply"/> so the renderer uploads again.</summary>
    public int Version { get; private set; }

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    public void Apply()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (Positions.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Smooth normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Positions.Length];
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i] == Vector3.Zero ? new Vector3(0, 1, 0) : Vector3.Normalize(n[i]);
        Normals = n;
    }

    /// <summary>
    /// Positions and normals moved by a bone palette (per bone, mesh space in the bind pose to mesh space now), the
    /// same sum the renderer's vertex program makes.
    /// </summary>
    public void Skin(ReadOnlySpan<Matrix4x4> palette, Span<Vector3> positions, Span<Vector3> normals)
    {
        for (int v = 0; v < Positions.Length; v++)
        {
            var w = BoneWeights[v];
            var p = Positions[v];
            var n = v < Normals.Length ? Normals[v] : new Vector3(0, 1, 0);
            Vector3 sp = default, sn = default;
            for (int k = 0; k < 4; k++)
            {
                float wk = k switch { 0 => w.X, 1 => w.Y, 2 => w.Z, _ => w.W };
                if (wk == 0) continue;
                ref readonly var m = ref palette[BoneIndices[v * 4 + k]];
                sp += Vector3.Transform(p, m) * wk;
                sn += Vector3.TransformNormal(n, m) * wk;
            }
            positions[v] = sp;
            normals[v] = sn.LengthSquared() > 0 ? Vector3.Normalize(sn) : n;
        }
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
