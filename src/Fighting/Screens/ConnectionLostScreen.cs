namespace Dravik;

/// <summary>Shown when the other side of a network game goes away.</summary>
public class ConnectionLostScreen : EngineScreen
{
    public override void OnShow()
    {
        base.OnShow();
        HighlightOption(FindFirstSelectable());
    }

    public override void DoFixedUpdate()
    {
        base.DoFixedUpdate();
        DefaultNavigationSystem(moveCursorSound, selectSound, cancelSound, GoToMainMenu);
    }

    public virtual void GoToMainMenu()
    {
        FightEngine.EndGame();
        FightEngine.ShowMainMenuScreen();
    }
}
