using System.Net;
using System.Text.RegularExpressions;
using DravikArena.Lobby;

namespace DravikArena.Desktop.Tests.Automation;

/// <summary>
/// Two copies of the game meet through a real lobby on loopback, each driven by its script through the online
/// popup's Internet choice, and play one fight: by quick match, straight to each other and with relay-only
/// through a real coturn, and by a room's code typed on the joining side, with a third copy watching that room's
/// fight by its code.
/// </summary>
public sealed class InternetRoadTests
{
    private static string[] Settings(Uri lobby, bool relayOnly) =>
    [
        "--set", "autoplay=1", "--set", "content-port=0", "--set", "ads=off", "--set", "sync-timeout=1000000",
        "--set", "bind-address=127.0.0.1", "--set", "lobby-url=" + lobby, "--set", "relay-only=" + (relayOnly ? "1" : "0"),
    ];

    private static async Task<(Microsoft.AspNetCore.Builder.WebApplication App, Uri Url)> StartLobbyAsync(CoturnServer? relay)
    {
        int port = FreePort.Next();
        var app = await LobbyServer.BuildAsync(new LobbyOptions
        {
            Listen = new IPEndPoint(IPAddress.Loopback, port),
            TurnSecret = relay?.Secret,
            TurnUrl = relay is null ? null : $"turn:127.0.0.1:{relay.Port}",
        });
        await app.StartAsync();
        return (app, new Uri($"http://127.0.0.1:{port}"));
    }

    private static void SameFight((int code, string output) a, (int code, string output) b, string route)
    {
        Assert.True(a.code == 0, a.output);
        Assert.True(b.code == 0, b.output);
        Assert.Contains($"[Internet] Connected {route}", a.output);
        Assert.Contains($"[Internet] Connected {route}", b.output);
        Assert.Equal(OnlineRoadTests.Winner(a.output), OnlineRoadTests.Winner(b.output));
        Assert.NotEqual(a.output.Contains("[BattleResult] Victory"), b.output.Contains("[BattleResult] Victory"));
        Assert.DoesNotContain("out of step", a.output + b.output);
        // The host chose the input delay; both sides play with it.
        var delays = new[] { a.output, b.output }.Select(o => Regex.Match(o, @"\[Internet\] Input delay (\d+) ticks").Groups[1].Value).ToArray();
        Assert.True(delays[0].Length > 0 && delays[0] == delays[1], $"input delays {delays[0]} and {delays[1]}");
    }

    [Fact]
    public async Task Two_games_quick_matched_through_the_lobby_fight_directly_and_agree_on_the_winner()
    {
        using var folder = new TempFolder();
        var (app, url) = await StartLobbyAsync(relay: null);
        await using var _ = app;
        var settings = Settings(url, relayOnly: false);
        var a = OnlineRoadTests.Run(folder.File("a"), "tests/scripts/online-internet.txt", settings);
        var b = OnlineRoadTests.Run(folder.File("b"), "tests/scripts/online-internet.txt", settings);
        SameFight(await a, await b, "direct");
    }

    [NeedsProgramFact("turnserver", "coturn")]
    public async Task Two_games_quick_matched_with_relay_only_fight_through_the_relay_and_agree_on_the_winner()
    {
        using var folder = new TempFolder();
        using var relay = new CoturnServer();
        var (app, url) = await StartLobbyAsync(relay);
        await using var _ = app;
        var settings = Settings(url, relayOnly: true);
        var a = OnlineRoadTests.Run(folder.File("a"), "tests/scripts/online-internet.txt", settings);
        var b = OnlineRoadTests.Run(folder.File("b"), "tests/scripts/online-internet.txt", settings);
        SameFight(await a, await b, "relayed");
    }

    [Fact]
    public async Task A_room_code_typed_on_the_other_game_meets_it_and_both_fight_one_fight_while_a_third_game_watches_it()
    {
        using var folder = new TempFolder();
        var (app, url) = await StartLobbyAsync(relay: null);
        await using var _ = app;
        var settings = Settings(url, relayOnly: false);
        var seated = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var room = OnlineRoadTests.Run(folder.File("room"), "tests/scripts/online-internet-room.txt", settings, line =>
        {
            if (Regex.Match(line, @"Seated in room ([A-Z0-9]{6})") is { Success: true } m) seated.TrySetResult(m.Groups[1].Value);
        });
        var code = await seated.Task.WaitAsync(TimeSpan.FromMinutes(2));
        // The joining side types the code it was read, key by key.
        var keys = string.Join('\n', code.Select(c => char.IsAsciiDigit(c) ? "key Digit" + c : "key " + c));
        string Typed(string name)
        {
            var script = folder.File(name + ".txt");
            File.WriteAllText(script, File.ReadAllText(RepositoryFolder.Path($"tests/scripts/online-internet-{name}.txt")).Replace("# ROOM CODE KEYS", keys));
            return script;
        }
        var watch = OnlineRoadTests.Run(folder.File("watch"), Typed("watch"), settings);
        var join = OnlineRoadTests.Run(folder.File("join"), Typed("join"), settings);
        var (r, j, w) = (await room, await join, await watch);
        SameFight(r, j, "direct");
        Assert.Contains($"Seated in room {code} as player 2.", j.output);

        // The watcher saw the same fight to the same end, picked nothing, was paid nothing, and kept it as a replay
        // that plays back to that end from the replays screen.
        Assert.True(w.code == 0, w.output);
        Assert.Contains($"Seated in room {code} as player 3.", w.output);
        Assert.Contains("[Internet] Watcher 1 is watching", r.output);
        Assert.Contains("[Dravik] The watched fight ended in the players' state", w.output);
        Assert.Equal(OnlineRoadTests.Winner(r.output), OnlineRoadTests.Winner(w.output));
        Assert.DoesNotContain("[BattleResult]", w.output);
        Assert.Contains("[Replays] Kept the fight as", w.output);
        Assert.Single(Directory.GetFiles(Path.Combine(folder.File("watch"), "replays"), "*.dreplay"));
        Assert.Contains("[Dravik] The replay ended in the state it recorded.", w.output);
    }
}
