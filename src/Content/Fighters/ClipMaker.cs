/*
 * Samples the key poses once per bone of the rig, giving each track a key at each listed time. The
 * latest time becomes the clip's length, so an empty key list throws.
 */
namespace DravikArena.Content.Fighters;

/// <summary>Turns timed key poses into a rigid-part clip of a model's rig.</summary>
public static class ClipMaker
{
    public static AnimationClip Make(FighterModel model, string name, bool loop, params (float Time, Pose Pose)[] keys)
    {
        float length = keys.Max(k => k.Time);
        var tracks = new List<PartTrack>();
        foreach (var bone in model.Rig.Parts)
        {
            var trackKeys = keys.Select(k =>
            {
                // The root's rest position already holds the stance's hip offset, so it starts
                // from the bare joint; other bones just turn.
                var pos = bone.Parent is null ? model.Layout.RootJoint + k.Pose.HipOffset : bone.RestPosition;
                return new PartKey(k.Time, pos, MathUtil.FromEulerDegrees(k.Pose[bone.Name]));
            }).ToArray();
            tracks.Add(new PartTrack(bone.Name, trackKeys));
        }
        return new AnimationClip(name, length, loop, tracks);
    }
}
