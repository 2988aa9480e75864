namespace DravikArena.Content.Stages;

/// <summary>The built scenery of a stage: its pieces and the lamps baked into its light.</summary>
public sealed class Scenery(IReadOnlyList<SceneryPiece> pieces, IReadOnlyList<PointLight> lights)
{
    public IReadOnlyList<SceneryPiece> Pieces { get; } = pieces;
    public IReadOnlyList<PointLight> Lights { get; } = lights;
}
