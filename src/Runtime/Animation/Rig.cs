namespace DravikArena.Runtime.Animation;

/// <summary>One part of a rig: its name, its parent's name (none for the root) and its rest pose.</summary>
public sealed record RigPart(string Name, string? Parent, Vector3 RestPosition, Quaternion RestRotation);

/// <summary>The description of a model's animation rig: its rigid parts in parent-before-child order.</summary>
public sealed class Rig(string name, IReadOnlyList<RigPart> parts)
{
    public string Name { get; } = name;
    public IReadOnlyList<RigPart> Parts { get; } = parts;

    public RigPart? Find(string part) => Parts.FirstOrDefault(p => p.Name == part);
}
