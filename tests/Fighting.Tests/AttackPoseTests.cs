/*
 * Plays a fight on a test runtime until the first fighter stands idle, presses an attack button
 * for a single step, and compares the model with the move's clip. The simulation's action and the
 * view's pose are both read after that same step, so a pose that follows one frame late fails.
 */
using System.Numerics;
using Dravik;
using DravikArena.Runtime;
using DravikArena.Testing;

namespace DravikArena.Fighting.Tests;

public class AttackPoseTests
{
    [Theory]
    [InlineData(Key.J)]
    [InlineData(Key.K)]
    public void The_frame_that_reads_an_attack_button_poses_the_move_itself(Key button)
    {
        FightEngine.Reset();
        using var t = new TestRuntime();
        var fight = HumanFight.Start(t, out _);
        t.RunUntil(() => fight.Sim.State.phase == FightPhase.Fighting, 60 * 10);
        t.StepFrames(20);
        var view = fight.View!.Fighters[0];
        Assert.Equal(FighterAction.Idle, fight.Sim.Fighter(0).action);

        t.Input.SetKey(button, true);
        t.Step();

        Assert.Equal(FighterAction.Attack, fight.Sim.Fighter(0).action);
        var clip = view.CurrentClip!;
        Assert.NotEqual("Idle", clip.Name);
        // Every part the clip moves stands where the clip's key puts it: nothing is left of the idle pose.
        int parts = 0;
        foreach (var track in clip.Tracks)
        {
            var part = view.Model.FindChild(track.Part);
            // Tracks without a part in the model or without a sample at this time are skipped,
            // which is why the parts compared are counted.
            if (part is null || !clip.TrySample(track.Part, view.CurrentTime, out var key)) continue;
            Assert.True(Vector3.Distance(part.LocalPosition, key.Position) < 1e-4f, $"{track.Part} at {part.LocalPosition}, its key at {key.Position}");
            // A quaternion and its negative are the same turn, so the dot product's size is
            // compared with 1, not its sign.
            Assert.True(Math.Abs(Quaternion.Dot(part.LocalRotation, key.Rotation)) > 1f - 1e-5f, $"{track.Part} turned away from its key");
            parts++;
        }
        Assert.True(parts > 0);
    }
}
