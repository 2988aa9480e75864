/*
 * Checks the visible side of a blow by reading particle counts, camera positions and shading from
 * the fight's view. The first two tests call the view's spark methods directly, so no move has to
 * land. The last one plays a real ultimate through the keyboard, after setting gauge and distance
 * in the simulation, and follows the camera from close-up to hand-back. Each test starts from a
 * reset engine and lets some frames pass before it measures.
 */
using System.Numerics;
using DravikArena.Runtime;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Fighting.Tests;

/// <summary>What a blow looks like: sparks and flashes by its strength, the camera's jolt and push-in, trails, the ultimate's camera.</summary>
public class ImpactViewTests
{
    /// <summary>
    /// An empty burst gives 0 instead of making Max throw.
    /// </summary>
    private static float Largest(ParticleBurst burst) => burst.Live.ToArray().Select(p => p.Size).DefaultIfEmpty(0).Max();

    [Fact]
    public void Sparks_and_flash_grow_with_the_damage_and_a_block_rings_out_without_falling_sparks()
    {
        FightEngine.Reset();
        using var t = new TestRuntime();
        var fight = HumanFight.Start(t, out _);
        var view = fight.View!;
        t.StepFrames(2);
        var at = new Vector3(0, 1.2f, -0.35f);
        var seen = new List<(int sparks, float flash)>();
        foreach (int damage in new[] { 35, 95, 260 })
        {
            // Particles of the previous blow would still be live and add to the count and the
            // largest size, so each damage starts from empty bursts.
            view.Sparks.ClearAll();
            view.Glow.ClearAll();
            view.HitSpark(at, damage, heavy: false);
            seen.Add((view.Sparks.Count, Largest(view.Glow)));
            // The flash is the largest glow particle, half as big again as FlashSize gives for the
            // damage.
            Assert.Equal(FightView.FlashSize(damage) * 1.5f, Largest(view.Glow), 3);
        }
        Assert.True(seen[0].sparks < seen[1].sparks && seen[1].sparks < seen[2].sparks, string.Join(", ", seen));
        Assert.True(seen[0].flash < seen[1].flash && seen[1].flash < seen[2].flash, string.Join(", ", seen));

        view.Sparks.ClearAll();
        view.Glow.ClearAll();
        view.BlockSpark(at, 95);
        // A block leaves the falling sparks empty; its whole ring is in the glow burst.
        Assert.Equal(0, view.Sparks.Count);
        var ring = view.Glow.Live.ToArray();
        Assert.True(ring.Length >= 20);
        // Blue-white, and flung out flat towards the camera (the fighting line's plane).
        Assert.All(ring, p => Assert.True(p.Color.B >= p.Color.R && MathF.Abs(p.Velocity.Z) < 1e-4f, $"{p.Color} {p.Velocity}"));
    }

    [Theory]
    [InlineData(95, true, 0.12f)]
    [InlineData(260, true, 0.2f)]
    [InlineData(35, false, 0f)]
    public void Heavy_blows_jolt_the_camera_and_push_it_in_and_it_settles_back(int damage, bool heavy, float leastPush)
    {
        FightEngine.Reset();
        using var t = new TestRuntime();
        var fight = HumanFight.Start(t, out _);
        var view = fight.View!;
        var camera = view.Camera.Owner;
        // A second of idling brings the camera to rest, so that later movement comes from the blow
        // alone.
        t.StepFrames(60);
        float rest = camera.Position.Z;
        view.HitSpark(FightView.ToWorld(0, Fx.From(1.2f)), damage, heavy);
        float nearest = rest;
        // Keeps the nearest point over eight frames, because the push may already be easing off by
        // the last one.
        for (int f = 0; f < 8; f++) { t.Step(); nearest = Math.Max(nearest, camera.Position.Z); }
        // The camera stands on the -z side: closer in is a larger z.
        float pushed = (nearest - rest) / -rest;
        // The push is a share of the resting distance: from z = -5 to -4.4 would be 0.12. A heavy
        // blow must reach 60% of its listed push, so 0.12 asks for 0.072; a light one may move the
        // camera by less than 1%.
        if (heavy) Assert.True(pushed >= leastPush * 0.6f, $"pushed in by {pushed:P0}");
        else Assert.True(Math.Abs(pushed) < 0.01f, $"moved by {pushed:P0}");
        t.StepSeconds(1.5);
        Assert.Equal(rest, camera.Position.Z, 1);
    }

