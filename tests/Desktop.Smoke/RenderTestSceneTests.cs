using DravikArena.Testing;

namespace DravikArena.Desktop.Smoke;

/// <summary>The host's test scene in a real window under X, checked by its pixels.</summary>
public class RenderTestSceneTests
{
    private static Screenshot Shoot(TempFolder folder, string size = "1280x720", params string[] extra)
    {
        var file = folder.File("shot.png");
        var run = WindowRun.Start(folder.File("data"), ["--window", size, "--frames", "8", "--screenshot", file, "--scene", "Render Test", .. extra]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        Assert.True(File.Exists(file), run.Output);
        return new Screenshot(file);
    }

    [SmokeFact]
    public void TheWorldIsDrawnWithSkyLightOutlineAndShadow()
    {
        using var folder = new TempFolder();
        var shot = Shoot(folder);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));

        // The sky runs from deep blue at the top to a lighter violet at the horizon.
        var top = shot.Mean(600, 0, 680, 20);
        var horizon = shot.Mean(600, 235, 680, 250);
        Assert.True(top.B > top.R && top.B > 90, $"sky top {top}");
        Assert.True(Screenshot.Brightness(horizon) > Screenshot.Brightness(top) + 15, $"horizon {horizon} top {top}");

        // The cube's face towards the sun is bright orange, the face away from it much darker but not black.
        var lit = shot.Mean(340, 380, 380, 420);
        var unlit = shot.Mean(470, 380, 510, 420);
        Assert.True(lit.R > 180 && lit.R > lit.G && lit.G > lit.B, $"lit face {lit}");
        Assert.True(Screenshot.Brightness(lit) > 2 * Screenshot.Brightness(unlit), $"lit {lit} unlit {unlit}");
        Assert.True(Screenshot.Brightness(unlit) > 15, $"unlit face {unlit}");

        // The toon sphere is blue with a dark outline on its silhouette, and casts a blob on the ground.
        var sphere = shot.Mean(800, 320, 840, 360);
        Assert.True(sphere.B > 200 && sphere.B > sphere.R, $"sphere {sphere}");
        var rim = shot.Mean(737, 385, 741, 395);
        Assert.True(Screenshot.Brightness(rim) < 40, $"outline {rim}");
        var blob = shot.Mean(830, 535, 850, 545);
        var ground = shot.Mean(1090, 600, 1110, 620);
        Assert.True(Screenshot.Brightness(blob) < Screenshot.Brightness(ground) - 20, $"blob {blob} ground {ground}");
    }

    [SmokeFact]
    public void AResizedWindowIsCapturedAtItsOwnSize()
    {
        using var folder = new TempFolder();
        var shot = Shoot(folder, "640x360");
        Assert.Equal((640, 360), (shot.Width, shot.Height));
        // The same picture at half the size: the cube's lit face is where it was, scaled.
        var lit = shot.Mean(170, 190, 190, 210);
        Assert.True(lit.R > 180 && lit.R > lit.B, $"lit face {lit}");
    }

    [SmokeFact]
    public void AScriptTakesShotsInTheWindowAndEndsTheRun()
    {
        using var folder = new TempFolder();
        var script = folder.File("run.script");
        var target = folder.File("scripted.png");
        File.WriteAllText(script, $"wait-scene Render Test\nwait 0.2\nshot {target}\nexpect-log Render test scene ready.\nquit\n");
        var run = WindowRun.Start(folder.File("data"), "--scene", "Render Test", "--script", script);
        Assert.True(run.ExitCode == 0, run.Output);
        var shot = new Screenshot(target);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
    }
}
