namespace DravikArena.Game.Economy;

/// <summary>The economy's popups, put into a runtime (their gallery samples are built-in resources).</summary>
public static class EconomyRegistration
{
    public static void Register(GameRuntime runtime)
    {
        var popups = PopupTemplates.Of(runtime);
        foreach (var popup in EconomyLooks.Popups) popups.Register(popup);
        popups.Register(DailyRewardLooks.Popup);
    }
}
