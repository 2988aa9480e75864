namespace DravikArena.Content.Fighters;

/// <summary>
/// Proportions of a fighter's body in metres. Height is to the top of the head; the rest are widths and
/// thicknesses of the rigid parts.
/// </summary>
public sealed record BodyShape
{
    public float Height { get; init; } = 1.8f;
    public float ShoulderWidth { get; init; } = 0.46f;
    public float WaistWidth { get; init; } = 0.32f;
    public float ChestDepth { get; init; } = 0.24f;
    public float ArmThickness { get; init; } = 0.11f;
    public float LegThickness { get; init; } = 0.14f;
    public float HeadSize { get; init; } = 0.24f;
    public float HandSize { get; init; } = 0.1f;
    public float FootLength { get; init; } = 0.26f;
    /// <summary>Share of the height taken by the legs (long-legged kickers are above 0.5).</summary>
    public float LegShare { get; init; } = 0.48f;
    /// <summary>Arm length as a share of the height.</summary>
    public float ArmShare { get; init; } = 0.40f;
}
