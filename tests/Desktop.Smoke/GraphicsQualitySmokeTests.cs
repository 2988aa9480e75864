using DravikArena.Testing;

namespace DravikArena.Desktop.Smoke;

/// <summary>The two graphics qualities and the colour pass's switch in a real window, on one stage with two fighters.</summary>
public class GraphicsQualitySmokeTests
{
    private static Screenshot Shoot(TempFolder folder, string quality, string colourPass = "on")
    {
        var file = folder.File($"{quality}-{colourPass}.png");
        var run = WindowRun.Start(folder.File($"data-{quality}-{colourPass}"), ["--frames", "8", "--screenshot", file, "--scene", "Stage Preview",
            "--set", "preview-stage=4", "--set", "preview-fighters=0,8", "--set", "graphics=" + quality, "--set", "colour-pass=" + colourPass]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        Assert.DoesNotContain("did not compile", run.Output);
        Assert.DoesNotContain("No depth target", run.Output);
        return new Screenshot(file);
    }

    [SmokeFact]
    public void High_quality_casts_the_fighters_shadows_and_darkens_the_corners_low_does_neither_and_without_the_colour_pass_the_shadows_stay()
    {
        using var folder = new TempFolder();
        var high = Shoot(folder, "high");
        var low = Shoot(folder, "low");
        Assert.True(Shadowed(high, low) > 500, $"{Shadowed(high, low)} pixels in the fighters' shadows");
        Assert.True(Corner(high) < Corner(low) * 0.9, $"corner to middle {Corner(high):0.00} at high against {Corner(low):0.00} at low");

        // The colour pass switched off alone: the shadows stay, the corners are no darker than at low.
        var plain = Shoot(folder, "high", colourPass: "off");
        Assert.True(Shadowed(plain, low) > 500, $"{Shadowed(plain, low)} pixels in the fighters' shadows without the colour pass");
        Assert.True(Corner(plain) > Corner(low) * 0.95, $"corner to middle {Corner(plain):0.00} without the colour pass against {Corner(low):0.00} at low");
    }

    // Pixels of the ground round the fighters' feet (away from the corners the vignette darkens) that are much
    // darker in the first picture than in the second.
    private static int Shadowed(Screenshot high, Screenshot low)
    {
        int x0 = high.Width / 4, x1 = high.Width * 3 / 4, y0 = high.Height * 55 / 100, y1 = high.Height * 85 / 100;
        int shadowed = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (h, l) = (high.At(x, y), low.At(x, y));
                if (l.R - h.R > 35 && l.G - h.G > 35) shadowed++;
            }
        return shadowed;
    }

    // The vignette: the top corner's brightness against the top middle's.
    private static double Corner(Screenshot s) =>
        Screenshot.Brightness(s.Mean(0, 0, s.Width / 16, s.Height / 12)) / Screenshot.Brightness(s.Mean(s.Width * 15 / 32, 0, s.Width * 17 / 32, s.Height / 12));
}