    [Theory]
    [InlineData(1.6f)]
    [InlineData(0.7f)]
    public void The_ultimate_takes_the_camera_close_on_the_attacker_darkens_the_stage_and_the_other_fighter_trails_its_blow_and_hands_back(float gap)
    {
        FightEngine.Reset();
        using var t = new TestRuntime();
        var fight = HumanFight.Start(t, out _);
        var view = fight.View!;
        t.RunUntil(() => fight.Sim.State.phase == FightPhase.Fighting, 600);
        t.StepFrames(30);
        Assert.Equal(0, view.Trails.Burst.Count);
        Assert.False(view.FramingCamera.Showing);
        var restEye = view.Camera.Owner.Position;
        // A full gauge and a set distance let the ultimate start at once, without playing the
        // fight up to that point.
        fight.Sim.Fighter(0).gauge = fight.Sim.Setup.maxGauge;
        fight.Sim.Fighter(0).x = fight.Sim.Fighter(1).x - Fx.From(gap);
        t.Input.SetKey(Key.I, true);
        t.Step();
        t.Input.SetKey(Key.I, false);
        // Asks the simulation on each call, so the waits below see the current action and tick.
        FighterState A() => fight.Sim.Fighter(0);
        var move = fight.Sim.Data(0).moves[A().moveIndex];
        // Makes sure the key started the ultimate, as the waits below count on this move's
        // start-up.
        Assert.Equal(MoveKind.Ultimate, move.kind);

        // Stops on the last start-up tick, before the blow, when the close view should be in
        // place.
        t.RunUntil(() => A().actionTick >= move.startUp - 1, 120);
        Assert.True(view.FramingCamera.Showing);
        Assert.True(view.Dimmer.Darkness > 0.5f, $"darkness {view.Dimmer.Darkness}");
        var attacker = view.Fighters[0].Owner.Position;
        // The camera must have given up at least a quarter of its resting distance to the
        // attacker.
        Assert.True(Vector3.Distance(view.Camera.Owner.Position, attacker) < Vector3.Distance(restEye, attacker) * 0.75f,
            "the camera closes in on the attacker");
        // The close view frames the attacker's head in the middle and sinks the other fighter into the dark
        // stage; with room between them the other one is out of the picture.
        var defender = view.Fighters[1].Owner.Position;
        var head = view.Camera.WorldToViewport(attacker + new Vector3(0, 1.5f, 0));
        Assert.InRange(head.X, 0.25f, 0.75f);
        Assert.InRange(head.Y, 0.2f, 0.9f);
        Assert.True(view.Fighters[1].Shade > 0.5f, $"the other fighter's shade {view.Fighters[1].Shade}");
        Assert.Equal(0f, view.Fighters[0].Shade);
        // Only the 1.6 gap leaves room to keep the other fighter out. Feet, waist and head are
        // each checked to be behind the camera or past a side edge.
        if (gap > 1.2f)
            foreach (float y in new[] { 0.3f, 1.1f, 1.6f })
            {
                var other = view.Camera.WorldToViewport(defender + new Vector3(0, y, 0));
                Assert.True(other.Z <= 0 || other.X < 0f || other.X > 1f, $"the other fighter is in the picture at {other}");
            }
        // Waits past the start-up so that the blow has landed and left its trail.
        t.RunUntil(() => A().actionTick >= move.startUp + 1, 120);
        Assert.True(view.Trails.Burst.Count > 0, "the blow trails");
        Assert.True(fight.Sim.Fighter(1).life < fight.Sim.Data(1).lifePoints, "its blow lands");

        // The effects fade after the attack ends, so the wait goes on for 1.5 seconds before
        // darkness and shade must be exactly 0.
        t.RunUntil(() => A().action != FighterAction.Attack, 240);
        t.StepSeconds(1.5);
        Assert.False(view.FramingCamera.Showing);
        Assert.Equal(0f, view.Dimmer.Darkness);
        Assert.Equal(0f, view.Fighters[1].Shade);
        // The ordinary camera is back when both fighters stand inside the picture's width.
        foreach (var f in view.Fighters)
            Assert.InRange(view.Camera.WorldToViewport(f.Owner.Position + new Vector3(0, 1f, 0)).X, 0.02f, 0.98f);
    }
}
