using System.Numerics;
using DravikArena.Runtime;

namespace DravikArena.Fighting.Tests;

public class PoseBlendTests
{
    private static readonly string[] Bones = ["Torso", "UpperArm.L", "Forearm.R", "Thigh.L", "Shin.R"];
    private const int SwapTick = 420;

    /// <summary>The bones of both fighters after each tick of a seeded fight, drawn at the given frame length.</summary>
    private static Dictionary<int, Quaternion[]> PosesByTick(float delta, int ticks)
    {
        FightEngine.Reset();
        using var t = new TestRuntime();
        t.Runtime.MakeCurrent();
        var config = SampleRoster.Config();
        config.player1Computer = config.player2Computer = true;
        FightEngine.Config = config;
        var fight = FightEngine.StartGame(7);
        // The bones, and the models themselves for their turn when the two change sides.
        var bones = fight.View!.Fighters.SelectMany(v => Bones.Select(b => v.Model.FindChild(b)!).Append(v.Model)).ToArray();
        var poses = new Dictionary<int, Quaternion[]>();
        bool swapped = false;
        while (fight.Sim.State.tick < ticks && !fight.Sim.IsOver)
        {
            // Halfway, the two change sides (on the same tick at either frame rate), and turn round.
            if (!swapped && fight.Sim.State.tick >= SwapTick)
            {
                ref var a = ref fight.Sim.Fighter(0);
                ref var b = ref fight.Sim.Fighter(1);
                (a.x, b.x) = (b.x, a.x);
                swapped = true;
            }
            t.Step(delta);
            if (fight.TickFraction == 0) poses[fight.Sim.State.tick] = bones.Select(b => b.LocalRotation).ToArray();
        }
        return poses;
    }

    [Fact]
    public void A_tick_is_drawn_in_the_same_pose_at_any_frame_rate()
    {
        var at60 = PosesByTick(1f / 60f, 900);
        var at144 = PosesByTick(1f / 144f, 900);
        int compared = 0;
        foreach (var (tick, pose) in at60)
        {
            if (!at144.TryGetValue(tick, out var other)) continue;
            for (int b = 0; b < pose.Length; b++)
                Assert.True(Math.Abs(Quaternion.Dot(pose[b], other[b])) > 1f - 1e-5f, $"tick {tick}, bone {b}: {pose[b]} against {other[b]}");
            compared++;
        }
        Assert.True(compared > 600, $"{compared} ticks compared");
        // The turn itself took some ticks and was drawn alike: the models stood between their two sides for a while.
        float Yaw(Quaternion q) => MathF.Atan2(2 * (q.W * q.Y + q.X * q.Z), 1 - 2 * (q.Y * q.Y + q.Z * q.Z)) * 180f / MathF.PI;
        int turning = at60.Where(p => p.Key > SwapTick).Count(p => MathF.Abs(MathF.Abs(Yaw(p.Value[Bones.Length])) - (90f + FighterView.TurnToCamera)) > 2f);
        Assert.InRange(turning, 3, FighterView.TurnTicks * 3);
    }

    [Fact]
    public void Stopping_a_walk_fades_into_the_idle_over_a_few_ticks()
    {
        FightEngine.Reset();
        using var t = new TestRuntime();
        var fight = HumanFight.Start(t, out _);
        t.RunUntil(() => fight.Sim.State.phase == FightPhase.Fighting, 60 * 10);
        var view = fight.View!.Fighters[0];
        t.Input.SetKey(Key.D, true);
        t.StepFrames(20);
        Assert.Equal(FighterAction.Walk, fight.Sim.Fighter(0).action);
        t.Input.SetKey(Key.D, false);

        // Off the idle's own pose while the fade runs, on it once the fade is done.
        var away = new List<float>();
        for (int i = 0; i <= FighterView.BlendTicks + 1; i++)
        {
            t.Step();
            if (fight.Sim.Fighter(0).action != FighterAction.Idle) continue;
            var clip = view.CurrentClip!;
            away.Add(clip.Tracks.Max(track =>
                view.Model.FindChild(track.Part) is { } part && clip.TrySample(track.Part, view.CurrentTime, out var key)
                    ? 1f - Math.Abs(Quaternion.Dot(part.LocalRotation, key.Rotation)) : 0f));
        }
        Assert.True(away.Count >= FighterView.BlendTicks, $"{away.Count} idle ticks");
        Assert.True(away[0] > 1e-4f, $"the first idle tick is already the idle pose ({away[0]})");
        Assert.True(away[^1] < 1e-6f, $"the fade has not ended ({away[^1]})");
    }
}
