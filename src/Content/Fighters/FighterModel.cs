namespace DravikArena.Content.Fighters;

/// <summary>
/// A built fighter model: its parts (parents before children), its rig and the materials it uses. The parts'
/// meshes are made when first asked for: clips and moves need only the rig, and a start makes every fighter's.
/// </summary>
public sealed class FighterModel(FighterDesign design, Func<IReadOnlyList<FighterPart>> parts, Rig rig, RigLayout layout)
{
    private readonly Lazy<IReadOnlyList<FighterPart>> parts = new(parts, LazyThreadSafetyMode.ExecutionAndPublication);

    public FighterDesign Design { get; } = design;
    public IReadOnlyList<FighterPart> Parts => parts.Value;
    public Rig Rig { get; } = rig;
    public RigLayout Layout { get; } = layout;

    public IEnumerable<Material> Materials => Parts.Where(p => p.Material is not null).Select(p => p.Material!).Distinct();
}
