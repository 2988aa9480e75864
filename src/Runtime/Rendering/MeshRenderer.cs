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
}
