/*
 * Runs two lobby instances against one real redis-server to check that a room made on one can be
 * joined, watched, waited on and expired from the other. The tests start the server first, then an
 * east and a west host with the same options, and act through players bound to one host or the
 * other. A seat answers with a code, a player and a side, and the later requests are built from
 * these. The last test starts the lobby as a separate process and checks its options and its
 * printed output.
 */
using System.Diagnostics;
using System.Net;

namespace DravikArena.Lobby.Tests;

/// <summary>Two lobby instances sharing rooms through a real redis-server on loopback.</summary>
public class RedisLobbyTests
{
    [NeedsProgramFact("redis-server", "redis-server")]
    public async Task Players_reaching_different_instances_meet_by_code_and_by_quick_match()
    {
        using var redis = new RedisServer();
        var options = new LobbyOptions { Redis = redis.HostAndPort };
        await using var east = await LobbyHost.StartAsync(options);
        await using var west = await LobbyHost.StartAsync(options);
        using var host = east.Player(1);
        using var guest = west.Player(2);

        // By code: the host waits on the east; the guest's join on the west wakes it through pub/sub.
        var a = await host.Seat("rooms");
        // Timed from before the long poll. The poll may wait 20 seconds, so ending in under 10
        // shows that the join woke it and that it did not just run out.
        var started = Stopwatch.StartNew();
        var waiting = host.Get($"rooms/{a.Code}?player={a.Player}&since=0&wait=20");
        // Gives the host's request time to reach the east and start waiting. If the join came
        // first, the poll could answer at once and would prove nothing about waking.
        await Task.Delay(200);
        var b = await guest.Seat($"rooms/{a.Code}/join");
        Assert.Equal(2, b.Side);
        Assert.Equal(2, (await waiting).Body.GetProperty("players").GetInt32());
        Assert.True(started.Elapsed < TimeSpan.FromSeconds(10), $"woke after {started.Elapsed}");
        await guest.Post($"rooms/{a.Code}/candidates", new { player = b.Player, candidates = new[] { "198.18.2.3:7100" } });
        Assert.Equal("198.18.2.3:7100", (await host.Get($"rooms/{a.Code}?player={a.Player}")).Body.GetProperty("peerCandidates")[0].GetString());

        // Quick match: forty players, half on each instance, all at once, end in twenty full rooms.
        var seats = await Task.WhenAll(Enumerable.Range(0, 40).Select(async i =>
        {
            // Even numbers go east and odd ones west, 20 on each. Counting from 10 keeps these
            // players apart from 1 and 2 above.
            using var p = (i % 2 == 0 ? east : west).Player(10 + i);
            return await p.Seat("quick");
        }));
        // Sorted because the two seats of a room may be handed out in either order. A room with
        // one player, three players or a doubled side fails here.
        Assert.All(seats.GroupBy(s => s.Code), r => Assert.Equal([1, 2], r.Select(s => s.Side).Order()));
        Assert.Equal(20, seats.Select(s => s.Code).Distinct().Count());
    }

