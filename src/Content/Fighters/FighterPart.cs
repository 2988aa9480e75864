namespace DravikArena.Content.Fighters;

/// <summary>
/// One object of a fighter model. Bones are the rig's parts that clips pose; the others are shapes hung on a
/// bone (a belt, a helmet) that keep their place on it.
/// </summary>
public sealed record FighterPart(string Name, string? Parent, Vector3 Position, Quaternion Rotation, Mesh? Mesh, Material? Material, bool IsBone)
{
    public float OutlineWidth { get; init; } = 0.012f;
}
