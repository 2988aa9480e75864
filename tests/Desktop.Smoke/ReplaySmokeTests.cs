using DravikArena.Testing;

namespace DravikArena.Desktop.Smoke;

/// <summary>The replays road in a real window: a kept fight watched again from the main screen.</summary>
public class ReplaySmokeTests
{
    [SmokeFact]
    public void A_kept_fight_is_watched_again_from_the_replays_screen_in_a_window()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        // The fight to watch is played headless, where it takes seconds rather than minutes.
        var fought = WindowRun.Script(data, "replay-record.txt", TimeSpan.FromMinutes(3), "--headless", "--fight", "0", "1", "0", "--cpu-both");
        Assert.True(fought.ExitCode == 0, fought.Output);

        var shot = folder.File("end.png");
        var run = WindowRun.Script(data, "replays.txt", TimeSpan.FromMinutes(4), "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("[Dravik] The replay ended in the state it recorded.", run.Output);
        var end = new Screenshot(shot);
        Assert.Equal((1280, 720), (end.Width, end.Height));
        Assert.True(Screenshot.Brightness(end.Mean(0, 0, end.Width, end.Height)) > 20);

        // Seeking with the keys and the bar, then practising from that moment in the training room.
        var seek = WindowRun.Script(data, "replay-seek.txt", TimeSpan.FromMinutes(4), "--screenshot", shot);
        Assert.True(seek.ExitCode == 0, seek.Output);
        Assert.Contains("[Replays] Practising from tick", seek.Output);
    }
}

/// <summary>The controls road in a real window.</summary>
public class ControlsSmokeTests
{
    [SmokeFact]
    public void The_controls_page_rebinds_and_refuses_in_a_window()
    {
        using var folder = new TempFolder();
        var shot = folder.File("end.png");
        var run = WindowRun.Script(folder.File("data"), "controls.txt", TimeSpan.FromMinutes(2), "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("[Controls] Player 1's Punch is now P.", run.Output);
        Assert.True(Screenshot.Brightness(new Screenshot(shot).Mean(0, 0, 1280, 720)) > 20);
    }
}

/// <summary>The local versus road in a real window: both players' keys on one keyboard, to a result and back.</summary>
public class LocalVersusSmokeTests
{
    [SmokeFact]
    public void Two_players_on_one_keyboard_fight_to_a_result_in_a_window()
    {
        using var folder = new TempFolder();
        var shot = folder.File("end.png");
        var run = WindowRun.Script(folder.File("data"), "local-versus.txt", TimeSpan.FromMinutes(6), "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("in mode LocalVersus: +0 diamonds", run.Output);
        Assert.True(Screenshot.Brightness(new Screenshot(shot).Mean(0, 0, 1280, 720)) > 20);
    }
}
