using Raylib_cs;

namespace DravikArena.Desktop.Benchmarking;

/// <summary>
/// The least a start can do: the game's window (same size and flags) opened with nothing of the game behind it,
/// one frame cleared and shown. The start-up benchmark runs it beside the game, so the game's start is measured
/// against what the window library alone costs on this machine.
/// </summary>
public static class BareWindow
{
    public static int Run(bool msaa = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowHost.Flags(msaa));
        Raylib.InitWindow(WindowHost.DefaultWidth, WindowHost.DefaultHeight, WindowHost.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Could not open a window (run under a display, for example xvfb-run).");
            return 3;
        }
        try
        {
            Raylib.SetTargetFPS(60);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            StartTime.PrintFirstFrame("drawn");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
