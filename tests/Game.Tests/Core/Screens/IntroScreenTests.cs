/*
 * Checks that GoToMainMenu swaps the intro for the main menu within the same call: no time is
 * stepped, the menu object starts inactive, and its fade time must come out as zero.
 */
namespace DravikArena.Game.Tests.Core.Screens;

public sealed class IntroScreenTests
{
    [Fact]
    public void Going_on_from_the_intro_shows_the_engine_main_menu_at_once()
    {
        using var t = new TestRuntime(logToFile: false);
        var intro = t.NewObject("Intro").AddComponent<Game.Core.Screens.IntroScreen>();
        var menuObject = t.NewObject("MainMenu");
        var menu = menuObject.AddComponent<MainMenuScreen>();
        menuObject.SetActive(false);
        FightEngine.ShowScreen(intro);

        intro.GoToMainMenu();

        Assert.Same(menu, FightEngine.CurrentScreen);
        Assert.True(menu.IsShown);
        Assert.Equal(0f, menu.fadeTime);
        Assert.False(intro.IsShown);
    }
}
