namespace DravikArena.Game.Menus.Collection;

/// <summary>The collection's screen and fighter popup, put into a runtime (its card and samples are built-in resources).</summary>
public static class CollectionRegistration
{
    public static void Register(GameRuntime runtime)
    {
        ScreenTemplates.Of(runtime).Register(CollectionLooks.Screen);
        PopupTemplates.Of(runtime).Register(CollectionLooks.Popup);
    }
}
