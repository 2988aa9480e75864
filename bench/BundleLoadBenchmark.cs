using System.Diagnostics;
using DravikArena.Content;
using DravikArena.Content.Server;
using DravikArena.Game.Catalogue;
using DravikArena.Runtime.Bundles;

namespace DravikArena.Bench;

/// <summary>
/// Every stage bundle downloaded from the game's content server on loopback into the cache and opened, against a
/// plain HttpClient fetch of the same bytes in the same run, into memory and streamed to a file; then the median open of a cached bundle, alone and
/// with its stage definition loaded.
/// </summary>
public sealed class BundleLoadBenchmark : IBenchmark
{
    public string Name => "bundle-load";

    private static readonly int Stages = ContentLibrary.StageCount;
    private const int Rounds = 15;

    public int Run(string[] args)
    {
        ContentLibrary.RegisterBuiltIns();
        var address = EmbeddedContentServer.Start(0);
        var sizes = Enumerable.Range(0, Stages).Sum(i => EmbeddedContentServer.Bundle(ContentPaths.StageBundle(i))!.Length);
        Console.WriteLine($"{Stages} stage bundles, {sizes / 1048576.0:0.00} MiB in all, from {address}");
        var cache = Path.Combine(Path.GetTempPath(), "dravik-bench-cache-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(cache);
        var files = cache + "-plain";
        Directory.CreateDirectory(files);
        using var plain = new HttpClient(new SocketsHttpHandler { UseProxy = false });
        try
        {
            // One round of each first, so connections and code paths are warm for both sides.
            Raw(plain, address);
            RawToFile(plain, address, files);
            Ours(address, cache);
            var raw = new List<double>();
            var rawFile = new List<double>();
            var ours = new List<double>();
            for (int r = 0; r < Rounds; r++)
            {
                raw.Add(Raw(plain, address));
                rawFile.Add(RawToFile(plain, address, files));
                ours.Add(Ours(address, cache));
            }
            double ratio = Median(ours) / Median(raw), fileRatio = Median(ours) / Median(rawFile);
            Console.WriteLine($"cold: ours {Median(ours):0.0} ms, plain fetch into memory {Median(raw):0.0} ms, streamed to a file {Median(rawFile):0.0} ms (medians of {Rounds} rounds)");

            var openOnly = new List<double>();
            for (int r = 0; r < 15; r++)
            {
                var sw = Stopwatch.StartNew();
                var path = Path.Combine(cache, DynamicAssetManager.CacheFileName($"{address}/stages/{r % Stages}.bundle"));
                BundleArchive.OpenFile(path).Unload();
                openOnly.Add(sw.Elapsed.TotalMilliseconds);
            }
            Console.WriteLine($"warm: open alone {Median(openOnly):0.00} ms; open with the stage definition loaded (below)");
            var warm = new List<double>();
            for (int r = 0; r < 15; r++)
            {
                var sw = Stopwatch.StartNew();
                var path = Path.Combine(cache, DynamicAssetManager.CacheFileName($"{address}/stages/{r % Stages}.bundle"));
                var bundle = BundleArchive.OpenFile(path);
                var definition = bundle.LoadAsset<StageDefinition>(ContentPaths.StageDefinitionEntry) ?? throw new InvalidOperationException("No stage definition.");
                bundle.Unload();
                warm.Add(sw.Elapsed.TotalMilliseconds);
                GC.KeepAlive(definition);
            }
            Console.WriteLine($"{Name}: {fileRatio:0.00} x raw file fetch, {ratio:0.00} x raw memory fetch, {Median(warm):0.0} ms warm");
            return 0;
        }
        finally
        {
            EmbeddedContentServer.Stop();
            Directory.Delete(cache, recursive: true);
            Directory.Delete(files, recursive: true);
        }
    }

    private static double Raw(HttpClient client, string address)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Stages; i++)
        {
            var bytes = client.GetByteArrayAsync($"{address}/stages/{i}.bundle").GetAwaiter().GetResult();
            GC.KeepAlive(bytes);
        }
        return sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>The fair anchor for a download into the cache: the same bytes streamed into a file as they arrive.</summary>
    private static double RawToFile(HttpClient client, string address, string folder)
    {
        foreach (var f in Directory.GetFiles(folder)) File.Delete(f);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Stages; i++)
        {
            using var response = client.GetAsync($"{address}/stages/{i}.bundle", HttpCompletionOption.ResponseHeadersRead).GetAwaiter().GetResult();
            response.EnsureSuccessStatusCode();
            using var body = response.Content.ReadAsStream();
            using var file = File.Create(Path.Combine(folder, i + ".bundle"));
            body.CopyTo(file);
        }
        return sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>What a cold start does per stage, without the loader's half-second polling: fetch into the cache, open.</summary>
    private static double Ours(string address, string cache)
    {
        foreach (var f in Directory.GetFiles(cache)) File.Delete(f);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Stages; i++)
        {
            var uri = $"{address}/stages/{i}.bundle";
            var path = Path.Combine(cache, DynamicAssetManager.CacheFileName(uri));
            using var request = DravikArena.Runtime.Web.WebRequest.Download(uri, path);
            request.Completion.GetAwaiter().GetResult();
            if (request.Error.Length > 0) throw new InvalidOperationException(request.Error);
            var open = BundleArchive.OpenFileAsync(path);
            var bundle = open.Task.GetAwaiter().GetResult() ?? throw new InvalidOperationException(open.Error);
            bundle.Unload();
        }
        return sw.Elapsed.TotalMilliseconds;
    }

    private static double Median(List<double> values)
    {
        var s = values.Order().ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}
