using DravikArena.Runtime;

namespace DravikArena.Desktop;

/// <summary>The game in a window.</summary>
public static class WindowHost
{
    public static int Run(GameRuntime runtime, LaunchOptions options)
    {
        // The window arrives with the renderer; until then the game runs headless.
        Log.Warning("The window is not available yet; running headless.");
        return HeadlessHost.Run(runtime, options);
    }
}
