using DravikArena.Game.Fights.Stats;

namespace DravikArena.Game.Fights.Result;

/// <summary>
/// The end of a fight: victory or defeat, the diamonds won, and the two ways out of the fight scene (continue,
/// which after a story win goes straight on to the next chapter, and exit to the menu).
/// </summary>
public sealed class BattleResultPopup : Popup
{
    public const string VictoryKey = "BattleResultPopup.Victory";
    public const string DefeatKey = "BattleResultPopup.Defeat";
    public const string RewardKey = "BattleResultPopup.Reward";
    public const string StatsKey = "BattleResultPopup.Stats";
    /// <summary>"NEXT", "SIGUIENTE": the continue button after a won story chapter.</summary>
    public const string NextKey = "BattleResultPopup.Next";

    public Label? titleText;
    public Label? blueButtonText;
    public Label? rewardText;
    public Label? winnerText;
    public Label? statsText;
    public Color victoryColor = Color.White;
    public Color defeatColor = Color.White;

    public bool PlayerWon { get; set; }

    /// <summary>The blue button starts the same fight again (two players on one machine).</summary>
    public bool RematchOffered { get; private set; }

    /// <summary>The rematch was taken: the fight scene stays.</summary>
    public bool Rematch { get; private set; }

    /// <summary>Names the winning player and turns the blue button into a rematch.</summary>
    public void OfferRematch(int winner)
    {
        PopupText.Set(titleText, Localization.GetStringFormatted(Localization.CurrentLanguage, "LocalVersus.Winner", winner));
        if (titleText is not null) titleText.Color = winner == 1 ? victoryColor : Interface.Palette.Cyan;
        PopupText.Set(blueButtonText, Localization.GetString("LocalVersus.Rematch"));
        RematchOffered = true;
    }

    /// <summary>Whether one of the buttons has asked for the menu scene.</summary>
    public bool LeftTheFight { get; private set; }

    protected override void Started() => GameSubsystems.Adverts.RequestInterstitial();

    public void SetVictoryState(bool isVictory)
    {
        PopupText.Set(titleText, Localization.GetString(isVictory ? VictoryKey : DefeatKey));
        if (titleText is not null) titleText.Color = isVictory ? victoryColor : defeatColor;
    }

    public void SetButtonAsNext() => PopupText.Set(blueButtonText, Localization.GetString(NextKey));

    /// <summary>Who won, by side and fighter ("Player 1 — Brakka Stonejaw wins").</summary>
    public void SetWinner(int playerNumber, string fighter) => PopupText.Set(winnerText, SideName.Wins(playerNumber, fighter));

    /// <summary>The diamonds paid; no line at all when nothing was paid.</summary>
    public void SetReward(int diamonds)
    {
        PopupText.Set(rewardText, diamonds > 0 ? Localization.GetStringFormatted(RewardKey, diamonds) : "");
    }

    /// <summary>The player's own numbers of the game: hits landed, attacks blocked, longest combo.</summary>
    public void SetStats(BattleStats stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        PopupText.Set(statsText, Localization.GetStringFormatted(StatsKey, stats.selfSuccessfulHits, stats.successfulBlocks, stats.maximumCombo));
    }

    public void OnRetryButtonClicked()
    {
        if (closing) return;
        if (RematchOffered)
        {
            Rematch = true;
            Runtime.Clock.TimeScale = 1f;
            Close();
            Log.Info("[BattleResult] Rematch.");
            Dravik.FightEngine.StartGame();
            return;
        }
        if (GameManager.Instance.gameMode == GamePlayMode.Story && PlayerWon)
        {
            ScreenManager.initialIndex = Math.Max(0, StoryScreenIndex());
            GameSubsystems.Story.RequestAutoRunBattle();
            LeaveTheFight();
        }
        Runtime.Clock.TimeScale = 1f;
        Close();
    }

    public void OnExitButtonClicked()
    {
        if (closing) return;
        SetInitialScreen();
        Runtime.Clock.TimeScale = 1f;
        LeaveTheFight();
        Close();
    }

    /// <summary>Every fight, whatever its mode, leads back to the main screen.</summary>
    public void SetInitialScreen() => ScreenManager.StartOnMainScreen();

    private void LeaveTheFight()
    {
        LeftTheFight = true;
        Runtime.LoadScene(SceneNames.MainMenu);
    }

    private static int ScreenIndex(Type screenType)
    {
        var list = ScreenManager.screenList;
        return list is not null ? list.FindIndex(t => t.RootComponentType == screenType) : ScreenTemplates.IndexOf(screenType);
    }

    private static int StoryScreenIndex() => GameSubsystems.Story.StoryScreenIndex(ScreenIndex);
}
