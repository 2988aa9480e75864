using DravikArena.Game.Scenes;
using DravikArena.Runtime;

namespace DravikArena.Game;

/// <summary>Registers the game's scenes, templates and built-in resources, and names the first scene.</summary>
public static class GameApp
{
    private static readonly object gate = new();
    private static bool registered;

    /// <summary>The scene every start begins with.</summary>
    public const string FirstScene = StartScene.SceneName;

    public static void Register()
    {
        lock (gate)
        {
            if (registered) return;
            registered = true;
            SceneRegistry.Register(new StartScene());
        }
    }
}
