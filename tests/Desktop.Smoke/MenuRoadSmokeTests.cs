using DravikArena.Testing;

namespace DravikArena.Desktop.Smoke;

/// <summary>
/// The menu roads' scripts in a real window: what a player sees, with the computer playing the player's side.
/// Each road is its own class, so their windows run side by side.
/// </summary>
public static class MenuRoadSmokeTests
{
    public static void PlaysThroughInAWindow(string script, string expected)
    {
        using var folder = new TempFolder();
        var shot = folder.File("end.png");
        var run = WindowRun.Start(folder.File("data"), null, TimeSpan.FromMinutes(12),
            "--script", RepositoryFolder.Path(script), "--set", "autoplay=1", "--set", "content-port=0", "--set", "ads=off", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains(expected, run.Output);
        var end = new Screenshot(shot);
        Assert.Equal((1280, 720), (end.Width, end.Height));
        // The last frame is a drawn screen, not a black window.
        Assert.True(Screenshot.Brightness(end.Mean(0, 0, end.Width, end.Height)) > 20, "the last frame is dark");
    }
}
