namespace Dravik;

/// <summary>The engine's character selection: each player picks a fighter slot, then the fight starts.</summary>
public class CharacterSelectionScreen : EngineScreen
{
    public override void OnShow()
    {
        base.OnShow();
        HighlightOption(FindFirstSelectable());
    }

    protected override Action? DefaultCancelAction => GoToPreviousScreen;

    public virtual void SetPlayer1(int slot) => FightEngine.SetPlayer1(slot);

    public virtual void SetPlayer2(int slot) => FightEngine.SetPlayer2(slot);

    public virtual void StartFight() => FightEngine.StartGame();

    public virtual void GoToPreviousScreen() => FightEngine.ShowMainMenuScreen();
}
