namespace DravikArena.Game.Fights.Result;

/// <summary>The paused fight's popup: back to the fight, the moves, the settings, or back to the menus.</summary>
public sealed class PauseGamePopup : Popup
{
    public void OnReturnToMainMenuButtonClicked()
    {
        if (closing) return;
        Core.Screens.ScreenManager.StartOnMainScreen();
        Runtime.Clock.TimeScale = 1f;
        // The fight ends while its scene still stands, so what was played (a training room's only end) is kept.
        Dravik.FightEngine.EndGame();
        Runtime.LoadScene(SceneNames.MainMenu);
        Close();
    }

    /// <summary>Player 1's moves, over the paused fight.</summary>
    public void OnMovesButtonClicked()
    {
        var fighter = Dravik.FightEngine.Player1?.Fighter;
        if (fighter is not null) MoveList.MoveListOpener.Show(fighter);
    }

    public void OnSettingsButtonClicked()
    {
        if (!GameSubsystems.Settings.OpenSettingsPopup()) Log.Info("[PauseGamePopup] There is no settings popup to open.");
    }
}
