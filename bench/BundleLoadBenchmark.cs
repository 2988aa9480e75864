using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using DravikArena.Game.Content;
using DravikArena.Runtime;
using DravikArena.Runtime.Audio;
using DravikArena.Runtime.Bundles;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Bench;

/// <summary>
/// Every stage bundle downloaded from a loopback server into the cache and opened, against a plain HttpClient
/// fetch of the same bytes in the same run; then the median open of a cached bundle with its stage definition.
/// </summary>
public sealed class BundleLoadBenchmark : IBenchmark
{
    public string Name => "bundle-load";

    private const int Stages = 5;
    private const int Rounds = 15;

    public int Run(string[] args)
    {
        var bundles = Enumerable.Range(0, Stages).Select(StageBundle).ToArray();
        Console.WriteLine($"{Stages} stage bundles, {bundles.Sum(b => b.Length) / 1048576.0:0.00} MiB in all");
        var cache = Path.Combine(Path.GetTempPath(), "dravik-bench-cache-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(cache);
        using var listener = Serve(bundles, out var address);
        using var plain = new HttpClient(new SocketsHttpHandler { UseProxy = false });
        try
        {
            // One round of each first, so connections and code paths are warm for both sides.
            Raw(plain, address);
            Ours(address, cache);
            var raw = new List<double>();
            var ours = new List<double>();
            for (int r = 0; r < Rounds; r++)
            {
                raw.Add(Raw(plain, address));
                ours.Add(Ours(address, cache));
            }
            double ratio = Median(ours) / Median(raw);
            Console.WriteLine($"cold: ours {Median(ours):0.0} ms, plain fetch {Median(raw):0.0} ms (medians of {Rounds} rounds)");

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
                var definition = bundle.LoadAsset<StageDefinition>("Stage") ?? throw new InvalidOperationException("No stage definition.");
                bundle.Unload();
                warm.Add(sw.Elapsed.TotalMilliseconds);
                GC.KeepAlive(definition);
            }
            Console.WriteLine($"{Name}: {ratio:0.00} x raw, {Median(warm):0.0} ms warm");
            return 0;
        }
        finally
        {
            listener.Stop();
            Directory.Delete(cache, recursive: true);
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

    private static HttpListener Serve(byte[][] bundles, out string address)
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        address = $"http://127.0.0.1:{port}";
        var listener = new HttpListener();
        listener.Prefixes.Add(address + "/");
        listener.Start();
        _ = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                HttpListenerContext c;
                try { c = await listener.GetContextAsync(); }
                catch (Exception) { return; }
                _ = Task.Run(async () =>
                {
                    var name = Path.GetFileNameWithoutExtension(c.Request.Url!.AbsolutePath);
                    if (int.TryParse(name, out var i) && i >= 0 && i < bundles.Length)
                    {
                        c.Response.ContentLength64 = bundles[i].Length;
                        await c.Response.OutputStream.WriteAsync(bundles[i]);
                    }
                    else c.Response.StatusCode = 404;
                    c.Response.Close();
                });
            }
        });
        return listener;
    }

    /// <summary>A bundle shaped like a stage's: scenery meshes, a painted light map and texture, a music loop and the definition.</summary>
    private static byte[] StageBundle(int stage)
    {
        var rng = new Random(stage);
        var writer = new BundleWriter($"stage{stage}");
        var lightMap = new Texture(512, 512, "light");
        var ground = new Texture(256, 256, "ground");
        for (int y = 0; y < 512; y++)
            for (int x = 0; x < 512; x++)
            {
                float v = 0.5f + 0.5f * MathF.Sin(x * 0.03f + stage) * MathF.Cos(y * 0.02f) + (float)rng.NextDouble() * 0.05f;
                lightMap.SetPixel(x, y, new Color(v, v * 0.95f, v * 0.9f, 1));
                if (x < 256 && y < 256) ground.SetPixel(x, y, new Color(0.3f + 0.2f * ((x / 16 + y / 16) % 2), 0.25f, 0.2f, 1));
            }
        var material = new Material(Shaders.DiffuseShadowMask, "ground") { Texture = ground };
        material.SetTexture(Shaders.ShadowTexture, lightMap);
        writer.AddMaterial("ground", material);
        var parts = new List<ModelPart>();
        for (int m = 0; m < 12; m++)
        {
            writer.AddMesh($"piece{m}", Grid(rng, 40));
            parts.Add(new ModelPart { Name = $"Piece {m}", Position = new Vector3(m * 3 - 18, 0, 4), Mesh = $"piece{m}", Materials = ["ground"] });
        }
        writer.AddModel("Scenery", new ModelDescription { Name = $"Stage {stage}", Parts = parts });
        var music = new float[22050 * 20];
        for (int i = 0; i < music.Length; i++) music[i] = 0.3f * MathF.Sin(i * (220 + stage * 30) * MathF.Tau / 22050) * (1 + MathF.Sin(i * 0.0003f)) / 2;
        writer.AddAudio("music", new AudioClip("music", music, 22050));
        writer.AddTexture("shot", ground);
        writer.AddRecord("Stage", new { prefab = "Scenery", screenshot = "shot", music = "music", leftBoundary = -38f, rightBoundary = 38f, groundFriction = 100f, ambientLightColor = new[] { 0.4f, 0.4f, 0.5f, 1f } });
        return writer.ToBytes();
    }

    private static Mesh Grid(Random rng, int n)
    {
        var positions = new Vector3[(n + 1) * (n + 1)];
        var uv = new Vector2[positions.Length];
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
            {
                positions[z * (n + 1) + x] = new Vector3(x * 0.1f, (float)rng.NextDouble() * 0.05f, z * 0.1f);
                uv[z * (n + 1) + x] = new Vector2(x / (float)n, z / (float)n);
            }
        var indices = new List<int>();
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int a = z * (n + 1) + x;
                indices.AddRange([a, a + n + 1, a + 1, a + 1, a + n + 1, a + n + 2]);
            }
        var mesh = new Mesh { Name = "grid", Positions = positions, Uv = uv, Uv2 = uv, Indices = [.. indices] };
        mesh.RecalculateNormals();
        mesh.Apply();
        return mesh;
    }
}
