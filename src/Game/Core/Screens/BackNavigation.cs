namespace DravikArena.Game.Core.Screens;

using Localization = DravikArena.Game.Core.Localization.Localization;

/// <summary>
/// Esc, or the gamepad's back (or east) button, in the menus: closes the newest popup, then the screen's open
/// panel, then goes back one screen; on the main screen (or the title) it asks whether to quit the game.
/// </summary>
public sealed class BackNavigation : Component
{
    public const string QuitTitleKey = "Quit.Title", QuitCaptionKey = "Quit.Caption";

    /// <summary>The quit question while it is up.</summary>
    public YesNoPopup? QuitQuestion { get; private set; }

    protected override void Frame()
    {
        if (BackPressed(Runtime.Input)) Back();
    }

    public static bool BackPressed(InputState input)
    {
        if (input.WasPressed(Key.Escape)) return true;
        for (int pad = 0; pad < InputState.MaxGamepads; pad++)
            if (input.IsGamepadConnected(pad) && (input.WasPressed(pad, GamepadButton.Select) || input.WasPressed(pad, GamepadButton.East)))
                return true;
        return false;
    }

    /// <summary>One step back.</summary>
    public void Back()
    {
        // An advert covers everything, popups included: back is its own first.
        if (GameSubsystems.Adverts.HandleBack()) return;
        if (CloseNewestPopup()) return;
        var screens = ScreenManager.Instance;
        if (screens is null || screens.transitioning) return;
        var screen = screens.CurrentScreen;
        if (screen is IBackStep step && step.GoBack()) return;
        if (screen is null or MainScreen or SplashScreen) AskToQuit();
        else screens.ShowScreen<MainScreen>();
    }

    /// <summary>Closes the newest open popup (or what it has open); false when none is open.</summary>
    public static bool CloseNewestPopup()
    {
        // The newest by opening, not by place: a popup drawn off the popup canvas is still the one on top.
        var open = PopupManager.Instance?.NewestPopup;
        if (open is null) return false;
        if (open is IBackStep step && step.GoBack()) return true;
        if (open is YesNoPopup { backIsPositive: true } keep) keep.AcceptButtonAction();
        else if (open is YesNoPopup question) question.CancelButtonAction();
        else open.Close();
        return true;
    }

    public void AskToQuit()
    {
        if (QuitQuestion.IsAlive() && !QuitQuestion.closing) return;
        var popup = PopupManager.Instance?.ShowPopup<YesNoPopup>();
        if (popup is null)
        {
            Log.Warning("[Menus] There is no popup to ask whether to quit.");
            return;
        }
        popup.TitleText = Localization.GetString(QuitTitleKey);
        popup.CaptionText = Localization.GetString(QuitCaptionKey);
        popup.PositiveButtonText = Localization.GetString("UI.Button.Yes");
        popup.NegativeButtonText = Localization.GetString("UI.Button.No");
        popup.OnPositiveResponse += () =>
        {
            GuestSave.SaveData();
            Log.Info("[Menus] The player quit the game.");
            Runtime.RequestQuit();
        };
        QuitQuestion = popup;
    }
}
