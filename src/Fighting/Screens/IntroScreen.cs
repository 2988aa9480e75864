namespace Dravik;

/// <summary>The engine's opening screen; it leads to the main menu.</summary>
public class IntroScreen : EngineScreen
{

    public virtual void GoToMainMenu() => FightEngine.ShowMainMenuScreen(0f);
}
