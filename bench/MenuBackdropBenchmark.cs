/*
 * Run registers a scene holding both backgrounds, loads it into a runtime attached to the window,
 * and then times it through two local functions. Rounds switches one background on and the other
 * off and stores the mean of its frames, each timed by Frame. The figures compared are medians of
 * those means, so one slow round shifts them little. The runtime keeps its data in a temporary
 * folder, deleted at the end.
 */
using System.Diagnostics;
using DravikArena.Desktop.Benchmarking;
using DravikArena.Game.Interface;
using DravikArena.Runtime;
using DravikArena.Runtime.Rendering;
using DravikArena.Runtime.UI;

namespace DravikArena.Bench;

/// <summary>
/// What the menus' backdrop costs a frame: in one window, rounds of frames (a step and a draw each) over the
/// backdrop alternate with rounds over a single gradient image in its place, the menus' old background. Prints
/// each side's median and on its last line the difference. Needs a display (Xvfb).
/// </summary>
public sealed class MenuBackdropBenchmark : IBenchmark
{
    public string Name => "menu-backdrop";

    public int Run(string[] args)
    {
        // The count is per side: the default 600 gives ten rounds of 60 frames for each
        // background. An argument that is not a number also gives 600.
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 600;
        using var window = BenchmarkWindow.Open(Name);
        if (window is null) return 1;
        var folder = Path.Combine(Path.GetTempPath(), "dravik-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = folder, LogToConsole = false });
            window.Attach(runtime);
            SceneRegistry.Register("Menu Backdrop Benchmark", r =>
            {
                var camera = new SceneObject(r, "Camera") { Tag = "MainCamera" }.AddComponent<Camera>(c => c.Background = Palette.Navy);
                ManagerTemplates.MenuBackground(r, camera);
                var plain = new SceneObject(r, "Plain Background");
                plain.AddComponent<Canvas>(c => c.Camera = camera);
                var image = UiBuild.Filling(r, "Background", plain).AddComponent<Image>();
                image.Color = Palette.Navy;
                image.Gradient = GradientDirection.Vertical;
                image.GradientColor = Palette.Violet;
                plain.SetActive(false);
            });
            runtime.LoadSceneNow("Menu Backdrop Benchmark");
            var backdrop = runtime.FindObject("MenuBackground")!;
            // The scene leaves this object switched off, so the search has to include inactive
            // ones.
            var plainBackground = runtime.FindObject("Plain Background", includeInactive: true)!;

            double Frame()
            {
                long start = Stopwatch.GetTimestamp();
                // A fixed step advances the scene equally each frame, however long the previous
                // one took to draw.
                runtime.Step(1f / 60f);
                window.Draw(runtime);
                return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            List<double> Rounds(bool withBackdrop, List<double> into, int count)
            {
                backdrop.SetActive(withBackdrop);
                plainBackground.SetActive(!withBackdrop);
                double sum = 0;
                for (int i = 0; i < count; i++) sum += Frame();
                into.Add(sum / count);
                return into;
            }

            // One round of each side runs first and its times are dropped, keeping first-use costs
            // such as JIT compilation out of the medians.
            var warm = new List<double>();
            Rounds(true, warm, 60);
            Rounds(false, warm, 60);
            var lively = new List<double>();
            var plainTimes = new List<double>();
            const int rounds = 10;
            int items = 0;
            for (int round = 0; round < rounds; round++)
            {
                Rounds(true, lively, frames / rounds);
                // Read before the plain round, while the last frame drawn is still one with the
                // backdrop.
                items = window.Renderer.Canvases.Items;
                Rounds(false, plainTimes, frames / rounds);
            }
            double backdropMs = GameProcess.Median(lively), plainMs = GameProcess.Median(plainTimes);
            Console.WriteLine($"backdrop: {backdropMs:0.000} ms/frame with {items} interface items; plain gradient: {plainMs:0.000} ms/frame");
            // The difference carries its sign: 1.250 ms against 1.000 ms prints +0.250, meaning
            // the backdrop costs more.
            Console.WriteLine($"menu-backdrop: {backdropMs:0.000} ms/frame, {plainMs:0.000} ms/frame plain, {backdropMs - plainMs:+0.000;-0.000} ms");
            return 0;
        }
        finally
        {
            // The runtime is already disposed here, as its scope is the try block. A failed delete
            // leaves the result as it was.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
