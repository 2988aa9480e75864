namespace DravikArena.Game.Fights.Result;

/// <summary>The engine's pause screen as the game shows it: one pause popup, and closing it resumes the fight.</summary>
public sealed class CustomPauseScreen : PauseScreen
{
    public PauseGamePopup? popup;

    public override void OnShow()
    {
        base.OnShow();
        if (popup.IsAlive() && !popup.closing) return;
        var manager = PopupManager.Instance;
        if (!manager.IsAlive()) return;
        var open = manager.GetPopup<PauseGamePopup>();
        if (open is not null && !open.closing) return;
        popup = manager.ShowPopup<PauseGamePopup>();
        if (popup is not null) popup.OnPopupClose += OnPopupClosed;
    }

    /// <summary>
    /// The back key closes the newest popup first (the moves or the settings over the pause), then resumes through
    /// the pause popup, so the popup never outlives the pause.
    /// </summary>
    public override void ResumeGame()
    {
        if (popup.IsAlive() && !popup.closing && PopupManager.Instance?.NewestPopup is { } newest && newest != popup)
            Core.Screens.BackNavigation.CloseNewestPopup();
        else if (popup.IsAlive() && !popup.closing) popup.Close();
        else base.ResumeGame();
    }

    private void OnPopupClosed()
    {
        if (popup is not null) popup.OnPopupClose -= OnPopupClosed;
        popup = null;
        FightEngine.PauseGame(false);
    }

    protected override void Destroyed()
    {
        // The popup lives on the popup canvas, which outlasts the fight scene.
        if (popup.IsAlive() && !popup.closing)
        {
            popup.OnPopupClose -= OnPopupClosed;
            popup.Close();
        }
        OnHide();
        base.Destroyed();
    }
}
