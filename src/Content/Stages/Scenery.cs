namespace DravikArena.Content.Stages;

/// <summary>
/// The built scenery of a stage: its pieces, the lamps baked into its light and the joints its moving pieces
/// are skinned to (parents before children).
/// </summary>
public sealed class Scenery(IReadOnlyList<SceneryPiece> pieces, IReadOnlyList<PointLight> lights, IReadOnlyList<SceneryJoint>? joints = null)
{
    public IReadOnlyList<SceneryPiece> Pieces { get; } = pieces;
    public IReadOnlyList<PointLight> Lights { get; } = lights;
    public IReadOnlyList<SceneryJoint> Joints { get; } = joints ?? [];
}
