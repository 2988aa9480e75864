using DravikArena.Game.Scenes;

namespace DravikArena.Game.Online;

/// <summary>The ways out of online play: every network side down, then the main menu; and the messages on the way.</summary>
public static class OnlineExit
{
    public static void ToMainMenu()
    {
        var root = GameManager.Instance;
        root.GameHost.Deinitialize();
        root.GameClient.Deinitialize();
        // An internet match still being made gives up its room and its path too.
        root.internetSide?.Deinitialize();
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

    /// <summary>A message box whose closing leaves for the main menu with the choice to host or join open again.</summary>
    public static void ShowMessageThenBackToOnline(string title, string caption)
    {
        var box = ShowMessage(title, caption);
        if (box is null) BackToOnline();
        else box.OnPopupClose += BackToOnline;
    }

    public static void BackToOnline()
    {
        ToMainMenu();
        var root = GameManager.Instance;
        root.StartTask(OpenOnlineChoice(root.Runtime));
    }

    // The main menu loads and its main screen settles first; a popup asked for during the switch would be lost.
    private static IEnumerator OpenOnlineChoice(GameRuntime runtime)
    {
        var until = runtime.Clock.UnscaledTime + 30;
        while (runtime.Clock.UnscaledTime < until)
        {
            if (runtime.ActiveSceneName == SceneNames.MainMenu && ScreenManager.Instance is { transitioning: false, CurrentScreen: MainScreen }
                && PopupManager.Instance is { } popups && popups.IsAlive())
            {
                popups.ShowPopup<OnlineModePopup>();
                yield break;
            }
            yield return Wait.Frame;
        }
    }

    public static void ShowConnectionLostThenLeave() =>
        ShowMessageThenLeave(Localization.GetString("Popup.ConnectionLost.Title"), Localization.GetString("Popup.ConnectionLost.Caption"));
}
