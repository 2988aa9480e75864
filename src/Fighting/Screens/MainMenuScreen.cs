/*
 * Each choice sets the game mode and who controls both sides before it opens character selection.
 */
namespace Dravik;

/// <summary>The engine's main menu: choose versus, training or credits.</summary>
public class MainMenuScreen : EngineScreen
{
    public override void OnShow()
    {
        // The base step runs first; the highlight then goes to the first selectable option, or to
        // none when there is none.
        base.OnShow();
        HighlightOption(FindFirstSelectable());
    }


    /// <summary>Player against the computer, through the character selection.</summary>
    public virtual void GoToVersusMode()
    {
        FightEngine.SetGameMode(FightMode.Versus);
        FightEngine.SetComputerControl(1, false);
        FightEngine.SetComputerControl(2, true);
        FightEngine.ShowCharacterSelectionScreen();
    }

    public virtual void GoToTrainingRoom()
    {
        FightEngine.SetGameMode(FightMode.TrainingRoom);
        FightEngine.SetComputerControl(1, false);
        // Versus mode hands player 2 to the computer, so training has to switch it off explicitly.
        FightEngine.SetComputerControl(2, false);
        FightEngine.ShowCharacterSelectionScreen();
    }

    public virtual void GoToCreditsScreen() => FightEngine.ShowCreditsScreen();
}
