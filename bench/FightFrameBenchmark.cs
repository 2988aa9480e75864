using System.Diagnostics;
using Dravik;
using DravikArena.Desktop.Benchmarking;
using DravikArena.Runtime;

namespace DravikArena.Bench;

/// <summary>
/// A computer-against-computer fight drawn in a 1280×720 window as fast as it goes: simulation, posing, camera,
/// sparks, interface and the renderer together. Needs a display (Xvfb).
/// </summary>
public sealed class FightFrameBenchmark : IBenchmark
{
    public string Name => "fight-frame";

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 1200;
        // With "content" the game's own fighters fight on one of its stages.
        using var window = BenchmarkWindow.Open(Name);
        if (window is null) return 1;
        var folder = Path.Combine(Path.GetTempPath(), "dravik-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new GameRuntime(new RuntimeOptions
            {
                DataFolder = folder,
                LogToConsole = false,
                Settings = new(StringComparer.OrdinalIgnoreCase) { ["cpu-both"] = "true" },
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

            void Frame()
            {
                runtime.Step(1f / 60f);
                window.Draw(runtime);
            }

            for (int i = 0; i < 120; i++) Frame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            double worst = 0;
            for (int i = 0; i < frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                Frame();
                worst = Math.Max(worst, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            watch.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            double fps = frames / watch.Elapsed.TotalSeconds;
            var fight = FightEngine.Fight;
            Console.WriteLine($"{frames} frames, worst {worst:0.0} ms, {allocated / frames} B/frame, fight tick {fight?.Sim.State.tick}, " +
                $"{renderer.World.DrawCalls} world draws, {fight?.Player1.Fighter.characterName} against {fight?.Player2.Fighter.characterName} on {fight?.Stage.stageName}");
            Console.WriteLine($"fight-frame: {fps:0} fps");
            return 0;
        }
        finally
        {
            FightEngine.Reset();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
