using DravikArena.Game.Scenes;
using DravikArena.Runtime;

namespace DravikArena.Game;

/// <summary>
/// Registers the game's scenes, templates and built-in resources, and names the first scene. Each subsystem
/// registers its own part in its own file (the partial methods below), so subsystems never edit each other.
/// </summary>
public static partial class GameApp
{
    private static readonly object gate = new();
    private static bool registered;

    /// <summary>The scene every start begins with.</summary>
    public static string FirstScene { get; set; } = StartScene.SceneName;

    public static void Register()
    {
        lock (gate)
        {
            if (registered) return;
            registered = true;
            SceneRegistry.Register(new StartScene());
            RegisterCore();
            RegisterInterface();
            Economy.EconomyRegistration.Register();
            RegisterContent();
            RegisterFights();
            RegisterMenus();
            Online.OnlineRegistration.Register();
            RegisterServices();
        }
    }

    static partial void RegisterCore();
    static partial void RegisterInterface();
    static partial void RegisterContent();
    static partial void RegisterFights();
    static partial void RegisterMenus();
    static partial void RegisterServices();
}
