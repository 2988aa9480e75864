namespace DravikArena.Runtime.Rendering;

/// <summary>Draws a mesh at its object's transform with one material per slot (one slot per mesh here).</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public List<Material> Materials = [];

    public Material? Material
    {
        get => Materials.Count > 0 ? Materials[0] : null;
        set
        {
            if (value is null) { Materials.Clear(); return; }
            if (Materials.Count == 0) Materials.Add(value);
            else Materials[0] = value;
        }
    }

    /// <summary>Outline width for the toon shader, in world units.</summary>
    public float OutlineWidth = 0.02f;

    public bool CastsBlobShadow;

    /// <summary>Which baked light map lights this mesh; -1 for none.</summary>
    public int LightmapIndex = -1;

    /// <summary>Where the mesh sits in its light map: scale (x, y) and offset (z, w) of the second texture coordinates.</summary>
    public System.Numerics.Vector4 LightmapScaleOffset = new(1, 1, 0, 0);

    private SceneObject?[] bones = [];
    private Mesh? bonesOf;

    /// <summary>
    /// The bone palette of a skinned mesh for this frame: per bone, the mesh's space in its bind pose to the
    /// renderer's own space now. The bones are the objects of the mesh's bone names under the model that holds
    /// the renderer (its parent); a bone that is missing stays where it was bound. False for a rigid mesh.
    /// </summary>
    public bool SkinPalette(Span<Matrix4x4> palette)
    {
        var mesh = Mesh;
        if (mesh is null || !mesh.IsSkinned) return false;
        if (!ReferenceEquals(bonesOf, mesh) || Array.Exists(bones, b => b is not null && !b.IsAlive()))
        {
            var root = Owner.Parent ?? Owner;
            bones = mesh.BoneNames.Select(n => Find(root, n)).ToArray();
            bonesOf = mesh;
        }
        var own = Owner.WorldMatrix;
        var toOwn = Matrix4x4.Invert(own, out var inv) ? inv : Matrix4x4.Identity;
        int n = Math.Min(Math.Min(bones.Length, palette.Length), mesh.BindPoses.Length);
        for (int i = 0; i < n; i++)
            palette[i] = bones[i] is { } b ? mesh.BindPoses[i] * b.WorldMatrix * toOwn : Matrix4x4.Identity;
        return true;
    }

    private static SceneObject? Find(SceneObject root, string name)
    {
        if (root.Name == name) return root;
        foreach (var c in root.Children)
            if (Find(c, name) is { } f) return f;
        return null;
    }
}
