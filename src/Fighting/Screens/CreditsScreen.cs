namespace Dravik;

/// <summary>The engine's credits; back leads to the main menu.</summary>
public class CreditsScreen : EngineScreen
{
    public override void DoFixedUpdate()
    {
        base.DoFixedUpdate();
        DefaultNavigationSystem(moveCursorSound, selectSound, cancelSound, GoToMainMenuScreen);
    }

    public virtual void GoToMainMenuScreen() => FightEngine.ShowMainMenuScreen();
}
