/*
 * Runs the game without a window, stepping the runtime by a fixed 1/60 s whatever the real elapsed
 * time. A run ends at the frame limit, on a quit request or when the driver has finished. The
 * result is an exit code: 2 when the first scene does not load, otherwise 0 or the driver's own.
 */
using System.Diagnostics;
using DravikArena.Runtime;

namespace DravikArena.Desktop;

/// <summary>The game loop without a window: the same frames at 60 per second of game time, as fast as it can.</summary>
public static class HeadlessHost
{
    public static int Run(GameRuntime runtime, LaunchOptions options, IFrameDriver? driver = null)
    {
        runtime.Screen.Width = options.WindowWidth;
        runtime.Screen.Height = options.WindowHeight;
        if (!FirstSceneLoader.TryLoad(runtime, options)) return 2;
        long frames = options.Frames ?? long.MaxValue;
        var watch = Stopwatch.StartNew();
        // Finished is tested before a step, so a limit of 0 or an already finished driver runs no
        // frame.
        for (long i = 0; i < frames && !runtime.QuitRequested && !(driver?.Finished ?? false); i++)
        {
            driver?.BeforeStep(runtime);
            runtime.Step(1f / 60f);
            driver?.AfterStep(runtime);
            if (i == 0) StartTime.LogFirstFrame("done");
        }
        if (options.Screenshot is not null) Log.Warning($"No screen to capture without a window; {options.Screenshot} not written.");
        Log.Info($"Headless run ended after {runtime.Clock.FrameCount} frames in {watch.Elapsed.TotalSeconds:0.00} s, scene {runtime.ActiveSceneName}.");
        if (driver is null) return 0;
        driver.Ended();
        return driver.Finished ? driver.ExitCode : driver.EndedEarly(runtime);
    }
}
