/*
 * Steps the splash title animation and records the glow power after each step. Both labels share
 * one material, so a single value shows the glow of both. The same value must stop changing once
 * the time scale is 0, since the animation moves on physics steps.
 */
using DravikArena.Runtime.Rendering;

namespace DravikArena.Game.Tests.Core.Screens;

public sealed class SplashTitleAnimationTests
{
    [Fact]
    public void Glow_of_the_titles_rises_just_past_0_7_then_falls_just_below_0_45_on_physics_steps()
    {
        using var t = new TestRuntime(logToFile: false);
        var glow = new Material(Shaders.InterfaceGlow);
        var root = t.NewObject("Titles");
        var title = t.NewObject("Title", root).AddComponent<Label>(l => l.Material = glow);
        var subtitle = t.NewObject("Subtitle", root).AddComponent<Label>(l => l.Material = glow);
        var animation = root.AddComponent<SplashTitleAnimation>();
        var seen = new List<float>();

        t.Step();
        Assert.Equal([title, subtitle], animation.titles);
        for (int i = 0; i < 120; i++)
        {
            t.Step();
            seen.Add(glow.GetFloat(Shaders.GlowPower));
        }

        Assert.Equal(animation.colorIntensity, seen[^1]);
        Assert.InRange(seen.Max(), 0.7f, 0.72f);
        Assert.InRange(seen.Min(), 0.43f, 0.45f);
        Assert.Equal(0.46f, seen[0], 0.001f);
        int peak = seen.IndexOf(seen.Max());
        // The glow goes from 0.46 at index 0 to a little over 0.7 here, so a peak at 24 to 27
        // means a rise of roughly 0.01 per step.
        Assert.InRange(peak, 24, 27);
        // No physics step, no change.
        t.Runtime.Clock.TimeScale = 0;
        t.StepFrames(10);
        Assert.Equal(seen[^1], glow.GetFloat(Shaders.GlowPower));
    }
}
