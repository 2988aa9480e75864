/*
 * Builds a web application through which players find each other in rooms and trade network
 * addresses. BuildAsync sets the connection and rate limits, picks the room store and maps the
 * routes to one Lobby object, which keeps no rooms itself. Requests from someone already in a room
 * pass through SeatedAsync, which turns a code and token into a room and a side: 1 is the host, 2
 * the other player, higher numbers are watchers. Changes go through the store's UpdateAsync, and
 * those that others should see raise the room's Version, which GetAsync's long poll waits for.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Threading.RateLimiting;
using DravikArena.Runtime.Net.Traversal;
using Microsoft.AspNetCore.RateLimiting;

namespace DravikArena.Lobby;

/// <summary>
/// The lobby's HTTP interface. A player gets a token when it creates, joins or quick-matches a room and shows
/// it on every later request; the room keeps only its hash. Players exchange candidate addresses here and
/// fetch relay credentials; no game traffic passes through. A few watchers may sit in a room beside its two
/// players: each exchanges candidates with the room's host, which streams the fight to it.
/// </summary>
public static class LobbyServer
{
    /// <summary>
    /// The returned application is configured but not started; running it is left to the caller.
    /// The clock drives the lobby and the in-memory store, while the rate limiters and the Redis
    /// store are not given it, so a test clock does not move them.
    /// </summary>
    public static async Task<WebApplication> BuildAsync(LobbyOptions options, TimeProvider? clock = null)
    {
        clock ??= TimeProvider.System;
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(options.Listen);
            // Eight candidates of 64 characters come to 512 characters plus JSON punctuation, well
            // within these 4096 bytes.
            k.Limits.MaxRequestBodySize = LobbyOptions.MaxBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 8 * 1024;
            k.Limits.MaxRequestLineSize = 1024;
            k.Limits.MaxConcurrentConnections = 10_000;
        });
        builder.Services.AddRateLimiter(r =>
        {
            r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            r.OnRejected = async (context, cancel) =>
                await context.HttpContext.Response.WriteAsJsonAsync(new Refusal("Too many requests from your address; wait a minute."), cancel);
            // Each remote address has its own bucket. With the default of 120 it allows a burst of
            // 120 and then regains 20 every ten seconds. Max keeps the refill at one or more,
            // because a limit below 6 would divide to zero, which the limiter does not accept.
            // With no queue, a request over the limit is refused at once.
            r.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, IPAddress>(http =>
                RateLimitPartition.GetTokenBucketLimiter(http.Connection.RemoteIpAddress ?? IPAddress.None, _ => new TokenBucketRateLimiterOptions
                {
                    TokenLimit = options.RequestsPerMinute,
                    TokensPerPeriod = Math.Max(1, options.RequestsPerMinute / 6),
                    ReplenishmentPeriod = TimeSpan.FromSeconds(10),
                    QueueLimit = 0,
                }));
        });
        RoomStore store = options.Redis is null
            ? new MemoryRoomStore(clock, options.RoomLifetime)
            : await RedisRoomStore.ConnectAsync(options.Redis, options.RoomLifetime);
        var app = builder.Build();
        // The callback is synchronous, so it blocks until the store is disposed, for two seconds
        // at most. It hangs on Stopped rather than Stopping so that requests still finishing keep
        // a working store.
        app.Lifetime.ApplicationStopped.Register(() => store.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(2)));
        app.UseRateLimiter();
        // A second allowance, drawn on only by WrongCode, so joining with a right code costs
        // nothing here. With the default of 10, the eleventh wrong code within a window is
        // answered with 429.
        var wrongCodes = PartitionedRateLimiter.Create<IPAddress, IPAddress>(address =>
            RateLimitPartition.GetFixedWindowLimiter(address, _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = options.WrongCodesPerMinute,
                Window = TimeSpan.FromMinutes(1),
                QueueLimit = 0,
            }));
        var lobby = new Lobby(store, clock, options, wrongCodes);

        app.MapPost("/rooms", lobby.CreateAsync);
        app.MapPost("/rooms/{code}/join", lobby.JoinAsync);
        app.MapPost("/rooms/{code}/watch", lobby.WatchAsync);
        app.MapPost("/quick", lobby.QuickAsync);
        app.MapGet("/rooms/{code}", lobby.GetAsync);
        app.MapPost("/rooms/{code}/candidates", lobby.CandidatesAsync);
        app.MapPost("/rooms/{code}/relay", lobby.RelayAsync);
        app.MapPost("/rooms/{code}/leave", lobby.LeaveAsync);
        return app;
    }

    internal sealed record Refusal(string Error);
    /// <summary>
    /// Player is the token itself, not its hash. The store gets only the hash, so a lost token
    /// cannot be looked up and sent again.
    /// </summary>
    internal sealed record Seat(string Code, string Player, int Side);
    internal sealed record PlayerRequest(string? Player);
    /// <summary>
    /// Without Watcher the candidates are the caller's own; with it they are the host's addresses
    /// meant for that one watcher's side.
    /// </summary>
    internal sealed record CandidatesRequest(string? Player, string[]? Candidates, int? Watcher);
    /// <summary>
    /// The client passes Version back as "since" on its next poll.
    /// </summary>
    internal sealed record RoomAnswer(string Code, int Side, int Players, long Version, string[] PeerCandidates, WatcherAnswer[] Watchers);
    internal sealed record WatcherAnswer(int Side, string[] Candidates);
    internal sealed record RelayAnswer(string Username, string Password, int TtlSeconds, string[] Urls);

    /// <summary>
    /// Requests run side by side on this one object, so a room read earlier may have changed by the
    /// time it is updated. Conditions that must still hold are therefore tested again inside the
    /// function given to UpdateAsync, which returns the room as it is to change nothing, or null to
    /// remove it.
    /// </summary>
    private sealed class Lobby(RoomStore store, TimeProvider clock, LobbyOptions options, PartitionedRateLimiter<IPAddress> wrongCodes)
    {
        public async Task<IResult> CreateAsync() => await NewRoomAsync(quick: false);

        public async Task<IResult> JoinAsync(string code, HttpContext http)
        {
            var address = http.Connection.RemoteIpAddress ?? IPAddress.None;
            var normalized = RoomCode.Normalize(code);
            var (token, hash) = NewPlayer();
            // A new player gets an empty candidate list in the same step, because both arrays are
            // indexed by side - 1 and must stay equally long.
            Room? room = normalized is null ? null : await store.UpdateAsync(normalized, r =>
                r.Quick || r.Players.Length >= Room.Seats ? r : r with { Players = [.. r.Players, hash], Candidates = [.. r.Candidates, []], Version = r.Version + 1, Touched = clock.GetUtcNow() });
            // A quick-match room is answered just like a code that does not exist, and counts as a
            // wrong code.
            if (room is null || room.Quick) return WrongCode(address);
            // The update gives no verdict of its own. A hash without a side means that the seats
            // were taken.
            if (room.SideOf(hash) == 0) return Refuse(StatusCodes.Status409Conflict, "That room is full.");
            return Results.Ok(new Seat(room.Code, token, room.SideOf(hash)));
        }

        /// <summary>A seat to watch the room's fight: the first free watcher's seat, while there is one.</summary>
        public async Task<IResult> WatchAsync(string code, HttpContext http)
        {
            var address = http.Connection.RemoteIpAddress ?? IPAddress.None;
            var normalized = RoomCode.Normalize(code);
            var (token, hash) = NewPlayer();
            // A watcher's side number comes from its position in the list, so a freed seat is
            // refilled in place and the other watchers keep their numbers. The list grows only
            // when no seat is free.
            Room? room = normalized is null ? null : await store.UpdateAsync(normalized, r =>
            {
                var watchers = r.Watchers.ToList();
                int free = watchers.FindIndex(w => w.Player.Length == 0);
                if (free < 0 && watchers.Count >= Room.MaxWatchers) return r;
                // Both address lists start empty, so nothing of an earlier watcher in this seat
                // carries over.
                var seat = new WatcherSeat(hash, [], []);
                if (free < 0) watchers.Add(seat);
                else watchers[free] = seat;
                return r with { Watchers = [.. watchers], Version = r.Version + 1, Touched = clock.GetUtcNow() };
            });
            if (room is null) return WrongCode(address);
            int side = room.SideOf(hash);
            if (side == 0) return Refuse(StatusCodes.Status409Conflict, "That room has all the watchers it can take.");
            return Results.Ok(new Seat(room.Code, token, side));
        }

        private IResult WrongCode(IPAddress address)
        {
            // Disposing the lease does not give the permit back; a fixed window restores permits
            // only when the next window starts.
            using var lease = wrongCodes.AttemptAcquire(address);
            return lease.IsAcquired
                ? Refuse(StatusCodes.Status404NotFound, "No room has that code.")
                : Refuse(StatusCodes.Status429TooManyRequests, "Too many wrong codes from your address; wait a minute.");
        }

        /// <summary>
        /// Opens a room for this player first, because the store pairs by that room's code. If
        /// nobody is waiting, the player stays in it as side 1; otherwise it tries to take side 2
        /// in the waiting room.
        /// </summary>
        public async Task<IResult> QuickAsync()
        {
            var (token, hash) = NewPlayer();
            var mine = await AddRoomAsync(quick: true, hash);
            // Waiting rooms whose player left or expired are skipped; a bounded number, then this player waits.
            for (int tries = 0; tries < 16; tries++)
            {
                var waiting = await store.PairQuickAsync(mine.Code);
                if (waiting is null) return Results.Ok(new Seat(mine.Code, token, 1));
                var joined = await store.UpdateAsync(waiting, r =>
                    r.Players.Length >= Room.Seats ? r : r with { Players = [.. r.Players, hash], Candidates = [.. r.Candidates, []], Version = r.Version + 1, Touched = clock.GetUtcNow() });
                // False both when the waiting room is gone, which gives null, and when someone
                // else took the seat; the loop then asks for another.
                if (joined?.SideOf(hash) == 2)
                {
                    // The player now sits elsewhere, so its own room is removed; a later player
                    // matched to it would find nobody there.
                    await store.UpdateAsync(mine.Code, _ => null);
                    return Results.Ok(new Seat(joined.Code, token, 2));
                }
            }
            return Refuse(StatusCodes.Status503ServiceUnavailable, "The quick match queue is busy; try again.");
        }

        /// <summary>
        /// A long poll: it answers once Version exceeds "since" or the wait is over. With since=3
        /// and wait=10 it holds until version 4 or for ten seconds, and then sends the unchanged
        /// room. A missing "since" counts as -1, below the first version 0, so a first poll returns
        /// at once. The wait is held between 0 and 25 seconds.
        /// </summary>
        public async Task<IResult> GetAsync(string code, string? player, long? since, double? wait, CancellationToken cancel)
        {
            var until = clock.GetUtcNow() + TimeSpan.FromSeconds(Math.Clamp(wait ?? 0, 0, LobbyOptions.MaxWait.TotalSeconds));
            while (true)
            {
                // The seat is looked up afresh on every round, since the room may have ended or
                // the watcher's seat been freed during the wait.
                var (room, side, refusal) = await SeatedAsync(code, player);
                if (refusal is not null) return refusal;
                var left = until - clock.GetUtcNow();
                if (room!.Version > (since ?? -1) || left <= TimeSpan.Zero)
                {
                    // Touched is renewed but Version is not; raising it would make every poll look
                    // like a change and wake the others.
                    await store.UpdateAsync(room.Code, r => r with { Touched = clock.GetUtcNow() });
                    // A player sees the other player's candidates (the host its watchers' too); a watcher the host's towards it.
                    var peer = side > Room.Seats ? room.Watcher(side)!.Stream : room.Candidates.Length >= Room.Seats ? room.Candidates[2 - side] : [];
                    // Only the host gets this list. Positions are taken before free seats are
                    // filtered out, so with the first seat free and the second taken the watcher
                    // is still reported as side 4.
                    WatcherAnswer[] watchers = side != 1 ? [] :
                        [.. room.Watchers.Select((w, i) => (w, i)).Where(x => x.w.Player.Length > 0).Select(x => new WatcherAnswer(x.i + Room.Seats + 1, x.w.Candidates))];
                    return Results.Ok(new RoomAnswer(room.Code, side, room.Players.Length, room.Version, peer, watchers));
                }
                // Waking early does no harm, because the loop compares the version again. The
                // token ends the wait when the client disconnects.
                await store.WaitForChangeAsync(room.Code, left, cancel);
            }
        }

        /// <summary>
        /// The list sent replaces the earlier one, so an empty or missing list clears it. All
        /// entries are checked before anything is stored, so one bad entry rejects the whole
        /// request.
        /// </summary>
        public async Task<IResult> CandidatesAsync(string code, CandidatesRequest request)
        {
            var candidates = request.Candidates ?? [];
            if (candidates.Length > LobbyOptions.MaxCandidates) return Refuse(StatusCodes.Status400BadRequest, $"At most {LobbyOptions.MaxCandidates} candidate addresses.");
            foreach (var c in candidates)
            {
                if (c.Length > 64 || !IPEndPoint.TryParse(c, out var ep) || ep.Port == 0)
                    return Refuse(StatusCodes.Status400BadRequest, "A candidate is not an address and port.");
            }
            var (room, side, refusal) = await SeatedAsync(code, request.Player);
            if (refusal is not null) return refusal;
            if (request.Watcher is { } watcher)
            {
                // The host's own addresses towards one watcher, for the stream of the fight.
                if (side != 1) return Refuse(StatusCodes.Status403Forbidden, "Only the room's host streams to its watchers.");
                if (room!.Watcher(watcher) is null) return Refuse(StatusCodes.Status404NotFound, "No watcher sits there.");
                // The watcher may leave after the check above, so it is looked up again here; if
                // it is gone, nothing changes and the answer is still 204. Stream is what that
                // watcher's poll returns as PeerCandidates.
                await store.UpdateAsync(room.Code, r => r.Watcher(watcher) is null ? r : ChangeWatcher(r, watcher, w => w with { Stream = candidates }));
                return Results.NoContent();
            }
            await store.UpdateAsync(room!.Code, r =>
            {
                if (side > Room.Seats) return r.Watcher(side) is null ? r : ChangeWatcher(r, side, w => w with { Candidates = candidates });
                // Copies made with "with" share their arrays, so the change is written to a new
                // array; otherwise a reader holding the earlier room would see it alter.
                var all = r.Candidates.ToArray();
                all[side - 1] = candidates;
                return r with { Candidates = all, Version = r.Version + 1, Touched = clock.GetUtcNow() };
            });
            return Results.NoContent();
        }

        public async Task<IResult> RelayAsync(string code, PlayerRequest request)
        {
            var (room, side, refusal) = await SeatedAsync(code, request.Player);
            if (refusal is not null) return refusal;
            if (options.TurnSecret is null) return Refuse(StatusCodes.Status503ServiceUnavailable, "This lobby offers no relay.");
            // The user name joins room code and side, so each seat has its own. The answer carries
            // the derived password and its lifetime, 600 seconds by default, but not the shared
            // secret.
            var credentials = TurnCredentials.FromSharedSecret(options.TurnSecret, $"{room!.Code}-{side}", clock.GetUtcNow() + options.CredentialLifetime);
            return Results.Ok(new RelayAnswer(credentials.Username, credentials.Password, (int)options.CredentialLifetime.TotalSeconds,
                options.TurnUrl is null ? [] : [options.TurnUrl]));
        }

        public async Task<IResult> LeaveAsync(string code, PlayerRequest request)
        {
            var (room, side, refusal) = await SeatedAsync(code, request.Player);
            if (refusal is not null) return refusal;
            // A watcher leaving frees its seat alone; a player leaving ends the room.
            await store.UpdateAsync(room!.Code, r => side <= Room.Seats ? null : r.Watcher(side) is null ? r : ChangeWatcher(r, side, _ => WatcherSeat.Free));
            return Results.NoContent();
        }

        /// <summary>
        /// Turns a side into an index: side 3 is the first watcher, index 0. Callers must have
        /// found a watcher on that side first, or the index may fall outside the array.
        /// </summary>
        private Room ChangeWatcher(Room r, int side, Func<WatcherSeat, WatcherSeat> change)
        {
            var watchers = r.Watchers.ToArray();
            watchers[side - Room.Seats - 1] = change(watchers[side - Room.Seats - 1]);
            return r with { Watchers = watchers, Version = r.Version + 1, Touched = clock.GetUtcNow() };
        }

        private async Task<IResult> NewRoomAsync(bool quick)
        {
            var (token, hash) = NewPlayer();
            var room = await AddRoomAsync(quick, hash);
            return Results.Ok(new Seat(room.Code, token, 1));
        }

        /// <summary>
        /// Draws new codes until the store accepts one, so a code already in use costs only another
        /// round. The room starts at version 0 with its creator on side 1.
        /// </summary>
        private async Task<Room> AddRoomAsync(bool quick, string hash)
        {
            while (true)
            {
                var room = new Room(RoomCode.New(), quick, [hash], [[]], 0, clock.GetUtcNow());
                if (await store.TryAddAsync(room)) return room;
            }
        }

        /// <summary>
        /// Returns either a refusal with no room, or a room with a side above 0, so callers may use
        /// the room once they have seen that the refusal is null. An overlong or empty token is
        /// turned away without being hashed.
        /// </summary>
        private async Task<(Room? Room, int Side, IResult? Refusal)> SeatedAsync(string code, string? player)
        {
            var normalized = RoomCode.Normalize(code);
            var room = normalized is null ? null : await store.GetAsync(normalized);
            if (room is null) return (null, 0, Refuse(StatusCodes.Status404NotFound, "No room has that code."));
            int side = player is { Length: > 0 and <= 64 } ? room.SideOf(Hash(player)) : 0;
            return side == 0 ? (null, 0, Refuse(StatusCodes.Status403Forbidden, "You are not in that room.")) : (room, side, null);
        }
    }

    private static (string Token, string Hash) NewPlayer()
    {
        // 18 random bytes make exactly 24 Base64 characters with no padding. Plus and slash are
        // replaced because the token also travels in the query of a GET.
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(18)).Replace('+', '-').Replace('/', '_');
        return (token, Hash(token));
    }

    /// <summary>
    /// The same token always gives the same 64 hex digits, which is how a later request is matched
    /// to its seat.
    /// </summary>
    private static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private static IResult Refuse(int status, string why) => Results.Json(new Refusal(why), statusCode: status);

}
