namespace DravikArena.Game.Menus.EngineScreens;

/// <summary>Shows nothing after a battle: the game's own result step takes over.</summary>
public sealed class CustomAfterBattleScreen : VersusModeAfterBattleScreen
{
    public override void OnShow()
    {
        var mode = GameManager.Instance.gameMode;
        if (mode is GamePlayMode.Story or GamePlayMode.Versus or GamePlayMode.Online) return;
        throw new ArgumentOutOfRangeException(nameof(GameManager.gameMode), mode, "The after-battle screen has no use in this mode.");
    }

    protected override void Destroyed()
    {
        OnHide();
        base.Destroyed();
    }
}
