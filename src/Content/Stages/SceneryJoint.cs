namespace DravikArena.Content.Stages;

/// <summary>
/// A joint of the stage's moving scenery: an empty object the fight turns or carries (a flag's link, an
/// onlooker, a bird's wing), named by the kind of motion it gets, under its parent joint or the scenery's root.
/// </summary>
public sealed record SceneryJoint(string Name, string? Parent, Vector3 Position);
