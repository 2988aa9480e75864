/*
 * Shows the battle result popup without playing a fight, and checks its texts in both languages
 * and the screen that its exit leads to. Each test makes its own runtime current before it touches
 * the static managers, then drives the popup through its setters.
 */
using DravikArena.Game.Fights.Result;
using DravikArena.Game.Fights.Stats;

namespace DravikArena.Game.Tests.Fights.Result;

public class BattleResultPopupTests
{
    /// <summary>
    /// xUnit creates the class anew for each data row, so no row inherits a GameManager from the
    /// one before.
    /// </summary>
    public BattleResultPopupTests()
    {
        GameApp.RegisterShared();
        GameManager.Deinitialize();
    }

    [Theory]
    [InlineData("en", true, 15, "Victory!", "NEXT", "+15 diamonds", "Hits 7   Blocks 2   Best combo 4")]
    [InlineData("es", true, 5, "¡Victoria!", "SIGUIENTE", "+5 diamantes", "Golpes 7   Bloqueos 2   Mejor combo 4")]
    [InlineData("es", false, 0, "Derrota", "SIGUIENTE", "", "Golpes 7   Bloqueos 2   Mejor combo 4")]
    public void The_popup_speaks_the_players_language(string language, bool victory, int diamonds, string title, string next, string reward, string stats)
    {
        using var t = new TestRuntime(logToFile: false);
        t.Runtime.MakeCurrent();
        Localization.Initialize();
        Localization.CurrentLanguage = language;
        var popup = PopupManager.Instance!.ShowPopup<BattleResultPopup>()!;
        // This must be read before SetButtonAsNext, which replaces the button's first text.
        Assert.Equal(language == "es" ? "Continuar" : "Continue", popup.blueButtonText!.Text);

        popup.SetVictoryState(victory);
        popup.SetButtonAsNext();
        // A reward of 0 leaves the text empty instead of showing "+0".
        popup.SetReward(diamonds);
        popup.SetStats(new BattleStats { selfSuccessfulHits = 7, successfulBlocks = 2, maximumCombo = 4 });
        Assert.Equal((title, next, reward, stats), (popup.titleText!.Text, popup.blueButtonText.Text, popup.rewardText!.Text, popup.statsText!.Text));
    }

    [Theory]
    [InlineData(GamePlayMode.Story, true)]
    [InlineData(GamePlayMode.Versus, true)]
    [InlineData(GamePlayMode.Online, true)]
    [InlineData(GamePlayMode.Practice, true)]
    public void Exit_opens_the_main_screen_after_every_kind_of_fight_never_the_title(GamePlayMode mode, bool mainScreen)
    {
        using var t = new TestRuntime(logToFile: false);
        t.Runtime.MakeCurrent();
        GameManager.Instance.gameMode = mode;
        var popup = PopupManager.Instance!.ShowPopup<BattleResultPopup>()!;
        // A known starting value, so the result does not rest on what an earlier test left in the
        // static field.
        Game.Core.Screens.ScreenManager.initialIndex = 5;
        popup.SetInitialScreen();
        int main = Game.Core.Screens.ScreenTemplates.IndexOf(typeof(Game.Core.Screens.MainScreen));
        // If the main screen had index 0, the two expected values below would be the same and the
        // check would prove nothing.
        Assert.True(main > 0);
        Assert.Equal(mainScreen ? main : 0, Game.Core.Screens.ScreenManager.initialIndex);
    }
}
