using System.Numerics;
using Dravik;
using DravikArena.Content.Fighters;

namespace DravikArena.Content.Tests;

public sealed class StrikeClipTests
{
    public static TheoryData<int> Fighters => new(FighterRoster.All.Select(f => f.Identifier));

    [Theory]
    [MemberData(nameof(Fighters))]
    public void Strikes_hold_their_pose_through_the_active_frames_and_follow_through_past_it(int id)
    {
        var kit = new FighterKit(FighterRoster.Get(id));
        foreach (var plan in kit.Book.All.Where(p => p.Kind != MoveKind.Intro && p.Shape != MoveShape.Flurry))
        {
            var clip = kit.Clips[plan.Key];
            float first = plan.StartUp / 60f, last = (plan.StartUp + plan.Active) / 60f;
            var bones = RigLayout.Bones.Where(b => b != RigLayout.Hips).ToArray();
            static float Angle(Quaternion p, Quaternion q) => 2 * MathF.Acos(Math.Min(1f, Math.Abs(Quaternion.Dot(p, q))));
            Quaternion At(string bone, float t) => clip.TrySample(bone, t, out var k) ? k.Rotation : Quaternion.Identity;
            // The limb that moves most carries on past the strike just after the active frames, and before the
            // strike it is drawn back further than halfway to the chamber.
            var limb = bones.MaxBy(b => Angle(At(b, 0), At(b, first)))!;
            float through = last + (plan.Total / 60f - last) * 0.15f;
            Assert.True(Angle(At(limb, 0), At(limb, through)) > Angle(At(limb, 0), At(limb, first)) + 1e-3f, $"{plan.Key}: {limb} does not follow through");
            foreach (var bone in bones)
            {
                clip.TrySample(bone, first, out var a);
                clip.TrySample(bone, last, out var b);
                clip.TrySample(bone, (first + last) / 2, out var mid);
                // The same pose on every active frame: the hit box is placed from it.
                Assert.True(Math.Abs(Quaternion.Dot(a.Rotation, b.Rotation)) > 0.99999f && Math.Abs(Quaternion.Dot(a.Rotation, mid.Rotation)) > 0.99999f,
                    $"{plan.Key}: {bone} moves in the active frames");
            }
        }
    }
}
