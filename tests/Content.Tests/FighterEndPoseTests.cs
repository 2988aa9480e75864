/*
 * Checks that the roster's victory and intro clips can be told apart by pose, and that two named
 * wins hold an arm out straight. The pose tests sample a clip into an array of bone rotations and
 * compare fighters pair by pair through Same, which matches entries by position, so both arrays
 * must list the same bones in the same order. The arm test solves the whole model instead, because
 * reach and height depend on bone lengths as well as on rotations.
 */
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

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute dot. A dot of 0.999
    /// is a turn of about 5 degrees, so one bone further apart than that is enough to make two
    /// poses differ.
    /// </summary>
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

    [Fact]
    public void Each_fighter_of_the_roster_holds_an_intro_of_their_own_after_a_flourish()
    {
        // The pose held once the flourish is over, and the flourish itself, halfway to it.
        static Quaternion[] At(AnimationClip clip, float time) =>
            new[] { "Torso", "Head", "UpperArm.L", "Forearm.L", "UpperArm.R", "Forearm.R", "Thigh.L", "Thigh.R" }
                .Select(b => clip.TrySample(b, time, out var k) ? k.Rotation : Quaternion.Identity).ToArray();
        var intros = FighterRoster.All.Select(d =>
        {
            var clip = new FighterKit(d).Clips["Intro"];
            return (d.Name, Flourish: At(clip, 0.45f), Hold: At(clip, 1.1f));
        }).ToList();
        foreach (var intro in intros) Assert.False(Same(intro.Flourish, intro.Hold), $"{intro.Name}'s intro has no flourish");
        for (int i = 0; i < intros.Count; i++)
            for (int j = i + 1; j < intros.Count; j++)
                Assert.False(Same(intros[i].Hold, intros[j].Hold), $"{intros[i].Name} and {intros[j].Name} open alike");
    }

    [Theory]
    [InlineData("Kaito Renwa", 0f)]
    [InlineData("Brakka Stonejaw", -0.15f)]
    public void A_win_that_punches_or_points_holds_the_arm_out_straight(string name, float belowShoulder)
    {
        // The striker holds the last punch out at shoulder height; the brawler points down at the fallen foe.
        var d = FighterRoster.All.Single(f => f.Name == name);
        var kit = new FighterKit(d);
        var clip = new StandInClips(kit.Model.Rig, StandInClips.LookOf(d.Name)).Basic(BasicMoveKind.Victory);
        var world = ModelPoser.Solve(kit.Model, clip, 0.8f);
        var arms = new[] { "L", "R" }.Select(side =>
        {
            var (shoulder, elbow, hand) = (world[$"UpperArm.{side}"].Translation, world[$"Forearm.{side}"].Translation, world[$"Hand.{side}"].Translation);
            // Reach is the straight shoulder-to-hand distance over the length along the elbow: 1
            // for a straight arm, about 0.71 for equal halves bent at a right angle.
            float reach = Vector3.Distance(shoulder, hand) / (Vector3.Distance(shoulder, elbow) + Vector3.Distance(elbow, hand));
            return (Reach: reach, Ahead: hand.Z - shoulder.Z, Drop: hand.Y - shoulder.Y);
        }).OrderByDescending(a => a.Reach).ToList();
        // Sorted by reach, the first is the straighter arm, so either side may do the punching or
        // pointing.
        var arm = arms[0];
        Assert.True(arm.Reach > 0.95f, $"the arm reaches {arm.Reach:P0} of its length");
        // Models face +z.
        Assert.True(arm.Ahead > 0.3f, $"the hand is {arm.Ahead:0.00} m ahead of the shoulder");
        // A negative value is a ceiling for the drop: with -0.15 a hand at -0.20 passes and one at
        // -0.10 fails. Zero asks for a level hand instead.
        if (belowShoulder < 0) Assert.True(arm.Drop < belowShoulder, $"the hand is {arm.Drop:0.00} m from the shoulder's height");
        else Assert.InRange(arm.Drop, -0.12f, 0.12f);
    }
}
