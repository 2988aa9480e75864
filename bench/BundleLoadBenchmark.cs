using System.Diagnostics;
using System.Net;
using DravikArena.Content;
using DravikArena.Content.Bundles;
using DravikArena.Content.Server;
using DravikArena.Game.Catalogue;
using DravikArena.Game.Fights;
using DravikArena.Runtime;
using DravikArena.Runtime.Bundles;

namespace DravikArena.Bench;

/// <summary>
/// Every stage bundle downloaded from the game's content HTTP server on loopback into the cache the way a first start
/// does it (the same request, limits and check, then the open), against two plain HttpClient fetches of the same
/// bytes from the same server in the same run: one streamed into a file (the fair anchor for a download into a
/// cache) and one into memory. The three sides take turns in rotating order, so whatever else the machine does
/// falls on all of them alike, and the ratios are of medians. Then the median open of a cached bundle, alone and
/// with its stage definition loaded.
/// </summary>
public sealed class BundleLoadBenchmark : IBenchmark
{
    public string Name => "bundle-load";

    private static readonly int Stages = ContentLibrary.StageCount;
    // Each round fetches every stage once per side; the first rounds warm connections, caches and code paths.
    private const int WarmUp = 3;
    private const int Rounds = 101;

    public int Run(string[] args)
    {
        ContentLibrary.RegisterBuiltIns();
        // As the game does, so the stage definitions load whole and without warnings.
        BundleComponents.Register<TextureExporterImporter>();
        BundleComponents.Register<SelectionParameters>();
        // The game's own HTTP server, serving the stage bundles built before the clock starts. (The embedded server
        // lets a bundle go once served, as the game's cache keeps it; here the same bytes are asked for again and again.)
        var bundles = Enumerable.Range(0, Stages).Select(ContentPaths.StageBundle).ToDictionary(p => p, p => ContentBundles.Build(p)!, StringComparer.Ordinal);
        using var server = new ContentHttpServer(IPAddress.Loopback, 0, p => bundles.GetValueOrDefault(p));
        var address = server.Address;
        Console.WriteLine($"{Stages} stage bundles, {bundles.Values.Sum(b => b.Length) / 1048576.0:0.00} MiB in all, from {address}; {WarmUp} warm-up and {Rounds} measured rounds per side");

        var root = Path.Combine(Path.GetTempPath(), "dravik-bench-" + Guid.NewGuid().ToString("N"));
        var cache = Path.Combine(root, DynamicAssetManager.CacheFolderName);
        var files = Path.Combine(root, "plain");
        Directory.CreateDirectory(cache);
        Directory.CreateDirectory(files);
        using var plain = new HttpClient(new SocketsHttpHandler { UseProxy = false });
        var options = new RuntimeOptions { DataFolder = root, LogToConsole = false, LogToFile = false };
        var sides = new (string Name, Func<double> Once, List<double> Times)[]
        {
            ("game", () => Game(address, cache, options), []),
            ("file", () => PlainToFile(plain, address, files), []),
            ("memory", () => PlainToMemory(plain, address), []),
        };
        try
        {
            for (int r = 0; r < WarmUp + Rounds; r++)
            {
                for (int k = 0; k < sides.Length; k++)
                {
                    var side = sides[(r + k) % sides.Length];
                    // Each side starts from a collected heap, so one side's garbage is not collected on another's clock.
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    double ms = side.Once();
                    if (r >= WarmUp) side.Times.Add(ms);
                }
            }
            foreach (var (name, _, times) in sides)
                Console.WriteLine($"{name,-7} median {Median(times),6:0.0} ms, quartiles {Quantile(times, 0.25):0.0}–{Quantile(times, 0.75):0.0} ms");
            // The same ratios round by round (the three sides of a round ran next to each other): a check that
            // the medians' ratios are not an accident of load that came and went.
            var paired = (File: Median(Enumerable.Range(0, Rounds).Select(r => sides[0].Times[r] / sides[1].Times[r]).ToList()),
                Memory: Median(Enumerable.Range(0, Rounds).Select(r => sides[0].Times[r] / sides[2].Times[r]).ToList()));
            Console.WriteLine($"round by round: median {paired.File:0.00} x the file fetch, {paired.Memory:0.00} x the memory fetch");
            double game = Median(sides[0].Times), fileRatio = game / Median(sides[1].Times), memoryRatio = game / Median(sides[2].Times);

            var openOnly = new List<double>();
            for (int r = 0; r < 15; r++)
            {
                var sw = Stopwatch.StartNew();
                BundleArchive.OpenFile(CachePath(cache, address, r % Stages)).Unload();
                openOnly.Add(sw.Elapsed.TotalMilliseconds);
            }
            Console.WriteLine($"warm: open alone {Median(openOnly):0.00} ms; open with the stage definition loaded (below)");
            var warm = new List<double>();
            for (int r = 0; r < 15; r++)
            {
                var sw = Stopwatch.StartNew();
                var bundle = BundleArchive.OpenFile(CachePath(cache, address, r % Stages));
                var definition = bundle.LoadAsset<StageDefinition>(ContentPaths.StageDefinitionEntry) ?? throw new InvalidOperationException("No stage definition.");
                bundle.Unload();
                warm.Add(sw.Elapsed.TotalMilliseconds);
                GC.KeepAlive(definition);
            }
            Console.WriteLine($"{Name}: {fileRatio:0.00} x raw file fetch, {memoryRatio:0.00} x raw memory fetch, {Median(warm):0.0} ms warm");
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static string CachePath(string cache, string address, int stage) =>
        Path.Combine(cache, DynamicAssetManager.CacheFileName($"{address}/{ContentPaths.StageBundle(stage)}"));

    /// <summary>What a first start does per stage, without the loader's polling between frames: the download into the cache, then the open.</summary>
    private static double Game(string address, string cache, RuntimeOptions options)
    {
        foreach (var f in Directory.GetFiles(cache)) File.Delete(f);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Stages; i++)
        {
            var uri = $"{address}/{ContentPaths.StageBundle(i)}";
            var path = Path.Combine(cache, DynamicAssetManager.CacheFileName(uri));
            using var download = new BundleDownload(uri, path, options);
            download.Request.Completion.GetAwaiter().GetResult();
            if (download.Error.Length > 0) throw new InvalidOperationException(download.Error);
            // As the loader does: the bundle the download opened serves, or else it is opened now.
            var bundle = download.TakeArchive();
            if (bundle is null)
            {
                var open = BundleArchive.OpenFileAsync(path);
                bundle = open.Task.GetAwaiter().GetResult() ?? throw new InvalidOperationException(open.Error);
            }
            bundle.Unload();
        }
        return sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>The same bytes streamed into a file as they arrive, the plain way.</summary>
    private static double PlainToFile(HttpClient client, string address, string folder)
    {
        foreach (var f in Directory.GetFiles(folder)) File.Delete(f);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Stages; i++) ToFile(client, $"{address}/{ContentPaths.StageBundle(i)}", Path.Combine(folder, i + ".bundle")).GetAwaiter().GetResult();
        return sw.Elapsed.TotalMilliseconds;
    }

    private static async Task ToFile(HttpClient client, string uri, string path)
    {
        using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead);
        response.EnsureSuccessStatusCode();
        await using var body = await response.Content.ReadAsStreamAsync();
        await using var file = File.Create(path);
        await body.CopyToAsync(file);
    }

    /// <summary>The same bytes into memory, the plain way.</summary>
    private static double PlainToMemory(HttpClient client, string address)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Stages; i++) GC.KeepAlive(client.GetByteArrayAsync($"{address}/{ContentPaths.StageBundle(i)}").GetAwaiter().GetResult());
        return sw.Elapsed.TotalMilliseconds;
    }

    private static double Median(List<double> values) => Quantile(values, 0.5);

    private static double Quantile(List<double> values, double q)
    {
        var s = values.Order().ToArray();
        double at = q * (s.Length - 1);
        int low = (int)Math.Floor(at), high = (int)Math.Ceiling(at);
        return s[low] + (s[high] - s[low]) * (at - low);
    }
}
