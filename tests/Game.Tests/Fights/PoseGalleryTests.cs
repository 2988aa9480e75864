/*
 * Builds the gallery template of each fighter in the roster and checks that its poses can be told
 * apart by where the hands, feet and head end up. The positions are first brought into each pose
 * holder's own space, then compared pair by pair.
 */
using System.Numerics;
using DravikArena.Content.Fighters;
using DravikArena.Game.Fights;

namespace DravikArena.Game.Tests.Fights;

public sealed class PoseGalleryTests
{
    public static TheoryData<int> Fighters => new(FighterRoster.All.Select(f => f.Identifier));

    [Theory]
    [MemberData(nameof(Fighters))]
    public void The_gallery_shows_each_fighter_in_five_poses_that_differ(int id)
    {
        using var t = new TestRuntime();
        GameApp.Register(t.Runtime);
        var design = FighterRoster.Get(id);
        var root = BuiltIn.LoadTemplate(PoseGallery.NameOf(design))!.Create(t.Runtime, null);
        string[] ends = ["Hand.L", "Hand.R", "Foot.L", "Foot.R", "Head"];
        // Each limb's end, in its holder's own space, for each pose.
        var poses = PoseGallery.Poses.Select(name =>
        {
            var holder = root.FindChild(name)!;
            // Without this inverse, two equal poses would seem to differ just because their
            // holders stand apart.
            Matrix4x4.Invert(holder.WorldMatrix, out var back);
            return ends.Select(e => Vector3.Transform(holder.FindChild(e)!.Position, back)).ToArray();
        }).ToArray();
        // Starting b after a compares each pair once. One limb end more than 0.1 away is enough to
        // pass.
        for (int a = 0; a < poses.Length; a++)
            for (int b = a + 1; b < poses.Length; b++)
                Assert.True(poses[a].Zip(poses[b]).Max(p => Vector3.Distance(p.First, p.Second)) > 0.1f,
                    $"{PoseGallery.Poses[a]} and {PoseGallery.Poses[b]} look alike");
    }
}
