/*
 * Starts the game with a 40000x40000 window for four frames and judges the opened size by the
 * screenshot it leaves.
 */
using DravikArena.Testing;

namespace DravikArena.Desktop.Smoke;

/// <summary>A window asked larger than the screen opens at the screen's size instead of failing.</summary>
public class WindowSizeTests
{
    [SmokeFact]
    public void A_window_larger_than_the_screen_is_clamped_to_it()
    {
        using var folder = new TempFolder();
        var file = folder.File("shot.png");
        var run = WindowRun.Start(folder.File("data"), "--window", "40000x40000", "--frames", "4", "--screenshot", file, "--scene", "Render Test");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        var shot = new Screenshot(file);
        // The display's size differs between machines, so the check is only that both sides came
        // out below the 40000 asked.
        Assert.True(shot.Width < 40000 && shot.Height < 40000, $"{shot.Width}x{shot.Height}");
        Assert.Contains("The window 40000x40000 is larger than the screen", run.Output);
    }
}
