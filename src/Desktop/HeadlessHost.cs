using System.Diagnostics;
using DravikArena.Game;
using DravikArena.Runtime;

namespace DravikArena.Desktop;

/// <summary>The game loop without a window: the same frames at 60 per second of game time, as fast as it can.</summary>
public static class HeadlessHost
{
    public static int Run(GameRuntime runtime, LaunchOptions options)
    {
        runtime.Screen.Width = options.WindowWidth;
        runtime.Screen.Height = options.WindowHeight;
        runtime.LoadSceneNow(options.Scene ?? GameApp.FirstScene);
        long frames = options.Frames ?? long.MaxValue;
        var watch = Stopwatch.StartNew();
        for (long i = 0; i < frames && !runtime.QuitRequested; i++)
        {
            runtime.Step(1f / 60f);
        }
        Log.Info($"Headless run ended after {runtime.Clock.FrameCount} frames in {watch.Elapsed.TotalSeconds:0.00} s, scene {runtime.ActiveSceneName}.");
        return 0;
    }
}
