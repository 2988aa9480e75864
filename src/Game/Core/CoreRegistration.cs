/*
 * Implements the partial method that puts the login, logo and main menu scenes into SceneRegistry.
 */
using DravikArena.Game.Scenes;
using DravikArena.Runtime;

namespace DravikArena.Game;

public static partial class GameApp
{
    static partial void RegisterCore()
    {
        SceneRegistry.Register(new LoginScene());
        SceneRegistry.Register(new LogoScene());
        SceneRegistry.Register(new MainMenuScene());
    }
}
