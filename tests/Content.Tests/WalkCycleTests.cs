/*
 * Checks that planted feet do not slide in the forward and backward walk clips. Each clip is
 * solved into one pose per tick, and neighbouring poses are compared foot by foot against the
 * walking speed.
 */
using DravikArena.Content.Fighters;

namespace DravikArena.Content.Tests;

public sealed class WalkCycleTests
{
    public static TheoryData<int, string, float> Walks()
    {
        var data = new TheoryData<int, string, float>();
        foreach (var d in FighterRoster.All)
        {
            data.Add(d.Identifier, FighterKit.MoveForward, FighterKit.WalkSpeed);
            // Walking back is a negative speed, so one slide formula serves both directions.
            data.Add(d.Identifier, FighterKit.MoveBackward, -FighterKit.BackWalkSpeed);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_foot_on_the_ground_stays_put_while_the_body_walks_over_it(int id, string clipName, float speed)
    {
        var kit = new FighterKit(FighterRoster.Get(id));
        var clip = kit.Clips[clipName];
        // Two cycles at 60 ticks a second: a 0.5 s clip gives 60 ticks and 61 poses, the extra one
        // closing the last step.
        int ticks = (int)(clip.Length * 120);
        var poses = Enumerable.Range(0, ticks + 1).Select(t => ModelPoser.Solve(kit.Model, clip, t / 60f)).ToArray();
        float ground = poses.Min(p => Math.Min(p["Foot.L"].Translation.Y, p["Foot.R"].Translation.Y)) + 0.005f;
        int planted = 0;
        // Tick by tick through two cycles: whichever foot is down moves back under the body as fast as the body
        // moves forward, so in the world it does not slide.
        for (int tick = 0; tick < ticks; tick++)
        {
            var (now, next) = (poses[tick], poses[tick + 1]);
            foreach (var foot in new[] { "Foot.L", "Foot.R" })
            {
                var a = now[foot].Translation;
                var b = next[foot].Translation;
                if (a.Y > ground || b.Y > ground) continue;
                // At 1.8 m/s the body gains 0.03 m a tick, so a planted foot must move -0.03 m.
                float slide = (b.Z - a.Z) + speed / 60f;
                Assert.True(Math.Abs(slide) < 0.006f, $"{foot} slides {slide * 1000:0.0} mm at tick {tick}");
                planted++;
            }
        }
        Assert.True(planted >= clip.Length * 60, $"a foot was down for only {planted} ticks");
    }
}
