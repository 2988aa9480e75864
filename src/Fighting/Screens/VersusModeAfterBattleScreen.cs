namespace Dravik;

/// <summary>Shown after a game: fight again, pick other fighters, or leave for the main menu.</summary>
public class VersusModeAfterBattleScreen : EngineScreen
{
    public override void OnShow()
    {
        base.OnShow();
        HighlightOption(FindFirstSelectable());
    }


    public virtual void RepeatBattle() => FightEngine.StartGame();

    public virtual void GoToCharacterSelectionScreen()
    {
        FightEngine.EndGame();
        FightEngine.ShowCharacterSelectionScreen();
    }

    public virtual void GoToMainMenu()
    {
        FightEngine.EndGame();
        FightEngine.ShowMainMenuScreen();
    }
}
