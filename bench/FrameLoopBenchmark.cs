/*
 * Measures the runtime's own cost per frame by stepping a scene whose components do no work. Run
 * fills the scene, steps it off the clock, then averages time and allocated bytes over the timed
 * steps.
 */
using System.Collections;
using System.Diagnostics;
using DravikArena.Runtime;

namespace DravikArena.Bench;

/// <summary>10,000 components with an empty per-frame hook and 1,000 tasks waiting a frame.</summary>
public sealed class FrameLoopBenchmark : IBenchmark
{
    public string Name => "frame-loop";

    private sealed class Idle : Component
    {
        protected override void Frame() { }
    }

    private sealed class Waiter : Component
    {
        protected override void Created()
        {
            // The loop never finishes, so the task is still waiting in each measured frame.
            StartTask(Loop());
        }

        private static IEnumerator Loop()
        {
            while (true) yield return Wait.Frame;
        }
    }

    public int Run(string[] args)
    {
        var folder = Path.Combine(Path.GetTempPath(), "dravik-bench-" + Guid.NewGuid().ToString("N"));
        using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = folder, LogToConsole = false });
        for (int i = 0; i < 10_000; i++) new SceneObject(runtime, "idle").AddComponent<Idle>();
        var waiters = new SceneObject(runtime, "waiters");
        for (int i = 0; i < 1_000; i++) waiters.AddComponent<Waiter>();

        const float dt = 1f / 60f;
        // These steps keep start-up work and first-time compilation out of the measurement.
        for (int i = 0; i < 300; i++) runtime.Step(dt);

        const int frames = 2_000;
        // Garbage left by the set-up is collected now, so it does not burden the timed steps.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) runtime.Step(dt);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Disposed ahead of the deletion, so the runtime can let go of its folder first; an
        // IOException from deleting does not fail the run.
        runtime.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }

        double nsPerFrame = watch.Elapsed.TotalNanoseconds / frames;
        Console.WriteLine($"frame-loop: {nsPerFrame:0} ns/frame, {allocated / frames} B/frame");
        return 0;
    }
}