    [NeedsProgramFact("redis-server", "redis-server")]
    public async Task A_watcher_on_another_instance_takes_a_seat_and_wakes_the_host_waiting_on_the_first()
    {
        using var redis = new RedisServer();
        var options = new LobbyOptions { Redis = redis.HostAndPort };
        await using var east = await LobbyHost.StartAsync(options);
        await using var west = await LobbyHost.StartAsync(options);
        using var host = east.Player(1);
        using var guest = west.Player(2);
        var a = await host.Seat("rooms");
        await guest.Seat($"rooms/{a.Code}/join");
        var (_, before) = await host.Get($"rooms/{a.Code}?player={a.Player}");

        // Waits from the version read after the guest joined, so the join itself cannot end this
        // poll. The next change has to come from a watcher.
        var waiting = host.Get($"rooms/{a.Code}?player={a.Player}&since={before.GetProperty("version").GetInt64()}&wait=20");
        await Task.Delay(200);
        var seats = new List<int>();
        // Seats are taken one after another so that their sides come in a fixed order. The first
        // watcher enters through the west while the host waits on the east, which makes the wake
        // cross instances.
        for (int i = 0; i < Room.MaxWatchers; i++)
        {
            using var w = (i % 2 == 0 ? west : east).Player(10 + i);
            seats.Add((await w.Seat($"rooms/{a.Code}/watch")).Side);
        }
        // Sides 1 and 2 belong to the players, so watchers count from 3. Four expected sides also
        // pin Room.MaxWatchers at 4.
        Assert.Equal([3, 4, 5, 6], seats);
        // The poll may have answered as soon as the first watcher sat down, so the test looks at
        // the first entry and not at how many there are.
        Assert.Equal(3, (await waiting).Body.GetProperty("watchers")[0].GetProperty("side").GetInt32());
        using var late = east.Player(30);
        // A full room is a conflict, while a code that no room has is not found.
        Assert.Equal(HttpStatusCode.Conflict, (await late.Post($"rooms/{a.Code}/watch")).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await late.Post($"rooms/{RoomCode.New()}/watch")).Status);
    }

    [NeedsProgramFact("redis-server", "redis-server")]
    public async Task A_shared_room_unused_for_its_lifetime_is_gone_from_every_instance()
    {
        using var redis = new RedisServer();
        var options = new LobbyOptions { Redis = redis.HostAndPort, RoomLifetime = TimeSpan.FromSeconds(1) };
        await using var east = await LobbyHost.StartAsync(options);
        await using var west = await LobbyHost.StartAsync(options);
        using var player = east.Player();
        var seat = await player.Seat("rooms");
        // Real time has to pass: 1.5 seconds unused against a lifetime of 1 second.
        await Task.Delay(1500);
        using var other = west.Player(2);
        Assert.Equal(HttpStatusCode.NotFound, (await other.Post($"rooms/{seat.Code}/join")).Status);
    }

    [NeedsProgramFact("redis-server", "redis-server")]
    public async Task The_lobby_runs_from_its_command_line_with_every_option_and_never_prints_the_secret()
    {
        using var redis = new RedisServer();
        int port = FreePort.Next();
        const string secret = "do-not-print-me";
        var dll = Path.Combine(AppContext.BaseDirectory, "DravikArena.Lobby.dll");
        using var lobby = Process.Start(new ProcessStartInfo("dotnet",
            [dll, "--listen", $"127.0.0.1:{port}", "--redis", redis.HostAndPort, "--turn-secret", secret, "--turn-url", "turn:127.0.0.1:3478"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        var output = new System.Text.StringBuilder();
        // These handlers run on other threads than the test, so they share the builder under a
        // lock. Both streams are drained, because a child process blocks once a redirected pipe is
        // full.
        lobby.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        lobby.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        lobby.BeginOutputReadLine();
        lobby.BeginErrorReadLine();
        try
        {
            using var player = LobbyHost.Client(port);
            (HttpStatusCode Status, System.Text.Json.JsonElement Body) created = default;
            // The new process needs a while before it listens, and until then a connection fails
            // with HttpRequestException. The loop tries again every 100 ms for up to 30 seconds.
            // If it never succeeds, the status stays at its default of 0 and the assertion below
            // prints what the process wrote.
            for (var until = DateTime.UtcNow.AddSeconds(30); DateTime.UtcNow < until; await Task.Delay(100))
            {
                try { created = await player.Post("rooms"); break; }
                catch (HttpRequestException) { }
            }
            Assert.True(created.Status == HttpStatusCode.OK, output.ToString());
            var code = created.Body.GetProperty("code").GetString()!;
            var relay = await player.Post($"rooms/{code}/relay", new { player = created.Body.GetProperty("player").GetString() });
            Assert.Equal("turn:127.0.0.1:3478", relay.Body.GetProperty("urls")[0].GetString());
            // The room is in the shared store: a second, in-process instance on the same Redis sees it.
            await using var other = await LobbyHost.StartAsync(new LobbyOptions { Redis = redis.HostAndPort });
            using var guest = other.Player(2);
            Assert.Equal(2, (await guest.Seat($"rooms/{code}/join")).Side);
        }
        finally
        {
            // In a finally block, so that a failed assertion does not leave the process running
            // and holding its port.
            lobby.Kill(entireProcessTree: true);
            lobby.WaitForExit(5000);
        }
        lock (output)
        {
            Assert.Contains("Lobby listening on 127.0.0.1:" + port, output.ToString());
            Assert.DoesNotContain(secret, output.ToString());
        }
    }
}
