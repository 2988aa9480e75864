using DravikArena.Game.Core;
using DravikArena.Game.Core.Localization;
using DravikArena.Game.Core.Popups;
using DravikArena.Game.Core.Subsystems;
using DravikArena.Runtime;

namespace DravikArena.Game.Menus.Pick;

/// <summary>What the pick screen asks of other subsystems: the banner, the energy offer and the online side.</summary>
internal static class PickOutside
{
    public static void RequestBanner() => GameSubsystems.Adverts.RequestBanner();

    /// <summary>The energy offer; a plain message until the offer exists.</summary>
    public static void ShowNotEnoughEnergy()
    {
        var popups = PopupManager.Instance;
        var box = popups.IsAlive() ? popups.ShowPopup<MessageBoxPopup>() : null;
        if (box is null) return;
        box.TitleText = Localization.GetString("Popup.NotEnoughEnergy.Title");
        box.CaptionText = Localization.GetString("Popup.NotEnoughEnergy.Caption");
        box.ButtonText = Localization.GetString("UI.Button.OK");
    }

    public static void SendOnlinePick(int characterIdentifier) => Log.Info($"[CharacterPickScreen] Online pick {characterIdentifier}.");

    public static void LeaveOnline()
    {
    }
}
