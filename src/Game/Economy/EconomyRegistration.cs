namespace DravikArena.Game.Economy;

/// <summary>The economy's popups and their gallery samples.</summary>
public static class EconomyRegistration
{
    public static void Register()
    {
        foreach (var popup in EconomyLooks.Popups) PopupTemplates.Register(popup);
        PopupTemplates.Register(DailyRewardLooks.Popup);
        foreach (var sample in EconomyGallery.All()) BuiltIn.RegisterTemplate(sample);
    }
}
