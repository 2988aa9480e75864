namespace Dravik;

/// <summary>
/// Put in a fight scene, it starts the engine's flow there once the scene is up: it shows the scene's intro
/// screen or its main menu screen (whichever is asked for and present), as the engine's own menus begin.
/// </summary>
public sealed class FightSceneRoot : Component
{
    public enum FirstScreen
    {
        MainMenu,
        Intro,
    }

    public FirstScreen firstScreen = FirstScreen.MainMenu;

    protected override void Started()
    {
        // A fight left paused in the scene before stays paused no longer.
        if (FightEngine.IsPaused) FightEngine.PauseGame(false);
        bool shown = firstScreen == FirstScreen.Intro && FightEngine.FindScreen<IntroScreen>() is not null
            ? FightEngine.ShowIntroScreen(0f)
            : FightEngine.ShowMainMenuScreen(0f);
        if (!shown) Log.Warning("[Dravik] The fight scene has no screen to begin with.");
    }
}
