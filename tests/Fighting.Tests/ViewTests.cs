/*
 * Steps fights frame by frame in a test runtime and checks what the player would see: the camera's
 * framing, the poses and sparks, and the launcher that turns settings into a fight and starts the
 * next game when one ends. The current fight hangs on the static FightEngine, so a test resets it
 * before it builds its runtime and starts anything. Positions cross between two conventions here:
 * the simulation's fighting line runs left to right, while world x runs the other way, so
 * comparisons between them flip the sign.
 */
using System.Numerics;
using DravikArena.Runtime;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Fighting.Tests;

public class ViewTests
{
    /// <summary>
    /// Both sides are set to the computer so that the fight moves on without key presses. The
    /// config has to be in place before StartGame, and the caller owns the returned runtime and
    /// must dispose it.
    /// </summary>
    private static (TestRuntime, FightController) Fight(int seed = 2)
    {
        FightEngine.Reset();
        var t = new TestRuntime();
        t.Runtime.MakeCurrent();
        var config = SampleRoster.Config();
        config.player1Computer = config.player2Computer = true;
        FightEngine.Config = config;
        return (t, FightEngine.StartGame(seed));
    }

    [Fact]
    public void Camera_keeps_both_fighters_in_frame_and_inside_the_stage()
    {
        var (t, fight) = Fight();
        // The runtime arrives inside a tuple, which cannot be declared with using, so this second
        // variable is what disposes it at the end of the test.
        using var _ = t;
        var camera = fight.View!.Camera;
        Assert.Same(camera, Camera.Main(t.Runtime));
        float left = Fx.ToFloat(fight.Sim.Setup.stage.left), right = Fx.ToFloat(fight.Sim.Setup.stage.right);
        int checks = 0;
        // Runs for at most 3600 frames. Samples start at frame 40 and come every 20 frames, so an
        // unbroken run gives at most 178 of them.
        for (int frame = 0; frame < 60 * 60 && !fight.Sim.IsOver; frame++)
        {
            t.Step();
            // The special's and the ultimate's own camera frames the attacker instead.
            if (frame < 30 || frame % 20 != 0 || fight.View!.FramingCamera.Showing) continue;
            foreach (var f in fight.View!.Fighters)
            {
                var at = f.Owner.Position;
                var head = camera.WorldToViewport(at + new Vector3(0, 1.7f, 0));
                var feet = camera.WorldToViewport(at);
                // Viewport coordinates run from 0 to 1, with y growing upwards, so a head at x
                // 0.01 is already too close to the left edge.
                Assert.InRange(head.X, 0.02f, 0.98f);
                Assert.InRange(feet.Y, 0.0f, 0.6f);
                Assert.InRange(head.Y, 0.3f, 1.0f);
            }
            // The view's edges stay on the stage (unless the stage is narrower than the view).
            // (The fighting line's left is world +x: the camera looks along +z.)
            var edgeL = camera.ViewportToWorld(new Vector3(0, 0.5f, -camera.Owner.Position.Z));
            var edgeR = camera.ViewportToWorld(new Vector3(1, 0.5f, -camera.Owner.Position.Z));
            // Negating world x gives the place on the fighting line: an edge at world +5 is -5
            // there. The 1.2 allows a small overshoot past either boundary.
            Assert.True(-edgeL.X >= left - 1.2f && -edgeR.X <= right + 1.2f, $"{-edgeL.X}..{-edgeR.X} outside {left}..{right}");
            checks++;
        }
        // Guards against passing without looking: a fight that ended early, or one spent in
        // special camera shots, would skip the assertions above.
        Assert.True(checks > 50);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_jumping_fighter_stays_below_the_display_across_the_top(bool forward)
    {
        FightEngine.Reset();
        using var t = new TestRuntime();
        var fight = HumanFight.Start(t, out var config);
        var camera = fight.View!.Camera;
        float height = config.characters[0].bodyHeight, highest = 0;
        for (int frame = 0; frame < 60 * 6; frame++)
        {
            // The keys are down for 40 frames and up for 10, so the 360 frames hold eight separate
            // presses, and the release lets a new jump begin.
            bool held = frame % 50 < 40;
            t.Input.SetKey(Key.W, held);
            t.Input.SetKey(Key.D, held && forward);
            t.Step();
            var head = camera.WorldToViewport(fight.View.Fighters[0].Owner.Position + new Vector3(0, height, 0));
            // Only the highest point over the whole run counts, so the peak of a jump need not
            // fall on a chosen frame.
            highest = Math.Max(highest, head.Y);
        }
        // The display's bars, names and clock take the top fifth of the picture.
        Assert.True(highest < 0.78f, $"the head rose to {highest:0.00} of the picture's height");
    }

    [Fact]
    public void Player_one_starts_on_the_left_of_the_screen()
    {
        var (t, fight) = Fight();
        using var _ = t;
        t.Step();
        var camera = fight.View!.Camera;
        var p1 = camera.WorldToViewport(fight.View.Fighters[0].Owner.Position);
        var p2 = camera.WorldToViewport(fight.View.Fighters[1].Owner.Position);
        Assert.True(p1.X < 0.5f && p2.X > 0.5f, $"{p1.X} {p2.X}");
    }

    [Fact]
    public void Models_are_posed_from_clips_and_sparks_fly_on_hits()
    {
        var (t, fight) = Fight(seed: 5);
        using var _ = t;
        var view = fight.View!;
        // First throws when the model has no such mesh, so a renamed part fails here and not at
        // the rotation check.
        var arm = view.Fighters[0].Model.GetComponentsInChildren<MeshRenderer>().First(r => r.Owner.Name == "UpperArm.L").Owner;
        t.StepFrames(5);
        Assert.NotEqual(Quaternion.Identity, arm.LocalRotation);
        Assert.Equal("Idle", view.Fighters[0].CurrentClip!.Name);

        var sparks = Objects.Find<ParticleBurst>()!;
        bool sawSparks = false, sawAttackClip = false;
        var moveNames = fight.Sim.Data(0).moves.Select(m => m.source.moveName).ToHashSet();
        // The flags latch with |=, because sparks and an attack clip may show in different frames.
        // A fixed seed keeps the run repeatable.
        t.RunUntil(() =>
        {
            sawSparks |= sparks.Count > 0;
            sawAttackClip |= moveNames.Contains(view.Fighters[0].CurrentClip!.Name);
            return sawSparks && sawAttackClip;
        }, 60 * 60);
        Assert.NotNull(view.Fighters[1].Owner.GetComponent<BlobProjector>());
        // The fighter objects follow the simulation.
        Assert.Equal(-fight.Player2.PositionX, view.Fighters[1].Owner.Position.X, 3);
    }

    [Theory]
    [InlineData("A B yard", "true", "Brawler", true)]
    [InlineData("B A yard", "", "Striker", false)]
    [InlineData("X A yard", "", "Brawler", false)] // unknown: the sample stands in, with a warning
    public void Launcher_reads_the_fight_settings(string fight, string cpuBoth, string expectedP1, bool p1Computer)
    {
        FightEngine.Reset();
        using var t = new TestRuntime(settings: new() { ["fight"] = fight, ["cpu-both"] = cpuBoth });
        t.Runtime.MakeCurrent();
        // GetValueOrDefault answers null for an id outside this table, which is how "X" becomes
        // the unknown fighter of the third case.
        var roster = new Dictionary<string, FighterSlot> { ["A"] = SampleRoster.Brawler(), ["B"] = SampleRoster.Striker() };
        Assert.True(FightLauncher.LaunchFromSettings(t.Runtime, id => roster.GetValueOrDefault(id), id => id == "yard" ? SampleRoster.Stage() : null));
        t.StepFrames(2);
        Assert.Equal(expectedP1, FightEngine.Fight!.Player1.Fighter.characterName);
        Assert.Equal(p1Computer, FightEngine.Fight.Player1.IsComputer);
        // The second player is a computer in all three cases, even where cpu-both is not set; only
        // the first player follows that setting.
        Assert.True(FightEngine.Fight.Player2.IsComputer);
        Assert.Equal(fight.StartsWith('X'), t.Capture.Messages(LogLevel.Warning).Any(m => m.Contains("sample roster stands in")));
    }

    [Fact]
    public void Launcher_runs_games_one_after_another()
    {
        FightEngine.Reset();
        using var t = new TestRuntime();
        t.Runtime.MakeCurrent();
        FightLauncher.Launch(t.Runtime, computerBoth: true);
        t.StepFrames(2);
        Assert.Equal(FightLauncher.SceneName, t.Runtime.ActiveSceneName);
        var runner = Objects.Find<FightLauncherRunner>()!;
        // A shorter pause leaves the step limit below to the first game itself, which must be
        // played to its end.
        runner.restartDelay = 0.5f;
        t.RunUntil(() => runner.GamesStarted == 2, 60 * 60 * 12);
        Assert.True(FightEngine.Fight.IsAlive());
        // Exactly one controller may be left, which shows that the first game's was removed before
        // or when the second began.
        Assert.Single(Objects.FindAll<FightController>());
        Assert.Contains(t.Capture.Messages(LogLevel.Info), m => m.Contains("Fight 2: Brawler against Striker"));
    }
}
