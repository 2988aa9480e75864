/*
 * Each test starts its own lobby, seats players over HTTP and checks the status codes and JSON
 * that come back, so no rooms or limits carry over between tests. A seat is the room code, a
 * player token and a side; later requests name the room in the path and prove the seat with the
 * token. Players get different loopback addresses because the lobby counts requests and wrong
 * codes per address. Expiry is tested with a clock moved by hand, and one test needs an installed
 * relay server.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using DravikArena.Runtime.Net.Traversal;

namespace DravikArena.Lobby.Tests;

/// <summary>One lobby instance, rooms in memory, over real HTTP on loopback.</summary>
public class LobbyTests
{
    /// <summary>
    /// Follows a room from creation to full: the creator gets side 1, the joiner side 2, and a
    /// third player is refused with a conflict.
    /// </summary>
    [Fact]
    public async Task A_room_code_joins_the_second_player_and_each_side_sees_the_other_ones_candidates()
    {
        await using var lobby = await LobbyHost.StartAsync();
        using var host = lobby.Player(1);
        using var guest = lobby.Player(2);
        var a = await host.Seat("rooms");
        Assert.Matches($"^[{RoomCode.Alphabet}]{{6}}$", a.Code);
        Assert.Equal(1, a.Side);

        // The host waits on its room; the guest's join wakes it.
        var waiting = host.Get($"rooms/{a.Code}?player={a.Player}&since=0&wait=20");
        // The code is sent in lower case and comes back as the host's own, which shows that
        // joining ignores case.
        var b = await guest.Seat($"rooms/{a.Code.ToLowerInvariant()}/join");
        Assert.Equal((a.Code, 2), (b.Code, b.Side));
        var woke = await waiting;
        Assert.Equal(2, woke.Body.GetProperty("players").GetInt32());

        Assert.Equal(HttpStatusCode.NoContent, (await host.Post($"rooms/{a.Code}/candidates", new { player = a.Player, candidates = new[] { "198.18.1.2:7000", "127.0.0.1:7001" } })).Status);
        Assert.Equal(HttpStatusCode.NoContent, (await guest.Post($"rooms/{a.Code}/candidates", new { player = b.Player, candidates = new[] { "198.18.2.3:7100" } })).Status);
        // Neither read passes since or wait. Each side must get the other's list in the order it
        // was posted, and none of its own addresses.
        var atGuest = await guest.Get($"rooms/{a.Code}?player={b.Player}");
        var atHost = await host.Get($"rooms/{a.Code}?player={a.Player}");
        Assert.Equal(["198.18.1.2:7000", "127.0.0.1:7001"], atGuest.Body.GetProperty("peerCandidates").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(["198.18.2.3:7100"], atHost.Body.GetProperty("peerCandidates").EnumerateArray().Select(e => e.GetString()));

        using var third = lobby.Player(3);
        var full = await third.Post($"rooms/{a.Code}/join");
        Assert.Equal((HttpStatusCode.Conflict, "That room is full."), (full.Status, full.Body.Error()));
    }

    /// <summary>
    /// Covers the watchers' whole stay: taking seats until none is left, exchanging addresses with
    /// the host, getting relay credentials, and leaving.
    /// </summary>
    [Fact]
    public async Task Watchers_take_a_room_s_four_watcher_seats_and_exchange_candidates_with_its_host_alone()
    {
        // The relay settings are there for the credentials asked for further down. No relay has to
        // run at that address, since this test only reads the credentials and never connects with
        // them.
        await using var lobby = await LobbyHost.StartAsync(new LobbyOptions { TurnSecret = "north-wind", TurnUrl = "turn:127.0.0.1:3478" });
        using var host = lobby.Player(1);
        using var guest = lobby.Player(2);
        var a = await host.Seat("rooms");
        var b = await guest.Seat($"rooms/{a.Code}/join");

        var watchers = new List<(string Code, string Player, int Side)>();
        for (int i = 0; i < Room.MaxWatchers; i++)
        {
            // The client is disposed after each turn but the seat remains, because the token and
            // not the connection holds it.
            using var w = lobby.Player(10 + i);
            watchers.Add(await w.Seat($"rooms/{a.Code.ToLowerInvariant()}/watch"));
        }
        // Sides 1 and 2 belong to the players, so watchers count from 3. The four expected numbers
        // also tie this test to Room.MaxWatchers being 4.
        Assert.Equal([3, 4, 5, 6], watchers.Select(w => w.Side));
        using var fifth = lobby.Player(20);
        var full = await fifth.Post($"rooms/{a.Code}/watch");
        Assert.Equal((HttpStatusCode.Conflict, "That room has all the watchers it can take."), (full.Status, full.Body.Error()));
        var wrong = await fifth.Post($"rooms/{RoomCode.New()}/watch");
        Assert.Equal((HttpStatusCode.NotFound, "No room has that code."), (wrong.Status, wrong.Body.Error()));

        // The watcher's addresses reach the host alone; the host's towards that watcher reach that watcher alone.
        using var watcher = lobby.Player(10);
        var v = watchers[0];
        Assert.Equal(HttpStatusCode.NoContent, (await watcher.Post($"rooms/{a.Code}/candidates", new { player = v.Player, candidates = new[] { "198.18.5.6:7300" } })).Status);
        // The watcher field aims the host's addresses at one side, here 3; without it, as in the
        // test above, they go to the other player.
        Assert.Equal(HttpStatusCode.NoContent, (await host.Post($"rooms/{a.Code}/candidates", new { player = a.Player, candidates = new[] { "198.18.1.2:7200" }, watcher = v.Side })).Status);
        var atHost = (await host.Get($"rooms/{a.Code}?player={a.Player}")).Body.GetProperty("watchers");
        Assert.Equal([3, 4, 5, 6], atHost.EnumerateArray().Select(w => w.GetProperty("side").GetInt32()));
        Assert.Equal("198.18.5.6:7300", atHost[0].GetProperty("candidates")[0].GetString());
        Assert.Equal(["198.18.1.2:7200"], (await watcher.Get($"rooms/{a.Code}?player={v.Player}")).Body.GetProperty("peerCandidates").EnumerateArray().Select(e => e.GetString()));
        // The guest is a player too, yet its watcher list must stay empty although four watchers
        // are seated.
        Assert.Empty((await guest.Get($"rooms/{a.Code}?player={b.Player}")).Body.GetProperty("watchers").EnumerateArray());
        var notHost = await guest.Post($"rooms/{a.Code}/candidates", new { player = b.Player, candidates = new[] { "198.18.2.3:7100" }, watcher = v.Side });
        Assert.Equal((HttpStatusCode.Forbidden, "Only the room's host streams to its watchers."), (notHost.Status, notHost.Body.Error()));
        // Side 7 is one past the last watcher seat, so it is not found even though the host itself
        // may address watchers.
        var nobody = await host.Post($"rooms/{a.Code}/candidates", new { player = a.Player, candidates = Array.Empty<string>(), watcher = 7 });
        Assert.Equal((HttpStatusCode.NotFound, "No watcher sits there."), (nobody.Status, nobody.Body.Error()));
        var (relay, credentials) = await watcher.Post($"rooms/{a.Code}/relay", new { player = v.Player });
        Assert.Equal(HttpStatusCode.OK, relay);
        // The user name ends in the room code and the side, here 3, so credentials differ from
        // seat to seat.
        Assert.EndsWith($"{a.Code}-3", credentials.GetProperty("username").GetString());

        // A watcher leaving frees its seat and leaves the room to its players; the next watcher sits there.
        Assert.Equal(HttpStatusCode.NoContent, (await watcher.Post($"rooms/{a.Code}/leave", new { player = v.Player })).Status);
        // The token stops working with the seat: the same read that succeeded before is now
        // forbidden, while the guest's still succeeds.
        Assert.Equal(HttpStatusCode.Forbidden, (await watcher.Get($"rooms/{a.Code}?player={v.Player}")).Status);
        Assert.Equal(HttpStatusCode.OK, (await guest.Get($"rooms/{a.Code}?player={b.Player}")).Status);
        // The fifth watcher, refused earlier, now gets the freed side 3 rather than a new number.
        Assert.Equal(3, (await fifth.Seat($"rooms/{a.Code}/watch")).Side);
    }

    /// <summary>
    /// Twenty requests run at once, so this also checks that pairing holds under concurrency:
    /// nobody is left alone and no room gets three.
    /// </summary>
    [Fact]
    public async Task Quick_match_pairs_waiting_players_two_by_two()
    {
        await using var lobby = await LobbyHost.StartAsync();
        var seats = await Task.WhenAll(Enumerable.Range(0, 20).Select(async i =>
        {
            using var p = lobby.Player(10 + i);
            return await p.Seat("quick");
        }));
        // Grouping by code must give 20 / 2 = 10 rooms, each with exactly sides 1 and 2. Sides are
        // sorted first because the answers may arrive in either order within a pair.
        var rooms = seats.GroupBy(s => s.Code).ToArray();
        Assert.Equal(10, rooms.Length);
        Assert.All(rooms, r => Assert.Equal([1, 2], r.Select(s => s.Side).Order()));
        // A quick-match room cannot be joined by its code.
        using var stranger = lobby.Player(40);
        Assert.Equal(HttpStatusCode.NotFound, (await stranger.Post($"rooms/{rooms[0].Key}/join")).Status);
    }

    /// <summary>
    /// The clock is moved by hand, so ten minutes of disuse pass without waiting.
    /// </summary>
    [Fact]
    public async Task A_room_unused_for_ten_minutes_is_gone_and_one_in_use_stays()
    {
        var clock = new ManualClock();
        await using var lobby = await LobbyHost.StartAsync(clock: clock);
        using var player = lobby.Player();
        var idle = await player.Seat("rooms");
        var used = await player.Seat("rooms");
        clock.Advance(TimeSpan.FromMinutes(6));
        // Reading the room counts as use. At 10.5 minutes the idle room has been unused for 10.5,
        // past the limit, but this one only for 4.5.
        Assert.Equal(HttpStatusCode.OK, (await player.Get($"rooms/{used.Code}?player={used.Player}")).Status);
        clock.Advance(TimeSpan.FromMinutes(4.5));
        Assert.Equal(HttpStatusCode.NotFound, (await player.Post($"rooms/{idle.Code}/join")).Status);
        Assert.Equal(2, (await player.Seat($"rooms/{used.Code}/join")).Side);
    }

    /// <summary>
    /// Recomputes the password from the user name and the shared secret, as a relay would, so a
    /// change to either format in the lobby shows up here.
    /// </summary>
    [Fact]
    public async Task Relay_credentials_are_short_lived_in_the_shared_secret_scheme_and_only_for_seated_players()
    {
        await using var lobby = await LobbyHost.StartAsync(new LobbyOptions { TurnSecret = "north-wind", TurnUrl = "turn:127.0.0.1:3478" });
        using var player = lobby.Player();
        var seat = await player.Seat("rooms");
        var (status, body) = await player.Post($"rooms/{seat.Code}/relay", new { player = seat.Player });
        Assert.Equal(HttpStatusCode.OK, status);
        var username = body.GetProperty("username").GetString()!;
        // The part of the user name before the colon is the expiry in Unix seconds. The range
        // allows six seconds either way around the ten minutes, for the time the request takes and
        // for rounding.
        var expiry = DateTimeOffset.FromUnixTimeSeconds(long.Parse(username.Split(':')[0]));
        Assert.InRange(expiry - DateTimeOffset.UtcNow, TimeSpan.FromMinutes(9.9), TimeSpan.FromMinutes(10.1));
        // The password is the Base64 of an HMAC-SHA1 over the whole user name, expiry included, so
        // changing the expiry would invalidate it.
        Assert.Equal(Convert.ToBase64String(HMACSHA1.HashData("north-wind"u8, Encoding.UTF8.GetBytes(username))), body.GetProperty("password").GetString());
        Assert.Equal(600, body.GetProperty("ttlSeconds").GetInt32());
        Assert.Equal("turn:127.0.0.1:3478", body.GetProperty("urls")[0].GetString());
        Assert.Equal(HttpStatusCode.Forbidden, (await player.Post($"rooms/{seat.Code}/relay", new { player = "someone-else" })).Status);

        // A second lobby with default options has no relay configured; a properly seated player is
        // then told the service is unavailable instead of being given credentials.
        await using var noRelay = await LobbyHost.StartAsync();
        using var other = noRelay.Player();
        var s = await other.Seat("rooms");
        var refused = await other.Post($"rooms/{s.Code}/relay", new { player = s.Player });
        Assert.Equal((HttpStatusCode.ServiceUnavailable, "This lobby offers no relay."), (refused.Status, refused.Body.Error()));
    }

    /// <summary>
    /// The counterpart to the recomputed password above: here a running turnserver decides whether
    /// the credentials are good. The test is skipped where that program is not installed.
    /// </summary>
    [NeedsProgramFact("turnserver", "coturn")]
    public async Task The_lobby_s_relay_credentials_open_an_allocation_on_the_real_relay()
    {
        using var relay = new CoturnServer();
        // The lobby must sign with the relay's own secret, otherwise the allocation below would be
        // refused.
        await using var lobby = await LobbyHost.StartAsync(new LobbyOptions { TurnSecret = relay.Secret, TurnUrl = $"turn:127.0.0.1:{relay.Port}" });
        using var player = lobby.Player();
        var seat = await player.Seat("rooms");
        var (_, body) = await player.Post($"rooms/{seat.Code}/relay", new { player = seat.Player });
        using var client = new TurnClient(relay.EndPoint, body.GetProperty("username").GetString()!, body.GetProperty("password").GetString()!, new IPEndPoint(IPAddress.Loopback, 0));
        var allocation = await client.AllocateAsync();
        // AllocateAsync has to succeed to get this far; the address shows that the relayed
        // endpoint is on the loopback relay.
        Assert.Equal(IPAddress.Loopback, allocation.Relayed.Address);
    }

    /// <summary>
    /// Each row holds a label, the request body, the expected status and a text the answer must
    /// contain. "P" stands for the token of the seated player, which is only known once the test
    /// runs. The first row lists nine addresses, one over the limit of eight. The last repeats an
    /// 11-character entry 500 times, nearly 6,000 characters with the commas, and leaves the text
    /// empty so that only the status is checked.
    /// </summary>
    public static TheoryData<string, string, HttpStatusCode, string> BadRequests => new()
    {
        { "too many candidates", """{"player":"P","candidates":["1.2.3.4:1","1.2.3.4:2","1.2.3.4:3","1.2.3.4:4","1.2.3.4:5","1.2.3.4:6","1.2.3.4:7","1.2.3.4:8","1.2.3.4:9"]}""", HttpStatusCode.BadRequest, "At most 8 candidate addresses." },
        { "not an address", """{"player":"P","candidates":["; rm -rf /"]}""", HttpStatusCode.BadRequest, "A candidate is not an address and port." },
        { "port zero", """{"player":"P","candidates":["1.2.3.4:0"]}""", HttpStatusCode.BadRequest, "A candidate is not an address and port." },
        { "another player's token", """{"player":"not-mine","candidates":["1.2.3.4:5"]}""", HttpStatusCode.Forbidden, "You are not in that room." },
        { "no token", """{"candidates":[]}""", HttpStatusCode.Forbidden, "You are not in that room." },
        { "a body past the limit", """{"player":"P","candidates":[""" + string.Join(",", Enumerable.Repeat("\"1.2.3.4:5\"", 500)) + "]}", HttpStatusCode.RequestEntityTooLarge, "" },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task Bad_candidate_requests_are_refused_with_a_reason(string name, string json, HttpStatusCode status, string error)
    {
        await using var lobby = await LobbyHost.StartAsync();
        using var player = lobby.Player();
        var seat = await player.Seat("rooms");
        // The quotes are part of the search, so only a whole "P" value is replaced; rows with
        // another token or none are sent as written.
        using var content = new StringContent(json.Replace("\"P\"", $"\"{seat.Player}\""), Encoding.UTF8, "application/json");
        using var response = await player.PostAsync($"rooms/{seat.Code}/candidates", content);
        // Passes the row's label as the message, so a failure says which case it was.
        Assert.True(status == response.StatusCode, name);
        if (error.Length > 0) Assert.Contains(error, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Uses three groups of addresses: one guessing codes, one flooding, and two ordinary players
    /// who must not be affected by either.
    /// </summary>
    [Fact]
    public async Task Guessed_codes_and_a_flood_are_refused_while_good_players_beside_them_still_meet()
    {
        await using var lobby = await LobbyHost.StartAsync(new LobbyOptions { RequestsPerMinute = 60, WrongCodesPerMinute = 10 });
        using var guesser = lobby.Player(50);
        var statuses = new List<HttpStatusCode>();
        for (int i = 0; i < 30; i++) statuses.Add((await guesser.Post($"rooms/{RoomCode.New()}/join")).Status);
        // No room exists yet, so each guess is wrong: the first 10 get not found and the other 20
        // are turned away. Thirty requests stay below the general limit of 60, so only the
        // wrong-code limit can be at work.
        Assert.Equal(10, statuses.Count(s => s == HttpStatusCode.NotFound));
        Assert.Equal(20, statuses.Count(s => s == HttpStatusCode.TooManyRequests));

        using var flooder = lobby.Player(51);
        var flood = await Task.WhenAll(Enumerable.Range(0, 200).Select(_ => flooder.Post("rooms")));
        // The upper bound sits a little above the 60 allowed per minute, so the test does not
        // depend on an exact count while 200 requests run in parallel.
        Assert.InRange(flood.Count(f => f.Status == HttpStatusCode.OK), 1, 70);
        Assert.Contains(flood, f => f.Status == HttpStatusCode.TooManyRequests && f.Body.Error().StartsWith("Too many requests"));

        using var host = lobby.Player(52);
        using var guest = lobby.Player(53);
        // Addresses 52 and 53 have sent nothing so far, so creating and joining must work at once,
        // right after the flood.
        var a = await host.Seat("rooms");
        Assert.Equal(2, (await guest.Seat($"rooms/{a.Code}/join")).Side);
    }
}
