namespace DravikArena.Game.Core.Screens;

/// <summary>The menu's first screen: a tap anywhere goes on to the main screen.</summary>
public class SplashScreen : BaseScreen
{
    public void OnTap() => ScreenManager.Instance?.ShowScreen<MainScreen>();

    /// <summary>The title screen tells of a save or preferences that could not be read, once.</summary>
    public override void OnShow()
    {
        DamagedSaveNotice.TellIfPending();
        DamagedPreferencesNotice.TellIfPending();
    }
}
