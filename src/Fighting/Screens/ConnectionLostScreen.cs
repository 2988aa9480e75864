namespace Dravik;

/// <summary>Shown when the other side of a network game goes away.</summary>
public class ConnectionLostScreen : EngineScreen
{
    public override void OnShow()
    {
        base.OnShow();
        HighlightOption(FindFirstSelectable());
    }

    protected override Action? DefaultCancelAction => GoToMainMenu;

    public virtual void GoToMainMenu()
    {
        FightEngine.EndGame();
        FightEngine.ShowMainMenuScreen();
    }
}
