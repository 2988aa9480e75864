using DravikArena.Desktop.Audio;
using DravikArena.Desktop.Platform;
using DravikArena.Desktop.Rendering;
using DravikArena.Runtime;
using Raylib_cs;

namespace DravikArena.Desktop;

/// <summary>The game in a resizable window at 60 frames per second.</summary>
public static class WindowHost
{
    public const string Title = "Dravik Arena";
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    public static int Run(GameRuntime runtime, LaunchOptions options, IFrameDriver? driver = null) =>
        Run(options, SmoothEdges(runtime.Options.Settings), () => new Program.Prepared(runtime, driver, 0, null));

    // Smoothed edges unless the "msaa" setting is "off" (software drivers pay four times the fill for them).
    internal static bool SmoothEdges(IReadOnlyDictionary<string, string> settings) =>
        !string.Equals(settings.GetValueOrDefault("msaa"), "off", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Opens the window, then asks for the runtime (which may still be in the making on another thread) and runs
    /// it; a start whose making failed exits with its code.
    /// </summary>
    internal static int Run(LaunchOptions options, bool smoothEdges, Func<Program.Prepared> ready)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The glyphs are drawn on the CPU and the display's own connection is made while the window opens; only
        // the glyphs' upload waits for it.
        var fonts = Task.Run(FontLibrary.Draw);
        var buttons = Task.Run(DisplayButtons.Open);
        Raylib.SetConfigFlags(Flags(smoothEdges));
        // The screen's size is known only once a window is open: a window asked larger than the usual one opens at
        // that size first and grows to what the screen can hold (a huge one would end in the display server's error).
        Raylib.InitWindow(Math.Min(options.WindowWidth, DefaultWidth), Math.Min(options.WindowHeight, DefaultHeight), Title);
        try
        {
            var (runtime, driver, exitCode, afterFirstFrame) = ready();
            if (runtime is null) return exitCode;
            if (!Raylib.IsWindowReady())
            {
                Log.Error("Could not open a window; use --headless to run without one.");
                return 3;
            }
            FitToScreen(options.WindowWidth, options.WindowHeight);
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 180);
            Raylib.SetTargetFPS(60);
            if (options.Fullscreen) ToggleFullscreen();
            return Loop(runtime, options, driver, afterFirstFrame, fonts.Result, buttons.Result);
        }
        finally
        {
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        }
    }

    /// <summary>The window's flags: resizable, in step with the display, with smoothed edges when asked.</summary>
    public static ConfigFlags Flags(bool msaa) =>
        ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (msaa ? ConfigFlags.Msaa4xHint : 0);

    private static int Loop(GameRuntime runtime, LaunchOptions options, IFrameDriver? driver, Action? afterFirstFrame, FontLibrary.Pictures fonts, DisplayButtons? buttons)
    {
        using var renderer = new FrameRenderer(fonts);
        using var capturer = new ScreenCapturer(renderer);
        using var audio = new AudioOutput();
        var ui = DravikArena.Runtime.UI.UiSystem.For(runtime);
        runtime.ScreenCapture = () => capturer.Capture(runtime);
        runtime.Clipboard = new WindowClipboard();
        runtime.Draws = true;
        // Text is laid out with the widths of the font it is drawn with.
        ui.Fonts = renderer.Metrics;
        try
        {
            return Frames(runtime, options, driver, renderer, capturer, audio, afterFirstFrame, buttons);
        }
        finally
        {
            // The window's parts go with it; whatever runs after sees a runtime without a screen.
            runtime.ScreenCapture = () => null;
            runtime.Draws = false;
            ui.Fonts = DravikArena.Runtime.UI.ApproximateFontMetrics.Shared;
        }
    }

    private static int Frames(GameRuntime runtime, LaunchOptions options, IFrameDriver? driver, FrameRenderer renderer, ScreenCapturer capturer, AudioOutput audio, Action? afterFirstFrame, DisplayButtons? buttons)
    {
        using var input = new InputBridge(buttons);
        var strays = new StrayScreenshots(Directory.GetCurrentDirectory());
        SyncScreenSize(runtime);
        if (!FirstSceneLoader.TryLoad(runtime, options)) return 2;

        long frames = options.Frames ?? long.MaxValue;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        bool first = true;
        var drawFaults = new HashSet<string>();
        for (long i = 0; i < frames && !runtime.QuitRequested && !(driver?.Finished ?? false); i++)
        {
            if (Raylib.WindowShouldClose())
            {
                Log.Info("Window closed.");
                break;
            }
            SyncScreenSize(runtime);
            input.Poll(runtime.Input);
            driver?.BeforeStep(runtime);
            // A stalled frame (window drag, breakpoint) counts as a tenth of a second at most.
            float dt = first ? 1f / 60f : Math.Clamp(Raylib.GetFrameTime(), 1e-4f, 0.1f);
            first = false;
            runtime.Step(dt);
            driver?.AfterStep(runtime);
            // Read from the frame's input, which keeps a key tapped faster than a frame.
            if (runtime.Input.WasPressed(Key.F11)) ToggleFullscreen();
            if (runtime.Input.WasPressed(Key.F12))
            {
                strays.Pressed();
                SaveScreenshot(runtime, capturer);
            }
            audio.Feed(runtime);

            Raylib.BeginDrawing();
            try
            {
                renderer.Render(runtime, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A drawing fault costs a frame, not the game; each kind is reported once.
                if (drawFaults.Add($"{e.GetType().Name}: {e.Message}")) Log.Error($"Drawing the frame failed: {e}");
            }
            driver?.Drawn(runtime);
            Raylib.EndDrawing();
            strays.AfterSwap();
            renderer.EndFrame();
            if (i == 0)
            {
                StartTime.LogFirstFrame("drawn");
                afterFirstFrame?.Invoke();
            }
            // The graphics driver compiles a new program variant now and then as a fight shows new effects, and frees
            // its passing memory in scattered pieces; they go back every few seconds instead of piling up on the heap.
            if (i % NativeTrimFrames == NativeTrimFrames - 1) NativeHeap.Trim();
        }

        if (options.Screenshot is not null && !capturer.Save(runtime, options.Screenshot)) return 1;
        double seconds = watch.Elapsed.TotalSeconds;
        Log.Info($"Window run ended after {runtime.Clock.FrameCount} frames in {seconds:0.0} s ({runtime.Clock.FrameCount / Math.Max(seconds, 1e-3):0} frames/s), scene {runtime.ActiveSceneName}.");
        if (driver is null) return 0;
        return driver.Finished ? driver.ExitCode : driver.EndedEarly(runtime);
    }

    // Every five seconds: a trim takes a fraction of a millisecond.
    private const int NativeTrimFrames = 300;

    private static void FitToScreen(int width, int height)
    {
        if (width <= DefaultWidth && height <= DefaultHeight) return;
        int monitor = Raylib.GetCurrentMonitor();
        int screenWidth = Raylib.GetMonitorWidth(monitor), screenHeight = Raylib.GetMonitorHeight(monitor);
        int w = screenWidth > 0 ? Math.Min(width, screenWidth) : Math.Min(width, DefaultWidth);
        int h = screenHeight > 0 ? Math.Min(height, screenHeight) : Math.Min(height, DefaultHeight);
        if (w < width || h < height) Log.Warning($"The window {width}x{height} is larger than the screen ({screenWidth}x{screenHeight}); it opens at {w}x{h}.");
        Raylib.SetWindowSize(w, h);
    }

    private static void SyncScreenSize(GameRuntime runtime)
    {
        runtime.Screen.Width = Raylib.GetRenderWidth();
        runtime.Screen.Height = Raylib.GetRenderHeight();
    }

    private static void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(1280, 720);
        }
    }

    /// <summary>F12: a picture of the screen in the pictures folder, named like the game's own screenshots.</summary>
    private static void SaveScreenshot(GameRuntime runtime, ScreenCapturer capturer)
    {
        capturer.Save(runtime, ScreenshotNames.NewPath(runtime.PicturesFolder, runtime.Screen.Width, runtime.Screen.Height, DateTime.Now));
    }
}
