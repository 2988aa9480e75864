using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Dravik;

/// <summary>
/// The game's side of the internet lobby: takes a seat in a room (made, joined by its code, or found by quick
/// match), posts this side's candidate addresses, waits for the other side's, and asks for relay credentials.
/// The seat's token is this player's alone: it goes only to the lobby and is never logged. A watcher takes a
/// seat by the room's code too and exchanges candidates with the room's host, who streams the fight to it.
/// </summary>
public sealed class LobbyClient : IPathExchange, IDisposable
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);
    private readonly HttpClient http;
    private string player = "";
    private long seen = -1;

    public LobbyClient(Uri lobby)
    {
        http = new HttpClient { BaseAddress = lobby, Timeout = TimeSpan.FromSeconds(40) };
    }

    /// <summary>The room's code, once seated.</summary>
    public string Code { get; private set; } = "";

    /// <summary>1 for the room's first player (who hosts the fight), 2 for the one who joined, 3 and up for a watcher.</summary>
    public int Side { get; private set; }

    public bool IsWatcher => Side > 2;

    public Task CreateAsync(CancellationToken cancel) => SeatAsync("rooms", cancel);

    public Task JoinAsync(string code, CancellationToken cancel) => SeatAsync($"rooms/{Uri.EscapeDataString(code.Trim())}/join", cancel);

    public Task QuickMatchAsync(CancellationToken cancel) => SeatAsync("quick", cancel);

    public Task WatchAsync(string code, CancellationToken cancel) => SeatAsync($"rooms/{Uri.EscapeDataString(code.Trim())}/watch", cancel);

    private async Task SeatAsync(string path, CancellationToken cancel)
    {
        using var answer = await http.PostAsJsonAsync(path, new { }, Json, cancel).ConfigureAwait(false);
        var seat = await ReadAsync<Seat>(answer, cancel).ConfigureAwait(false);
        (Code, player, Side) = (seat.Code, seat.Player, seat.Side);
    }

    public async Task PostCandidatesAsync(IEnumerable<IPEndPoint> candidates, CancellationToken cancel)
    {
        using var answer = await http.PostAsJsonAsync($"rooms/{Code}/candidates",
            new CandidatesRequest(player, candidates.Select(c => c.ToString()).ToArray()), Json, cancel).ConfigureAwait(false);
        if (!answer.IsSuccessStatusCode) await ReadAsync<Refusal>(answer, cancel).ConfigureAwait(false);
    }

    /// <summary>Waits until the other player is in the room and has posted candidates other than <paramref name="except"/>.</summary>
    public async Task<IPEndPoint[]> WaitForPeerAsync(IReadOnlyCollection<IPEndPoint> except, CancellationToken cancel)
    {
        while (true)
        {
            using var answer = await http.GetAsync($"rooms/{Code}?player={Uri.EscapeDataString(player)}&since={seen}&wait=15", cancel).ConfigureAwait(false);
            var room = await ReadAsync<RoomAnswer>(answer, cancel).ConfigureAwait(false);
            seen = room.Version;
            var peer = room.PeerCandidates.Select(c => IPEndPoint.TryParse(c, out var e) ? e : null).OfType<IPEndPoint>().ToArray();
            if ((IsWatcher || room.Players >= 2) && peer.Length > 0 && !(peer.Length == except.Count && peer.All(except.Contains))) return peer;
        }
    }

    /// <summary>
    /// The host's look at its room's watchers, once the room has changed since <paramref name="since"/> (or after
    /// a long wait): the room's version and each seated watcher's side and candidates.
    /// </summary>
    public async Task<(long Version, (int Side, IPEndPoint[] Candidates)[] Watchers)> WaitForWatchersAsync(long since, CancellationToken cancel)
    {
        using var answer = await http.GetAsync($"rooms/{Code}?player={Uri.EscapeDataString(player)}&since={since}&wait=15", cancel).ConfigureAwait(false);
        var room = await ReadAsync<RoomAnswer>(answer, cancel).ConfigureAwait(false);
        return (room.Version, [.. (room.Watchers ?? []).Select(w => (w.Side, Addresses(w.Candidates)))]);
    }

    /// <summary>The host's end of the exchange with one watcher: its own candidates go to that watcher alone.</summary>
    public IPathExchange TowardsWatcher(int side) => new WatcherExchange(this, side);

    private static IPEndPoint[] Addresses(string[]? candidates) =>
        [.. (candidates ?? []).Select(c => IPEndPoint.TryParse(c, out var e) ? e : null).OfType<IPEndPoint>()];

    private sealed class WatcherExchange(LobbyClient host, int side) : IPathExchange
    {
        private long seen = -1;

        public Task<(IPEndPoint Server, string Username, string Password)?> RelayAsync(CancellationToken cancel) => host.RelayAsync(cancel);

        public async Task PostCandidatesAsync(IEnumerable<IPEndPoint> candidates, CancellationToken cancel)
        {
            using var answer = await host.http.PostAsJsonAsync($"rooms/{host.Code}/candidates",
                new CandidatesRequest(host.player, candidates.Select(c => c.ToString()).ToArray(), side), Json, cancel).ConfigureAwait(false);
            if (!answer.IsSuccessStatusCode) await ReadAsync<Refusal>(answer, cancel).ConfigureAwait(false);
        }

        public async Task<IPEndPoint[]> WaitForPeerAsync(IReadOnlyCollection<IPEndPoint> except, CancellationToken cancel)
        {
            while (true)
            {
                var (version, watchers) = await host.WaitForWatchersAsync(seen, cancel).ConfigureAwait(false);
                seen = version;
                var watcher = watchers.FirstOrDefault(w => w.Side == side);
                if (watcher.Candidates is null) throw new InternetPathException("The watcher left.");
                var peer = watcher.Candidates;
                if (peer.Length > 0 && !(peer.Length == except.Count && peer.All(except.Contains))) return peer;
            }
        }
    }

    /// <summary>Short-lived relay credentials and the relay's address, or null when this lobby offers no relay.</summary>
    public async Task<(IPEndPoint Server, string Username, string Password)?> RelayAsync(CancellationToken cancel)
    {
        using var answer = await http.PostAsJsonAsync($"rooms/{Code}/relay", new PlayerRequest(player), Json, cancel).ConfigureAwait(false);
        if (answer.StatusCode == HttpStatusCode.ServiceUnavailable) return null;
        var relay = await ReadAsync<RelayAnswer>(answer, cancel).ConfigureAwait(false);
        foreach (var url in relay.Urls)
        {
            // turn:HOST:PORT (a query such as ?transport=udp is allowed and ignored).
            var rest = url.StartsWith("turn:", StringComparison.OrdinalIgnoreCase) ? url[5..].Split('?')[0] : null;
            int colon = rest?.LastIndexOf(':') ?? -1;
            if (rest is null || colon <= 0 || !int.TryParse(rest[(colon + 1)..], out var port) || port is <= 0 or > 65535) continue;
            var host = rest[..colon].Trim('[', ']');
            var address = IPAddress.TryParse(host, out var a) ? a
                : (await Dns.GetHostAddressesAsync(host, cancel).ConfigureAwait(false)).FirstOrDefault(x => x.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork);
            if (address is not null) return (new IPEndPoint(address, port), relay.Username, relay.Password);
        }
        return null;
    }

    public async Task LeaveAsync()
    {
        if (Code.Length == 0) return;
        try
        {
            using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            using var _ = await http.PostAsJsonAsync($"rooms/{Code}/leave", new PlayerRequest(player), Json, cancel.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException) { }
    }

    private static async Task<T> ReadAsync<T>(HttpResponseMessage answer, CancellationToken cancel)
    {
        if (!answer.IsSuccessStatusCode)
        {
            string why;
            try { why = (await answer.Content.ReadFromJsonAsync<Refusal>(Json, cancel).ConfigureAwait(false))?.Error ?? ""; }
            catch (Exception e) when (e is JsonException or NotSupportedException or HttpRequestException) { why = ""; }
            throw new InternetPathException(why.Length > 0 ? why : $"The lobby answered {(int)answer.StatusCode}.");
        }
        try
        {
            return await answer.Content.ReadFromJsonAsync<T>(Json, cancel).ConfigureAwait(false)
                ?? throw new InternetPathException("The lobby's answer was empty.");
        }
        catch (JsonException)
        {
            throw new InternetPathException("The lobby's answer does not read.");
        }
    }

    public void Dispose() => http.Dispose();

    private sealed record Refusal(string? Error);
    private sealed record Seat(string Code, string Player, int Side);
    private sealed record PlayerRequest(string Player);
    private sealed record CandidatesRequest(string Player, string[] Candidates, int? Watcher = null);
    private sealed record RoomAnswer(string Code, int Side, int Players, long Version, string[] PeerCandidates, WatcherAnswer[]? Watchers);
    private sealed record WatcherAnswer(int Side, string[]? Candidates);
    private sealed record RelayAnswer(string Username, string Password, int TtlSeconds, string[] Urls);
}
