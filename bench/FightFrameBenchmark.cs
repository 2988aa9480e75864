using System.Diagnostics;
using Dravik;
using DravikArena.Desktop.Benchmarking;
using DravikArena.Runtime;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Bench;

/// <summary>
/// A computer-against-computer fight drawn in a 1280×720 window as fast as it goes: simulation, posing, camera,
/// sparks, interface and the renderer together, against a plain native loop that replays the frame the game has
/// just drawn (same meshes, textures, programs and quads), in alternating rounds in one window. Needs a display
/// (Xvfb).
/// </summary>
public sealed class FightFrameBenchmark : IBenchmark
{
    public string Name => "fight-frame";

    public int Run(string[] args)
    {
        // With "passes", a last round times each pass of the frame on its own (the shadow map, the world, bloom...).
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 1200;
        // With "content" the game's own fighters fight on one of its stages.
        // A .png argument keeps pictures of the game's frame and of the plain loop's, to compare by eye.
        var shotFile = args.FirstOrDefault(a => a.EndsWith(".png", StringComparison.OrdinalIgnoreCase));
        using var window = BenchmarkWindow.Open(Name);
        if (window is null) return 1;
        var folder = Path.Combine(Path.GetTempPath(), "dravik-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new GameRuntime(new RuntimeOptions
            {
                DataFolder = folder,
                LogToConsole = false,
                Settings = new(StringComparer.OrdinalIgnoreCase)
                {
                    ["cpu-both"] = "true",
                    // "low" measures the low graphics quality; high, the game's default, otherwise.
                    [GraphicsQuality.SettingName] = args.Contains(GraphicsQuality.Low) ? GraphicsQuality.Low : GraphicsQuality.High,
                },
            });
            runtime.MakeCurrent();
            window.Attach(runtime);
            FightEngine.Reset();
            if (args.Contains("content"))
            {
                var config = FightRosters.Config(args);
                FightRosters.Pair(config, 3);
                FightEngine.Config = config;
            }
            FightLauncher.Register();
            runtime.LoadSceneNow(FightLauncher.SceneName);
            var renderer = window.Renderer;
            using var raw = new RecordedFrameLoop();

            double Frame()
            {
                long t0 = Stopwatch.GetTimestamp();
                runtime.Step(1f / 60f);
                window.Draw(runtime);
                return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }

            for (int i = 0; i < 120; i++) Frame();
            const int rounds = 10;
            int perRound = Math.Max(1, frames / rounds);
            var ours = new List<double>();
            var plain = new List<double>();
            long allocated = 0;
            double worst = 0, total = 0;
            int triangles = 0;
            for (int round = 0; round < rounds; round++)
            {
                // The plain loop draws what the game drew last, so both halves of a round show the same fight.
                runtime.Step(1f / 60f);
                window.DrawRecorded(runtime, raw);
                triangles = raw.Triangles;
                double sum = 0;
                for (int i = 0; i < perRound; i++) sum += raw.Frame();
                plain.Add(sum / perRound);
                sum = 0;
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < perRound; i++)
                {
                    double ms = Frame();
                    worst = Math.Max(worst, ms);
                    sum += ms;
                }
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                total += sum;
                ours.Add(sum / perRound);
            }
            if (args.Contains("passes"))
            {
                // Each pass waits for the driver before the next begins, so these frames are slower than the rest.
                var clock = renderer.Clock;
                clock.Reset();
                clock.IsOn = true;
                for (int i = 0; i < perRound; i++)
                {
                    runtime.Step(1f / 60f);
                    window.Draw(runtime);
                    clock.Mark("swap");
                }
                clock.IsOn = false;
                foreach (var (pass, ms) in clock.Means()) Console.WriteLine($"  {pass}: {ms:0.000} ms");
                Console.WriteLine($"  all passes: {clock.Means().Sum(p => p.Milliseconds):0.000} ms");
            }
            if (shotFile is not null)
            {
                window.DrawRecorded(runtime, raw);
                window.Save(runtime, shotFile);
                raw.Frame(Path.ChangeExtension(shotFile, ".raw.png"));
            }
            // Each round's two halves ran back to back, so their ratio is fair even when the machine's load drifts.
            double ratio = GameProcess.Median(ours.Select((o, i) => o / plain[i]).ToList());
            double fps = perRound * rounds / (total / 1000);
            var fight = FightEngine.Fight;
            Console.WriteLine($"{perRound * rounds} frames, worst {worst:0.0} ms, {allocated / (perRound * rounds)} B/frame, fight tick {fight?.Sim.State.tick}, " +
                $"{renderer.World.DrawCalls} world draws, {triangles} triangles, {fight?.Player1.Fighter.characterName} against {fight?.Player2.Fighter.characterName} on {fight?.Stage.stageName}");
            Console.WriteLine($"plain loop: {GameProcess.Median(plain):0.000} ms/frame; game: {GameProcess.Median(ours):0.000} ms/frame");
            Console.WriteLine($"fight-frame: {fps:0} fps, {ratio:0.00}x raw");
            return 0;
        }
        finally
        {
            FightEngine.Reset();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
