namespace DravikArena.Runtime.Bundles;

/// <summary>
/// A 3D model as data: a root object named <see cref="Name"/> and a hierarchy of parts, parents before children.
/// Loaded from a bundle it becomes a <see cref="Template"/> whose instances share the bundle's meshes and materials.
/// </summary>
public sealed record ModelDescription
{
    public string Name { get; init; } = "Model";
    public string? Tag { get; init; }
    public int Layer { get; init; }
    public IReadOnlyList<ModelPart> Parts { get; init; } = [];

    /// <summary>Components of the root object itself.</summary>
    public IReadOnlyList<ModelComponent> Components { get; init; } = [];
}
