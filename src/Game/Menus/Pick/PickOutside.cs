using DravikArena.Game.Core;
using DravikArena.Game.Core.Popups;
using DravikArena.Game.Core.Subsystems;
using DravikArena.Game.Economy;
using DravikArena.Runtime;

namespace DravikArena.Game.Menus.Pick;

/// <summary>What the pick screen asks of other subsystems: the banner, the energy offer and the online side.</summary>
internal static class PickOutside
{
    public static void RequestBanner() => GameSubsystems.Adverts.RequestBanner();

    /// <summary>The energy offer: a rewarded video for one more point.</summary>
    public static void ShowNotEnoughEnergy()
    {
        var popups = PopupManager.Instance;
        if (popups.IsAlive()) popups.ShowPopup<NotEnoughtEnergyPopUp>();
    }

    public static void SendOnlinePick(int characterIdentifier) => Log.Info($"[CharacterPickScreen] Online pick {characterIdentifier}.");

    public static void LeaveOnline()
    {
    }
}
