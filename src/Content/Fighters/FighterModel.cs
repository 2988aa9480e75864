namespace DravikArena.Content.Fighters;

/// <summary>A built fighter model: its parts (parents before children), its rig and the materials it uses.</summary>
public sealed class FighterModel(FighterDesign design, IReadOnlyList<FighterPart> parts, Rig rig, RigLayout layout)
{
    public FighterDesign Design { get; } = design;
    public IReadOnlyList<FighterPart> Parts { get; } = parts;
    public Rig Rig { get; } = rig;
    public RigLayout Layout { get; } = layout;

    public IEnumerable<Material> Materials => Parts.Where(p => p.Material is not null).Select(p => p.Material!).Distinct();
}
