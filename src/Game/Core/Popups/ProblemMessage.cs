namespace DravikArena.Game.Core.Popups;

using Localization = DravikArena.Game.Core.Localization.Localization;

/// <summary>Tells the player why something could not go on, in a message box, with the loading overlay taken away.</summary>
public static class ProblemMessage
{
    public const string TitleKey = "Popup.Error.Title";

    public static MessageBoxPopup? Show(string caption)
    {
        DismissLoading();
        var popups = PopupManager.Instance;
        var box = popups.IsAlive() ? popups!.ShowPopup<MessageBoxPopup>() : null;
        if (box is null) return null;
        box.TitleText = Localization.GetString(TitleKey);
        box.CaptionText = caption;
        box.ButtonText = Localization.GetString("UI.Button.OK");
        return box;
    }

    /// <summary>Removes the loading overlay, which otherwise waits for a scene change that is not coming.</summary>
    public static void DismissLoading()
    {
        var popups = PopupManager.Instance;
        if (!popups.IsAlive() || popups!.childCanvas is null) return;
        foreach (var loading in popups.childCanvas.Owner.GetComponentsInChildren<LoadPopup>()) loading.Owner.Destroy();
    }
}
