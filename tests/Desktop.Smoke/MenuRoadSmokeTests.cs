using DravikArena.Testing;

namespace DravikArena.Desktop.Smoke;

/// <summary>The menu roads' scripts in a real window: what a player sees, with the computer playing the player's side.</summary>
public class MenuRoadSmokeTests
{
    [SmokeTheory]
    [InlineData("tests/scripts/arcade.txt", "[BattleResult]")]
    [InlineData("tests/scripts/training.txt", "[TrainingPanel] Positions reset.")]
    public void AMenuRoadPlaysThroughInAWindow(string script, string expected)
    {
        using var folder = new TempFolder();
        var shot = folder.File("end.png");
        var run = WindowRun.Start(folder.File("data"), null, TimeSpan.FromMinutes(8),
            "--script", RepositoryFolder.Path(script), "--set", "autoplay=1", "--set", "content-port=0", "--set", "ads=off", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains(expected, run.Output);
        var end = new Screenshot(shot);
        Assert.Equal((1280, 720), (end.Width, end.Height));
        // Back on the menus: the arena's violet, not a black window.
        Assert.True(Screenshot.Brightness(end.Mean(0, 0, end.Width, end.Height)) > 20);
    }
}
