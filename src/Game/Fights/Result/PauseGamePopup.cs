using DravikArena.Game.Core.Popups;
using DravikArena.Runtime;

namespace DravikArena.Game.Fights.Result;

/// <summary>The paused fight's popup: back to the fight, the settings, or back to the menus.</summary>
public sealed partial class PauseGamePopup : Popup
{
    public void OnReturnToMainMenuButtonClicked()
    {
        if (closing) return;
        Core.Screens.ScreenManager.StartOnMainScreen();
        Runtime.Clock.TimeScale = 1f;
        Runtime.LoadScene(FightSceneDirector.MenuSceneName);
        Close();
    }

    public void OnSettingsButtonClicked()
    {
        bool opened = false;
        OpenSettingsPopup(ref opened);
        if (!opened) Log.Info("[PauseGamePopup] There is no settings popup to open.");
    }

    // Seam for the settings popup, which opens itself on top from its own file.
    static partial void OpenSettingsPopup(ref bool opened);
}
