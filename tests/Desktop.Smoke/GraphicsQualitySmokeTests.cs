using DravikArena.Testing;

namespace DravikArena.Desktop.Smoke;

/// <summary>The two graphics qualities in a real window, on one stage with two fighters.</summary>
public class GraphicsQualitySmokeTests
{
    private static Screenshot Shoot(TempFolder folder, string quality)
    {
        var file = folder.File($"{quality}.png");
        var run = WindowRun.Start(folder.File("data-" + quality), ["--frames", "8", "--screenshot", file, "--scene", "Stage Preview",
            "--set", "preview-stage=4", "--set", "preview-fighters=0,8", "--set", "graphics=" + quality]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        Assert.DoesNotContain("did not compile", run.Output);
        Assert.DoesNotContain("No depth target", run.Output);
        return new Screenshot(file);
    }

    [SmokeFact]
    public void High_quality_casts_the_fighters_shadows_on_the_stage_and_darkens_the_corners_and_low_does_neither()
    {
        using var folder = new TempFolder();
        var high = Shoot(folder, "high");
        var low = Shoot(folder, "low");
        // The ground round the fighters' feet, away from the corners the vignette darkens.
        int x0 = high.Width / 4, x1 = high.Width * 3 / 4, y0 = high.Height * 55 / 100, y1 = high.Height * 85 / 100;
        int shadowed = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (h, l) = (high.At(x, y), low.At(x, y));
                if (l.R - h.R > 35 && l.G - h.G > 35) shadowed++;
            }
        Assert.True(shadowed > 500, $"{shadowed} pixels in the fighters' shadows");
        // The vignette: the corner against the top middle, darker at high than the same picture at low.
        double corner(Screenshot s) => Screenshot.Brightness(s.Mean(0, 0, s.Width / 16, s.Height / 12)) / Screenshot.Brightness(s.Mean(s.Width * 15 / 32, 0, s.Width * 17 / 32, s.Height / 12));
        Assert.True(corner(high) < corner(low) * 0.9, $"corner to middle {corner(high):0.00} at high against {corner(low):0.00} at low");
    }
}
