using DravikArena.Testing;

namespace DravikArena.Desktop.Smoke;

/// <summary>The replays road in a real window: a kept fight watched again from the main screen.</summary>
public class ReplaySmokeTests
{
    [SmokeFact]
    public void AKeptFightIsWatchedAgainFromTheReplaysScreenInAWindow()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        // The fight to watch is played headless, where it takes seconds rather than minutes.
        var fought = WindowRun.Start(data, null, TimeSpan.FromMinutes(3), "--headless", "--fight", "0", "1", "0", "--cpu-both",
            "--script", RepositoryFolder.Path("tests/scripts/replay-record.txt"), "--set", "content-port=0", "--set", "ads=off");
        Assert.True(fought.ExitCode == 0, fought.Output);

        var shot = folder.File("end.png");
        var run = WindowRun.Start(data, null, TimeSpan.FromMinutes(4),
            "--script", RepositoryFolder.Path("tests/scripts/replays.txt"), "--set", "content-port=0", "--set", "ads=off", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("[Dravik] The replay ended in the state it recorded.", run.Output);
        var end = new Screenshot(shot);
        Assert.Equal((1280, 720), (end.Width, end.Height));
        Assert.True(Screenshot.Brightness(end.Mean(0, 0, end.Width, end.Height)) > 20);
    }
}
