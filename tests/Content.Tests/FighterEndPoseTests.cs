using System.Numerics;
using Dravik;
using DravikArena.Content.Fighters;
using DravikArena.Runtime.Animation;

namespace DravikArena.Content.Tests;

public sealed class FighterEndPoseTests
{
    /// <summary>The arms' and torso's turn at the end of a clip, one after the other.</summary>
    private static Quaternion[] EndPose(AnimationClip clip) =>
        new[] { "Torso", "Head", "UpperArm.L", "Forearm.L", "UpperArm.R", "Forearm.R", "Thigh.L" }
            .Select(b => clip.TrySample(b, clip.Length, out var k) ? k.Rotation : Quaternion.Identity).ToArray();

    private static bool Same(Quaternion[] a, Quaternion[] b) => a.Zip(b).All(p => Math.Abs(Quaternion.Dot(p.First, p.Second)) > 0.999f);

    [Fact]
    public void Each_fighter_of_the_roster_wins_in_a_pose_of_their_own()
    {
        var wins = FighterRoster.All.Select(d =>
        {
            var kit = new FighterKit(d);
            return (d.Name, Pose: EndPose(new StandInClips(kit.Model.Rig, StandInClips.LookOf(d.Name)).Basic(BasicMoveKind.Victory)));
        }).ToList();
        for (int i = 0; i < wins.Count; i++)
            for (int j = i + 1; j < wins.Count; j++)
                Assert.False(Same(wins[i].Pose, wins[j].Pose), $"{wins[i].Name} and {wins[j].Name} win alike");
    }
}
