namespace DravikArena.Runtime.Bundles;

/// <summary>
/// One object of a model: its place under its parent (a part named earlier, or the model's root when none),
/// its optional mesh with material entry names, and the components it carries.
/// </summary>
public sealed record ModelPart
{
    public string Name { get; init; } = "Part";
    public string? Parent { get; init; }
    public Vector3 Position { get; init; }
    public Quaternion Rotation { get; init; } = Quaternion.Identity;
    public Vector3 Scale { get; init; } = Vector3.One;
    public int Layer { get; init; }
    public string? Tag { get; init; }
    public bool Active { get; init; } = true;

    /// <summary>Name of a mesh entry of the same bundle; none for an empty joint.</summary>
    public string? Mesh { get; init; }

    /// <summary>Names of material entries of the same bundle, one per material slot of the mesh.</summary>
    public IReadOnlyList<string> Materials { get; init; } = [];

    public float OutlineWidth { get; init; } = 0.02f;
    public bool CastsBlobShadow { get; init; }

    /// <summary>Components added to the part, by registered type name, with their set-up data.</summary>
    public IReadOnlyList<ModelComponent> Components { get; init; } = [];
}
