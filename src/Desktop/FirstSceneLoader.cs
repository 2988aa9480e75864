using DravikArena.Game;
using DravikArena.Runtime;

namespace DravikArena.Desktop;

/// <summary>The scene a run starts in: the one --scene names, else the game's first scene.</summary>
internal static class FirstSceneLoader
{
    /// <summary>Loads it; false (after saying which scenes there are) when no scene has that name.</summary>
    public static bool TryLoad(GameRuntime runtime, LaunchOptions options)
    {
        var name = options.Scene ?? GameApp.FirstScene;
        if (!SceneRegistry.Contains(name))
        {
            Log.Error($"Scene '{name}' is not registered. Scenes: {string.Join(", ", SceneRegistry.Names.Order())}.");
            return false;
        }
        runtime.LoadSceneNow(name);
        return true;
    }
}
