namespace DravikArena.Game.Economy;

/// <summary>The economy's popups and their gallery samples.</summary>
public static class EconomyRegistration
{
    public static void Register()
    {
        PopupTemplates.Register(EconomyLooks.Popups);
        PopupTemplates.Register(DailyRewardLooks.Popup);
        BuiltIn.RegisterTemplates(EconomyGallery.All());
    }
}
