namespace DravikArena.Game.Menus.EngineScreens;

/// <summary>Passes over the engine's character selection: two human players fight with the slots the main menu filled.</summary>
public sealed class CustomCharacterSelectionScreen : CharacterSelectionScreen
{
    public override void OnShow()
    {
        base.OnShow();
        HighlightOption(FindFirstSelectable());
        StartTask(StartLaunchingMultiplayerFight());
    }

    public override void DoFixedUpdate()
    {
        base.DoFixedUpdate();
        DefaultNavigationSystem(moveCursorSound, selectSound, cancelSound);
    }

    public IEnumerator StartLaunchingMultiplayerFight()
    {
        yield return Wait.Frame;
        FightEngine.SetPlayer1(0);
        FightEngine.SetPlayer2(1);
        FightEngine.SetStage(0);
        FightEngine.SetComputerControl(1, false);
        FightEngine.SetComputerControl(2, false);
        FightEngine.StartGame();
    }
}
