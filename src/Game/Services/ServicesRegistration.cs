/*
 * Registers the services root and the custom banner as built-in templates.
 */
using DravikArena.Runtime;
using TarvexEntity;

namespace DravikArena.Game;

public static partial class GameApp
{
    static partial void RegisterServices()
    {
        BuiltIn.RegisterTemplate(ServicesTemplates.Root);
        BuiltIn.RegisterTemplate(ServicesTemplates.CustomBanner);
    }
}
