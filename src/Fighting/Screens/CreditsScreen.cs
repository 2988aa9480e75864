namespace Dravik;

/// <summary>The engine's credits; back leads to the main menu.</summary>
public class CreditsScreen : EngineScreen
{
    protected override Action? DefaultCancelAction => GoToMainMenuScreen;

    public virtual void GoToMainMenuScreen() => FightEngine.ShowMainMenuScreen();
}
