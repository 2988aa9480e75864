using DravikArena.Testing;

namespace DravikArena.Desktop.Smoke;

/// <summary>
/// The online road in two real windows on one display: one hosts, one joins on loopback, both pick and reach the
/// same fight. A whole fight in real time takes minutes, so here each window leaves a few seconds into it (the
/// headless test plays it to the end).
/// </summary>
public class OnlineRoadSmokeTests
{
    [SmokeFact]
    public async Task Two_windows_host_join_and_fight_one_fight()
    {
        using var folder = new TempFolder();
        string[] loopback =
        [
            "--set", "autoplay=1", "--set", "content-port=0", "--set", "ads=off", "--set", "sync-timeout=120",
            "--set", "bind-address=127.0.0.1", "--set", "fight-bind-address=127.0.0.1",
            "--set", "broadcast-address=127.0.0.1", "--set", "discovery-listen-address=127.0.0.1",
            "--set", "discovery-port=" + FreePort.Next(), "--set", "game-port=" + FreePort.Next(), "--set", "fight-port=" + FreePort.Next(),
        ];
        var shot = folder.File("host-fight.png");
        var host = Task.Run(() => WindowRun.Start(folder.File("host"), null, TimeSpan.FromMinutes(4),
            ["--script", IntoTheFight(folder, "online-host.txt", shot), .. loopback]));
        var join = Task.Run(() => WindowRun.Start(folder.File("join"), null, TimeSpan.FromMinutes(4),
            ["--script", IntoTheFight(folder, "online-join.txt", null), .. loopback]));
        var (h, j) = (await host, await join);
        Assert.True(h.ExitCode == 0, h.Output);
        Assert.True(j.ExitCode == 0, j.Output);
        Assert.Contains("[Dravik] Network fight connected as host.", h.Output);
        Assert.Contains("[Dravik] Network fight connected as guest.", j.Output);
        var fight = new Screenshot(shot);
        Assert.Equal((1280, 720), (fight.Width, fight.Height));
        Assert.True(Screenshot.Brightness(fight.Mean(0, 0, fight.Width, fight.Height)) > 20);
    }

    /// <summary>The script up to the fight scene, then a few seconds of the fight (and a picture of it).</summary>
    private static string IntoTheFight(TempFolder folder, string script, string? shot)
    {
        var lines = File.ReadAllLines(RepositoryFolder.Path("tests/scripts/" + script)).ToList();
        int fight = lines.IndexOf("wait-scene DravikTrainingRoom");
        Assert.True(fight > 0, script + " does not reach the fight scene");
        var cut = lines.Take(fight + 1).Append("wait 4").Concat(shot is null ? [] : ["shot " + shot]).Append("quit");
        var file = folder.File(script);
        File.WriteAllLines(file, cut);
        return file;
    }
}
