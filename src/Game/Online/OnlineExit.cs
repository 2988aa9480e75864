using DravikArena.Game.Scenes;

namespace DravikArena.Game.Online;

/// <summary>The ways out of online play: both network sides down, then the main menu; and the messages on the way.</summary>
public static class OnlineExit
{
    public static void ToMainMenu()
    {
        var root = GameManager.Instance;
        root.GameHost.Deinitialize();
        root.GameClient.Deinitialize();
        root.Runtime.LoadScene(SceneNames.MainMenu);
    }

    /// <summary>A message box whose closing leaves for the main menu.</summary>
    public static MessageBoxPopup? ShowMessageThenLeave(string title, string caption)
    {
        var box = ShowMessage(title, caption);
        if (box is null) ToMainMenu();
        else box.OnPopupClose += ToMainMenu;
        return box;
    }

    public static MessageBoxPopup? ShowMessage(string title, string caption)
    {
        var popups = PopupManager.Instance;
        var box = popups.IsAlive() ? popups!.ShowPopup<MessageBoxPopup>() : null;
        if (box is null)
        {
            Log.Warning($"[Online] {title}: {caption}");
            return null;
        }
        box.TitleText = title;
        box.CaptionText = caption;
        box.ButtonText = Localization.GetString("UI.Button.OK");
        return box;
    }

    public static void ShowConnectionLostThenLeave() =>
        ShowMessageThenLeave(Localization.GetString("Popup.ConnectionLost.Title"), Localization.GetString("Popup.ConnectionLost.Caption"));
}
