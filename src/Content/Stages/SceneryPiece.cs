namespace DravikArena.Content.Stages;

/// <summary>
/// One mesh of a stage's scenery with its material. Lit pieces carry a place in the stage's light map
/// (scale and offset of their own light-map coordinates); glowing pieces are unlit and have none.
/// </summary>
public sealed class SceneryPiece(string name, Mesh mesh, Material material, bool lit)
{
    public string Name { get; } = name;
    public Mesh Mesh { get; set; } = mesh;
    public Material Material { get; } = material;
    public bool Lit { get; } = lit;

    /// <summary>Size of this piece's area in the light map, in texels (set by the charting).</summary>
    public int LightMapTexels { get; set; }
    public Vector2 LightMapScale { get; set; } = Vector2.One;
    public Vector2 LightMapOffset { get; set; }
}
