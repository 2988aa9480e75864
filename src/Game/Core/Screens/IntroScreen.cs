namespace DravikArena.Game.Core.Screens;

/// <summary>The fighting engine's opening screen as the game uses it: straight on to the engine's main menu.</summary>
public class IntroScreen : Dravik.IntroScreen
{
    public override void GoToMainMenu() => FightEngine.ShowMainMenuScreen(0f);
}
