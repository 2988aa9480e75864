using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json;
using DravikArena.Lobby;

namespace DravikArena.Bench;

/// <summary>
/// Simulated players against two lobby instances sharing one Redis, all on loopback: half of them in pairs where
/// one creates a room on the first instance and the other joins it by its code on the second, half quick-matching
/// on either. Each player comes from its own loopback address (127.10.x.y), as players come from their own
/// addresses, so the per-address limits hold as they would. Every player must end matched or refused with a
/// reason; the figure is the 99th percentile of the requests' answer times (a poll that waits for the other
/// player to arrive is not counted: its wait is the other player's, not the lobby's).
/// Last line: "lobby-load: N players, M matched, p99 X ms".
/// </summary>
public sealed class LobbyLoadBenchmark : IBenchmark
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    public string Name => "lobby-load";

    public int Run(string[] args)
    {
        int players = 10_000, parallel = 25;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--players" && int.TryParse(args[i + 1], out var p) && p >= 4) players = p / 4 * 4;
            else if (args[i] == "--parallel" && int.TryParse(args[i + 1], out var c) && c > 0) parallel = c;
            else
            {
                Console.Error.WriteLine("usage: lobby-load [--players N] [--parallel PAIRS]");
                return 2;
            }
        }
        return RunAsync(players, parallel).GetAwaiter().GetResult();
    }

    private static async Task<int> RunAsync(int players, int parallel)
    {
        using var redis = RedisProcess.Start();
        if (redis is null)
        {
            Console.WriteLine("lobby-load: redis-server is not installed");
            return 1;
        }
        int portA = FreePort(), portB = FreePort();
        await using var a = await LobbyServer.BuildAsync(new LobbyOptions { Listen = new IPEndPoint(IPAddress.Loopback, portA), Redis = redis.HostAndPort });
        await using var b = await LobbyServer.BuildAsync(new LobbyOptions { Listen = new IPEndPoint(IPAddress.Loopback, portB), Redis = redis.HostAndPort });
        await a.StartAsync();
        await b.StartAsync();

        var times = new ConcurrentDictionary<string, ConcurrentBag<double>>();
        var refusals = new ConcurrentDictionary<string, int>();
        int matched = 0, lost = 0;
        var watch = Stopwatch.StartNew();
        using var slots = new SemaphoreSlim(parallel);
        var pairs = new List<Task>();
        for (int pair = 0; pair < players / 2; pair++)
        {
            await slots.WaitAsync();
            int first = pair * 2;
            bool byCode = pair % 2 == 0;
            pairs.Add(Task.Run(async () =>
            {
                try
                {
                    // Each pair's two players reach different instances: only the shared store lets them meet.
                    using var one = new Player(first, portA, times);
                    using var two = new Player(first + 1, portB, times);
                    var ends = byCode ? await ByCode(one, two) : await Task.WhenAll(one.QuickAsync(), two.QuickAsync());
                    foreach (var end in ends)
                    {
                        if (end is null) Interlocked.Increment(ref matched);
                        else if (end.Length > 0) refusals.AddOrUpdate(end, 1, (_, n) => n + 1);
                        else Interlocked.Increment(ref lost);
                    }
                }
                finally
                {
                    slots.Release();
                }
            }));
        }
        await Task.WhenAll(pairs);
        watch.Stop();
        await a.StopAsync();
        await b.StopAsync();

        var sorted = times.Values.SelectMany(t => t).OrderBy(t => t).ToArray();
        double P(double q) => Quantile(sorted, q);
        Console.WriteLine($"{players} players in {watch.Elapsed.TotalSeconds:0.0} s ({parallel} pairs at a time, {players / watch.Elapsed.TotalSeconds:0} players a second), {sorted.Length} timed requests: " +
            $"median {P(0.5):0.0} ms, p90 {P(0.9):0.0} ms, p99 {P(0.99):0.0} ms, worst {P(1):0.0} ms");
        foreach (var (kind, those) in times.OrderBy(t => t.Key))
        {
            var own = those.OrderBy(t => t).ToArray();
            Console.WriteLine($"  {Kinds[kind]}: {own.Length}, median {Quantile(own, 0.5):0.0} ms, p99 {Quantile(own, 0.99):0.0} ms");
        }
        foreach (var (why, n) in refusals) Console.WriteLine($"refused ({n}): {why}");
        if (lost > 0) Console.WriteLine($"{lost} players neither matched nor told why");
        Console.WriteLine($"lobby-load: {players} players, {matched} matched, p99 {P(0.99):0} ms");
        return lost == 0 ? 0 : 1;
    }

    // One creates a room, the other joins it by the code on the other instance; both then see the room full.
    private static async Task<string?[]> ByCode(Player maker, Player joiner)
    {
        var (code, refusal) = await maker.SeatAsync("rooms");
        if (code is null) return [refusal, joiner.Skipped()];
        var joined = joiner.SeatAsync($"rooms/{code}/join");
        var full = maker.WaitFullAsync();
        var (_, joinRefusal) = await joined;
        return [await full, joinRefusal is null ? await joiner.WaitFullAsync() : joinRefusal];
    }

    private static readonly Dictionary<string, string> Kinds = new()
    {
        ["rooms"] = "rooms created",
        ["join"] = "joins by code",
        ["quick"] = "quick matches",
        ["get"] = "first looks at the room",
    };

    private static double Quantile(double[] sorted, double q) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];

    /// <summary>A simulated player: its own loopback address, its seat, and the answer times of its requests.</summary>
    private sealed class Player : IDisposable
    {
        private readonly HttpClient http;
        private readonly ConcurrentDictionary<string, ConcurrentBag<double>> times;
        private string code = "", token = "";

        public Player(int index, int port, ConcurrentDictionary<string, ConcurrentBag<double>> times)
        {
            this.times = times;
            var local = new IPAddress([127, 10, (byte)(index / 250), (byte)(1 + index % 250)]);
            var handler = new SocketsHttpHandler
            {
                ConnectCallback = async (context, cancel) =>
                {
                    var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                    socket.Bind(new IPEndPoint(local, 0));
                    await socket.ConnectAsync(context.DnsEndPoint.Host, context.DnsEndPoint.Port, cancel);
                    return new NetworkStream(socket, ownsSocket: true);
                },
            };
            http = new HttpClient(handler) { BaseAddress = new Uri($"http://127.0.0.1:{port}/"), Timeout = TimeSpan.FromSeconds(60) };
        }

        public string Skipped() => "";

        /// <summary>Takes a seat; the room's code, or null and the lobby's reason.</summary>
        public async Task<(string? Code, string? Refusal)> SeatAsync(string path)
        {
            var (ok, body) = await TimedAsync(() => http.PostAsJsonAsync(path, new { }, Json), path.Split('/')[^1]);
            if (!ok) return (null, Reason(body));
            code = body.GetProperty("code").GetString()!;
            token = body.GetProperty("player").GetString()!;
            return (code, null);
        }

        /// <summary>Quick match: seated, then matched once the room is full. Null when matched, else the reason.</summary>
        public async Task<string?> QuickAsync()
        {
            var (seat, refusal) = await SeatAsync("quick");
            return seat is null ? refusal : await WaitFullAsync();
        }

        /// <summary>Null once the room holds both players; the lobby's reason when it refuses; "" when it never fills.</summary>
        public async Task<string?> WaitFullAsync()
        {
            // The first look answers at once and is timed; later ones wait for the room to change.
            long since = -1;
            for (int look = 0; look < 8; look++)
            {
                var url = $"rooms/{code}?player={Uri.EscapeDataString(token)}&since={since}&wait={(look == 0 ? 0 : 20)}";
                var (ok, body) = look == 0 ? await TimedAsync(() => http.GetAsync(url), "get") : await UntimedAsync(() => http.GetAsync(url));
                if (!ok) return Reason(body);
                if (body.GetProperty("players").GetInt32() >= 2) return null;
                since = body.GetProperty("version").GetInt64();
            }
            return "";
        }

        private async Task<(bool Ok, JsonElement Body)> TimedAsync(Func<Task<HttpResponseMessage>> send, string kind)
        {
            var start = Stopwatch.GetTimestamp();
            var answer = await UntimedAsync(send);
            times.GetOrAdd(kind, _ => []).Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            return answer;
        }

        private static async Task<(bool Ok, JsonElement Body)> UntimedAsync(Func<Task<HttpResponseMessage>> send)
        {
            try
            {
                using var answer = await send();
                var text = await answer.Content.ReadAsStringAsync();
                var body = text.Length == 0 ? default : JsonDocument.Parse(text).RootElement.Clone();
                return (answer.IsSuccessStatusCode, body);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException)
            {
                return (false, JsonDocument.Parse(JsonSerializer.Serialize(new { error = "no answer: " + e.GetType().Name })).RootElement.Clone());
            }
        }

        private static string Reason(JsonElement body) =>
            body.ValueKind == JsonValueKind.Object && body.TryGetProperty("error", out var e) && e.GetString() is { Length: > 0 } why ? why : "";

        public void Dispose() => http.Dispose();
    }

    private static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    /// <summary>A redis-server of the benchmark's own on loopback, without persistence.</summary>
    private sealed class RedisProcess : IDisposable
    {
        private readonly Process process;
        private readonly string folder;

        private RedisProcess(Process process, string folder, int port) => (this.process, this.folder, HostAndPort) = (process, folder, $"127.0.0.1:{port}");

        public string HostAndPort { get; }

        public static RedisProcess? Start()
        {
            var program = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "redis-server")).FirstOrDefault(File.Exists);
            if (program is null) return null;
            int port = FreePort();
            var folder = Directory.CreateTempSubdirectory("lobby-load-redis-").FullName;
            var process = Process.Start(new ProcessStartInfo(program,
                ["--bind", "127.0.0.1", "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--save", "", "--appendonly", "no", "--dir", folder])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var until = DateTime.UtcNow.AddSeconds(15);
            while (DateTime.UtcNow < until && !process.HasExited)
            {
                try
                {
                    using var tcp = new TcpClient("127.0.0.1", port);
                    return new RedisProcess(process, folder, port);
                }
                catch (SocketException)
                {
                    Thread.Sleep(50);
                }
            }
            process.Kill();
            return null;
        }

        public void Dispose()
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
            process.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }
}
