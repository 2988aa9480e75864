using System.Diagnostics;
using DravikArena.Desktop.Benchmarking;
using DravikArena.Runtime;

namespace DravikArena.Bench;

/// <summary>
/// Draws the render scene (200 meshes, 100 images, 50 labels) through the runtime's renderer and through a plain
/// native loop, in alternating rounds in one window, and compares the time per frame. Needs a display (Xvfb).
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    public string Name => "render";

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 300;
        // A .png argument keeps a picture of the renderer's frame, to compare by eye with the plain loop.
        var shotFile = args.FirstOrDefault(a => a.EndsWith(".png", StringComparison.OrdinalIgnoreCase));
        using var window = BenchmarkWindow.Open(Name);
        if (window is null) return 1;
        var folder = Path.Combine(Path.GetTempPath(), "dravik-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = folder, LogToConsole = false });
            window.Attach(runtime);
            SceneRegistry.Register("Render Benchmark", RenderBenchScene.Build);
            runtime.LoadSceneNow("Render Benchmark");
            runtime.Step(1f / 60f);
            using var raw = new RawFrameLoop(RenderBenchScene.Raw());
            var renderer = window.Renderer;

            double OursFrame()
            {
                long start = Stopwatch.GetTimestamp();
                window.Draw(runtime);
                return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            for (int i = 0; i < 60; i++) { OursFrame(); raw.Frame(); }
            var ours = new List<double>();
            var plain = new List<double>();
            long allocated = 0;
            const int rounds = 10;
            for (int round = 0; round < rounds; round++)
            {
                double sum = 0;
                for (int i = 0; i < frames / rounds; i++) sum += raw.Frame();
                plain.Add(sum / (frames / rounds));
                sum = 0;
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < frames / rounds; i++) sum += OursFrame();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                ours.Add(sum / (frames / rounds));
            }
            // Each round's two halves ran back to back, so their ratio is fair even when the machine's load drifts.
            double oursMs = Median(ours), rawMs = Median(plain);
            double ratio = Median(ours.Select((o, i) => o / plain[i]).ToList());
            if (shotFile is not null) window.Save(runtime, shotFile);
            Console.WriteLine($"raw loop: {rawMs:0.000} ms/frame; renderer: {oursMs:0.000} ms/frame, {1000 / oursMs:0} frames/s, {allocated / (frames / rounds * rounds)} B/frame, {renderer.World.DrawCalls} world draws, {renderer.Canvases.Items} interface items");
            Console.WriteLine($"render: {oursMs:0.000} ms/frame, {ratio:0.00} x raw");
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
