namespace DravikArena.Game.Menus.Collection;

/// <summary>The collection's screen, card and fighter popup, and their gallery samples.</summary>
public static class CollectionRegistration
{
    public static void Register()
    {
        ScreenTemplates.Register(CollectionLooks.Screen);
        BuiltIn.RegisterTemplate(CollectionLooks.Card);
        PopupTemplates.Register(CollectionLooks.Popup);
        BuiltIn.RegisterTemplates(CollectionGallery.All());
    }
}
