using System.Net;
using System.Text.RegularExpressions;
using DravikArena.Lobby;
using DravikArena.Testing;

namespace DravikArena.Desktop.Smoke;

/// <summary>
/// The internet room road in three real windows on one display, through a real lobby on loopback: one game makes a
/// room, one joins it by its code and a third watches its fight by the same code. A whole fight in real time takes
/// minutes, so here each window leaves a few seconds into it (the headless test plays it to the end and back to
/// the watcher's replays).
/// </summary>
public class InternetRoadSmokeTests
{
    [SmokeFact]
    public async Task Three_windows_make_a_room_join_it_and_watch_its_fight_by_the_code()
    {
        using var folder = new TempFolder();
        int port = FreePort.Next();
        await using var lobby = await LobbyServer.BuildAsync(new LobbyOptions { Listen = new IPEndPoint(IPAddress.Loopback, port) });
        await lobby.StartAsync();
        string[] settings =
        [
            "--set", "autoplay=1", "--set", "content-port=0", "--set", "ads=off", "--set", "sync-timeout=120",
            "--set", "bind-address=127.0.0.1", "--set", $"lobby-url=http://127.0.0.1:{port}/",
        ];
        var seated = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var room = Task.Run(() => WindowRun.Start(folder.File("room"), TimeSpan.FromMinutes(4), line =>
        {
            if (Regex.Match(line, @"Seated in room ([A-Z0-9]{6})") is { Success: true } m) seated.TrySetResult(m.Groups[1].Value);
        }, ["--script", Cut(folder, "online-internet-room.txt", "wait-scene DravikTrainingRoom", 30, null, null), .. settings]));
        var code = await seated.Task.WaitAsync(TimeSpan.FromMinutes(2));
        var shot = folder.File("watching.png");
        var watch = Task.Run(() => WindowRun.Start(folder.File("watch"), null, TimeSpan.FromMinutes(4),
            ["--script", Cut(folder, "online-internet-watch.txt", "wait-log [Dravik] Watching the host", 4, shot, code), .. settings]));
        var join = Task.Run(() => WindowRun.Start(folder.File("join"), null, TimeSpan.FromMinutes(4),
            ["--script", Cut(folder, "online-internet-join.txt", "wait-scene DravikTrainingRoom", 30, null, code), .. settings]));
        var (r, j, w) = (await room, await join, await watch);
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.True(j.ExitCode == 0, j.Output);
        Assert.True(w.ExitCode == 0, w.Output);
        Assert.Contains($"Seated in room {code} as player 3.", w.Output);
        Assert.Contains("[Internet] Watcher 1 is watching", r.Output);
        Assert.Contains("[Dravik] Watching the host's fight", w.Output);
        var watching = new Screenshot(shot);
        Assert.Equal((1280, 720), (watching.Width, watching.Height));
        Assert.True(Screenshot.Brightness(watching.Mean(0, 0, watching.Width, watching.Height)) > 20);
    }

    /// <summary>The script up to a line (the room's code typed in), then some seconds (and a picture) before it quits.</summary>
    private static string Cut(TempFolder folder, string script, string upTo, int seconds, string? shot, string? code)
    {
        var lines = File.ReadAllLines(RepositoryFolder.Path("tests/scripts/" + script)).ToList();
        int at = lines.IndexOf(upTo);
        Assert.True(at > 0, $"{script} has no line \"{upTo}\"");
        var keys = (code ?? "").Select(c => char.IsAsciiDigit(c) ? "key Digit" + c : "key " + c);
        var cut = lines.Take(at + 1).SelectMany(l => l == "# ROOM CODE KEYS" ? keys : [l])
            .Append($"wait {seconds}").Concat(shot is null ? [] : ["shot " + shot]).Append("quit");
        var file = folder.File(script);
        File.WriteAllLines(file, cut);
        return file;
    }
}
