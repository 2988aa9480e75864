namespace DravikArena.Content.Fighters;

/// <summary>World matrices of a model's parts in a pose or at a time of a clip (model space: feet at 0, facing +z).</summary>
public static class ModelPoser
{
    public static Dictionary<string, Matrix4x4> Solve(FighterModel model, AnimationClip? clip = null, float time = 0, Pose? pose = null)
    {
        var world = new Dictionary<string, Matrix4x4>(StringComparer.Ordinal);
        foreach (var part in model.Parts)
        {
            var pos = part.Position;
            var rot = part.Rotation;
            if (part.IsBone)
            {
                if (clip is not null && clip.TrySample(part.Name, time, out var key))
                {
                    pos = key.Position;
                    rot = key.Rotation;
                }
                else if (pose is not null)
                {
                    rot = MathUtil.FromEulerDegrees(pose[part.Name]);
                    if (part.Parent is null) pos = model.Layout.RootJoint + pose.HipOffset;
                }
            }
            var local = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);
            world[part.Name] = part.Parent is not null && world.TryGetValue(part.Parent, out var parent) ? local * parent : local;
        }
        return world;
    }

    /// <summary>Where the tip of a limb is: the origin of the bone, pushed along its length.</summary>
    public static Vector3 Tip(Dictionary<string, Matrix4x4> world, string bone, float along) =>
        Vector3.Transform(new Vector3(0, -along, 0), world[bone]);
}
