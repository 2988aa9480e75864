/*
 * Registers the pick screen with the screen templates, and it and its three cell templates with
 * the built-ins.
 */
using DravikArena.Game.Core.Screens;
using DravikArena.Game.Menus.Pick;
using DravikArena.Runtime;

namespace DravikArena.Game;

public static partial class GameApp
{
    static partial void RegisterMenus()
    {
        ScreenTemplates.Register(CharacterPickLooks.Screen);
        foreach (var template in CharacterPickLooks.All) BuiltIn.RegisterTemplate(template);
    }
}
