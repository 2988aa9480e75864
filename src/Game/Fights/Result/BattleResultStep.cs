using DravikArena.Game.Fights.Stats;

namespace DravikArena.Game.Fights.Result;

/// <summary>
/// At the end of each game: pays the victory, moves the story, puts up the result popup, stops game time and
/// saves, so leaving the app at the result keeps what was won. The popup then leads out of the fight scene.
/// </summary>
public sealed class BattleResultStep : GameListener
{
    /// <summary>
    /// Real seconds the finished fight stays up after a continue that does not go on to a next chapter: the
    /// scene has nothing more to offer then, so it goes back to the menus by itself.
    /// </summary>
    public float returnDelay = 4f;

    private bool resultDue;

    public BattleResultPopup? Popup { get; private set; }

    /// <summary>Whether the last result was a victory of this device's fighter.</summary>
    public bool LastVictory { get; private set; }

    /// <summary>The diamonds the last result paid.</summary>
    public int LastReward { get; private set; }

    public event Action<BattleResultPopup?> OnResultShown = delegate { };

    protected override void OnGameBegin(FighterController player1, FighterController player2, StageSlot stage) => resultDue = false;

    protected override void OnGameEnd(FighterController winner, FighterController loser)
    {
        // A replay, or another machine's fight being watched, pays nothing and moves no story.
        if (resultDue || FightEngine.IsReplay || FightEngine.IsSpectating) return;
        resultDue = true;
        StartTask(AfterOtherListeners(winner.PlayerNumber, winner.Fighter.characterName));
    }

    // The in-fight display and the statistics finish their own handling of the end first.
    private IEnumerator AfterOtherListeners(int winnerNumber, string winnerName)
    {
        yield return Wait.EndOfFrame;
        var game = GameManager.Instance;
        Run(winnerNumber == BattleRewards.LocalPlayerNumber(game.gameMode, game.isNetworkHost));
        Popup?.SetWinner(winnerNumber, winnerName);
    }

    /// <summary>The result step for a game this device won or lost.</summary>
    public void Run(bool victory)
    {
        var game = GameManager.Instance;
        var record = game.PersistentData;
        LastVictory = victory;
        LastReward = BattleRewards.Apply(record, victory, game.gameMode, game.dificultyLevel);
        Log.Info($"[BattleResult] {(victory ? "Victory" : "Defeat")} in mode {game.gameMode}: +{LastReward} diamonds, story chapter {record.currentStoryChapter}.");

        Popup = ShowPopup(victory, game.gameMode == GamePlayMode.Story);
        if (game.gameMode == GamePlayMode.LocalVersus) Popup?.OfferRematch(victory ? 1 : 2);
        if (Popup is not null)
        {
            Runtime.Clock.TimeScale = 0f;
            Popup.OnPopupClose += OnPopupClosed;
        }
        else
        {
            // Without its popup the frozen fight would have no way out.
            Log.Error("[BattleResult] The result popup could not be shown; going back to the menus.");
            StartTask(BackToMenu());
        }
        GuestSave.SaveData();
        OnResultShown(Popup);
    }

    private BattleResultPopup? ShowPopup(bool victory, bool story)
    {
        var manager = PopupManager.Instance;
        var popup = manager.IsAlive() ? manager.ShowPopup<BattleResultPopup>() : null;
        if (popup is null) return null;
        popup.SetVictoryState(victory);
        popup.PlayerWon = victory;
        popup.SetReward(LastReward);
        var stats = Objects.Find<BattleStatsManager>();
        if (stats.IsAlive()) popup.SetStats(stats.BattleStats);
        if (victory && story) popup.SetButtonAsNext();
        return popup;
    }

    private void OnPopupClosed()
    {
        if (Popup is not null) Popup.OnPopupClose -= OnPopupClosed;
        if (Popup is { LeftTheFight: false, Rematch: false } && Owner.ActiveInHierarchy) StartTask(BackToMenu());
    }

    private IEnumerator BackToMenu()
    {
        yield return Wait.RealSeconds(returnDelay);
        // A new menu opens on the title otherwise, as if the game had started again.
        ScreenManager.StartOnMainScreen();
        Runtime.LoadScene(SceneNames.MainMenu);
    }
}
