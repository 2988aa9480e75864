using DravikArena.Desktop.Rendering;
using DravikArena.Runtime;
using Raylib_cs;

namespace DravikArena.Desktop.Benchmarking;

/// <summary>
/// A free-running window for the benchmarks that draw: the game's renderer in a window that never waits for the
/// display's refresh, so a figure is the cost of a frame. The native library stays behind the desktop host.
/// </summary>
public sealed class BenchmarkWindow : IDisposable
{
    private BenchmarkWindow(string title, int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, title);
        Ready = Raylib.IsWindowReady();
        if (!Ready) return;
        Raylib.SetTargetFPS(0);
        Renderer = new FrameRenderer();
    }

    /// <summary>Opens the window; answers none (after saying so on the console) when there is no display.</summary>
    public static BenchmarkWindow? Open(string name, int width = 1280, int height = 720)
    {
        var window = new BenchmarkWindow($"{name} benchmark", width, height);
        if (window.Ready) return window;
        window.Dispose();
        Console.Error.WriteLine($"{name}: no window (run under a display, for example xvfb-run).");
        return null;
    }

    private bool Ready { get; }

    /// <summary>The game's renderer, for its counters and its font metrics.</summary>
    public FrameRenderer Renderer { get; } = null!;

    public int Width => Raylib.GetRenderWidth();
    public int Height => Raylib.GetRenderHeight();

    /// <summary>Gives the runtime this window's size and the renderer's text metrics.</summary>
    public void Attach(GameRuntime runtime)
    {
        runtime.Screen.Width = Width;
        runtime.Screen.Height = Height;
        Runtime.UI.UiSystem.For(runtime).Fonts = Renderer.Metrics;
    }

    /// <summary>Draws the runtime's current state as one frame, swap included.</summary>
    public void Draw(GameRuntime runtime)
    {
        Raylib.BeginDrawing();
        Renderer.Render(runtime, Width, Height);
        Raylib.EndDrawing();
        Renderer.EndFrame();
    }

    /// <summary>Draws one frame as <see cref="Draw"/> does while the renderer records it, for a <see cref="RecordedFrameLoop"/>.</summary>
    public void DrawRecorded(GameRuntime runtime, RecordedFrameLoop into)
    {
        Renderer.Recorder.Start();
        try
        {
            Draw(runtime);
        }
        finally
        {
            Renderer.Recorder.Stop();
        }
        into.Load(Renderer.Recorder);
    }

    /// <summary>Writes a PNG of the runtime's current state as the renderer draws it.</summary>
    public bool Save(GameRuntime runtime, string file)
    {
        using var capturer = new ScreenCapturer(Renderer);
        return capturer.Save(runtime, file);
    }

    public void Dispose()
    {
        if (!Ready) return;
        Renderer.Dispose();
        Raylib.CloseWindow();
    }
}
