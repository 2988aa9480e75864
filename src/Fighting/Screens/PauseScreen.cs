/*
 * Offers resuming, which the back key also does, or leaving, where the fight is ended before the
 * main menu is shown.
 */
namespace Dravik;

/// <summary>Shown while the fight is paused.</summary>
public class PauseScreen : EngineScreen
{
    public override void OnShow()
    {
        base.OnShow();
        HighlightOption(FindFirstSelectable());
    }

    protected override Action? DefaultCancelAction => ResumeGame;

    public virtual void ResumeGame() => FightEngine.PauseGame(false);

    public virtual void GoToMainMenu()
    {
        FightEngine.EndGame();
        FightEngine.ShowMainMenuScreen();
    }
}
