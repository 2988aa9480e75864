/*
 * Starts fights in the game's own scenes, forces who loses, and follows the result popup through
 * payment, saving and the way back to the menus. StartFight sets difficulty and chapter and
 * returns the live player record; FinishFight then knocks out the loser until the popup is shown,
 * while its event handlers fill a Counts to compare with the game's statistics. The tests go on
 * from that popup through exit, continue, a failed save or a rematch. Two more tests cover the
 * pause popup, which needs no finished fight.
 */
using DravikArena.Game.Fights;
using DravikArena.Game.Fights.Result;
using DravikArena.Game.Fights.Story;
using DravikArena.Game.Fights.Stats;
using DravikArena.Game.Scenes;

namespace DravikArena.Game.Tests.Fights.Result;

/// <summary>Whole fights through the game's scenes, with the outcome forced, up to the result popup and out of it.</summary>
[Collection("Static state")]
public class BattleResultRoadTests : FightSceneTest
{
    /// <summary>
    /// StartFight puts the record at chapter 4: a story win moves it to 5, a story loss sets it
    /// back to 0, and a versus fight leaves it alone. A win pays 15 on hard and 10 on medium, and a
    /// loss pays nothing.
    /// </summary>
    public static TheoryData<GamePlayMode, DificultyLevel, bool, int, int, string> Outcomes => new()
    {
        // mode, difficulty, player 1 wins, diamonds paid, chapter afterwards, continue button text
        { GamePlayMode.Versus, DificultyLevel.Hard, true, 15, 4, "Continue" },
        { GamePlayMode.Versus, DificultyLevel.Easy, false, 0, 4, "Continue" },
        { GamePlayMode.Story, DificultyLevel.Medium, true, 10, 5, "NEXT" },
        { GamePlayMode.Story, DificultyLevel.Hard, false, 0, 0, "Continue" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_end_of_a_fight_pays_freezes_the_game_saves_and_exits_to_the_main_screen(
        GamePlayMode mode, DificultyLevel level, bool playerWins, int paid, int chapter, string continueText)
    {
        using var t = new TestRuntime(settings: freePort, logToFile: false);
        var record = StartFight(t, mode, level);
        // The number is copied because the record itself changes when the fight pays.
        int diamondsBefore = record.diamonds;
        var counted = new Counts();

        var (step, popup) = FinishFight(t, playerWins, counted);

        Assert.Equal(diamondsBefore + paid, record.diamonds);
        Assert.Equal(chapter, record.currentStoryChapter);
        Assert.Equal(playerWins, popup.PlayerWon);
        Assert.Equal(playerWins ? "Victory!" : "Defeat", popup.titleText!.Text);
        Assert.Equal(continueText, popup.blueButtonText!.Text);
        Assert.Equal(paid > 0 ? $"+{paid} diamonds" : "", popup.rewardText!.Text);

        var stats = Assert.Single(t.Runtime.FindAll<BattleStatsManager>()).BattleStats;
        Assert.Equal(playerWins, stats.playerWon);
        // Without at least one move, the comparisons below could pass by matching zero with zero.
        Assert.True(counted.SelfMoves + counted.FoeMoves > 0);
        Assert.Equal($"Hits {stats.selfSuccessfulHits}   Blocks {stats.successfulBlocks}   Best combo {stats.maximumCombo}", popup.statsText!.Text);
        // The expected numbers were counted from the engine's events, independently of the
        // statistics manager.
        Assert.Equal((counted.SelfMoves, counted.FoeMoves), (stats.selfMoveExecutionCount, stats.foeMoveExecutionCount));
        Assert.Equal((counted.SelfHits, counted.FoeHits, counted.SelfBlocks), (stats.selfSuccessfulHits, stats.foeSuccessfulHits, stats.successfulBlocks));

        // Saved before the popup can be used.
        var saved = (PersistentData)OWSerializer.DeserializeXML(File.ReadAllBytes(GuestSave.FilePath), typeof(PersistentData))!;
        // Reading the file back while the popup is still open shows that the new diamonds and
        // chapter reached the disk, not just memory.
        Assert.Equal((record.diamonds, chapter), (saved.diamonds, saved.currentStoryChapter));

        // Game time stands still, and the scene no longer leaves by itself.
        Assert.Equal(0f, t.Clock.TimeScale);
        // Six seconds of stepping must move neither game time nor the fixed step count, since the
        // time scale is 0.
        var (time, steps) = (t.Clock.Time, t.Clock.FixedStepCount);
        t.StepSeconds(6);
        Assert.Equal((time, steps), (t.Clock.Time, t.Clock.FixedStepCount));
        Assert.Equal(SceneNames.DravikTrainingRoom, t.Runtime.ActiveSceneName);
        Assert.Same(popup, PopupManager.Instance!.GetPopup<BattleResultPopup>());

        // Exit is pressed twice in a row; the diamond check at the end shows that the second press
        // pays nothing more.
        popup.OnExitButtonClicked();
        popup.OnExitButtonClicked();
        t.RunUntil(() => t.Runtime.ActiveSceneName == SceneNames.MainMenu, 60);
        Assert.Equal(SceneNames.MainMenu, t.Runtime.ActiveSceneName);
        Assert.Equal(1f, t.Clock.TimeScale);
        Assert.Equal(ScreenTemplates.IndexOf(typeof(MainScreen)), ScreenManager.initialIndex);
        Assert.True(ScreenManager.initialIndex > 0);
        t.StepSeconds(1.5);
        Assert.False(PopupManager.Instance!.HasPopup<BattleResultPopup>());
        // The step belongs to the fight scene and must be gone once the main menu has replaced it.
        Assert.False(step.IsAlive());
        Assert.Equal(diamondsBefore + paid, record.diamonds);
    }

    [Theory]
    [InlineData(GamePlayMode.Story, true)]
    [InlineData(GamePlayMode.Versus, true)]
    [InlineData(GamePlayMode.Story, false)]
    [InlineData(GamePlayMode.Versus, false)]
    public void Continue_goes_on_to_the_menus_and_outside_a_story_win_the_scene_leaves_after_a_pause_for_the_main_screen(GamePlayMode mode, bool playerWins)
    {
        using var t = new TestRuntime(settings: freePort, logToFile: false);
        StartFight(t, mode, DificultyLevel.Easy);
        var (step, popup) = FinishFight(t, playerWins, new Counts());
        bool storyWin = mode == GamePlayMode.Story && playerWins;
        // A value set by hand, so the story branch can tell that Continue changed the initial
        // screen.
        ScreenManager.initialIndex = 7;

        popup.OnRetryButtonClicked();
        // Time must run again at once, before any frame is stepped, as the delayed return to the
        // menu depends on it.
        Assert.Equal(1f, t.Clock.TimeScale);
        t.StepFrames(2);
        if (storyWin)
        {
            // Back to the story's ladder, which starts the next chapter by itself.
            Assert.Equal(SceneNames.MainMenu, t.Runtime.ActiveSceneName);
            Assert.Equal(ScreenTemplates.IndexOf(typeof(StoryProgressScreen)), ScreenManager.initialIndex);
            Assert.True(ScreenManager.initialIndex > 0);
            // After two frames the story screen may or may not exist yet, so either the waiting
            // flag or a found screen will do.
            Assert.True(StoryProgressScreen.autoRunBattle || t.Runtime.FindAll<StoryProgressScreen>().Count > 0);
            return;
        }
        Assert.Equal(SceneNames.DravikTrainingRoom, t.Runtime.ActiveSceneName);
        Assert.True(popup.closing);
        // The limit is the step's own delay plus two seconds, in frames: a delay of 3 would allow
        // 60 × 5 = 300.
        t.RunUntil(() => t.Runtime.ActiveSceneName == SceneNames.MainMenu, (int)(60 * (step.returnDelay + 2)));
        Assert.Equal(SceneNames.MainMenu, t.Runtime.ActiveSceneName);
        // The main screen, not the title as at a fresh start.
        t.RunUntil(() => ScreenManager.Instance?.CurrentScreen is not null, 120);
        Assert.IsType<MainScreen>(ScreenManager.Instance!.CurrentScreen);
    }

    [Fact]
    public void A_save_that_fails_at_the_end_of_a_paying_fight_is_told_on_the_next_screen_and_written_at_the_next_save()
    {
        using var t = new TestRuntime(settings: freePort, logToFile: false);
        var record = StartFight(t, GamePlayMode.Versus, DificultyLevel.Hard);
        int diamondsBefore = record.diamonds;
        // Something where the save must go: the write cannot land, however privileged the player is.
        File.Delete(GuestSave.FilePath);
        // A directory under the save file's name makes the write fail. The file has to be deleted
        // first, because both cannot have the same path.
        Directory.CreateDirectory(GuestSave.FilePath);

        var (_, popup) = FinishFight(t, playerWins: true, new Counts());
        Assert.Contains(t.Capture.Messages(LogLevel.Info), m => m.Contains("+15 diamonds"));
        Assert.Contains(t.Capture.Messages(LogLevel.Error), m => m.Contains("could not be saved") && m.Contains(GuestSave.FilePath));
        // The failure is logged straight away, but no message box may cover the result popup; the
        // box is expected after the exit, in the main menu.
        Assert.Null(PopupManager.Instance!.GetPopup<MessageBoxPopup>());

        popup.OnExitButtonClicked();
        t.RunUntil(() => PopupManager.Instance?.GetPopup<MessageBoxPopup>() is not null, 600);
        Assert.Equal(SceneNames.MainMenu, t.Runtime.ActiveSceneName);
        var box = PopupManager.Instance!.GetPopup<MessageBoxPopup>()!;
        Assert.Equal("Progress could not be saved", box.TitleText);
        // Only the path and the closing sentence are compared; the reason between them is left
        // open.
        Assert.StartsWith($"{GuestSave.FilePath}: ", box.CaptionText);
        Assert.EndsWith(". Your progress is kept and saved next time.", box.CaptionText);
        Assert.Equal(diamondsBefore + 15, record.diamonds);

        Directory.Delete(GuestSave.FilePath);
        // With the path free again, an ordinary save writes the record still held in memory,
        // including the 15 diamonds that failed to reach the disk before.
        GuestSave.SaveData();
        var saved = (PersistentData)OWSerializer.DeserializeXML(File.ReadAllBytes(GuestSave.FilePath), typeof(PersistentData))!;
        Assert.Equal(diamondsBefore + 15, saved.diamonds);
    }

    [Fact]
    public void A_rematch_in_the_same_scene_counts_afresh_and_pays_again()
    {
        using var t = new TestRuntime(settings: freePort, logToFile: false);
        var record = StartFight(t, GamePlayMode.Versus, DificultyLevel.Medium);
        int diamondsBefore = record.diamonds;
        var (step, popup) = FinishFight(t, playerWins: true, new Counts());
        var stats = Assert.Single(t.Runtime.FindAll<BattleStatsManager>());
        // Keeping this reference shows later that a rematch gets a new statistics object and
        // leaves the counts of the finished fight as they were.
        var firstRecord = stats.BattleStats;
        int firstMoves = firstRecord.selfMoveExecutionCount + firstRecord.foeMoveExecutionCount;
        // Outside a story win, Continue leaves the scene after this delay. A very long one keeps
        // the scene in place for the rematch.
        step.returnDelay = 1000;
        popup.OnRetryButtonClicked();
        t.StepFrames(2);

        FightEngine.StartGame();
        // The handlers from the first FinishFight are not removed here, so the rematch needs its
        // own Counts to keep the tallies apart.
        var counted = new Counts();
        var (_, second) = FinishFight(t, playerWins: false, counted);

        Assert.NotSame(popup, second);
        Assert.NotSame(firstRecord, stats.BattleStats);
        Assert.Equal(firstMoves, firstRecord.selfMoveExecutionCount + firstRecord.foeMoveExecutionCount);
        Assert.Equal((counted.SelfMoves, counted.FoeMoves, counted.SelfHits), (stats.BattleStats.selfMoveExecutionCount, stats.BattleStats.foeMoveExecutionCount, stats.BattleStats.selfSuccessfulHits));
        Assert.False(stats.BattleStats.playerWon);
        Assert.False(second.PlayerWon);
        // The medium win paid 10 and the lost rematch 0, so the total is up by 10.
        Assert.Equal(diamondsBefore + 10, record.diamonds);
        Assert.Equal(0f, t.Clock.TimeScale);
    }

    [Fact]
    public void Pausing_puts_up_one_pause_popup_whose_closing_resumes_and_whose_return_leaves_the_fight()
    {
        using var t = new TestRuntime(settings: freePort, logToFile: false);
        StartFight(t, GamePlayMode.Versus, DificultyLevel.Easy);
        t.StepSeconds(1);
        var manager = PopupManager.Instance!;

        FightEngine.PauseGame(true);
        var screen = Assert.IsType<CustomPauseScreen>(FightEngine.CurrentScreen);
        // The pause has already shown the screen. Showing it again must not add a second popup,
        // which the Assert.Single below checks.
        screen.OnShow();
        t.StepFrames(2);
        Assert.Single(t.Runtime.FindAll<PauseGamePopup>());
        var first = manager.GetPopup<PauseGamePopup>()!;

        // The back key of the pause screen goes through the popup.
        screen.ResumeGame();
        // Closing is flagged and the fight resumes at once, while the popup itself stays until the
        // steps below have run.
        Assert.True(first.closing);
        Assert.False(FightEngine.IsPaused);
        t.StepSeconds(1.5);
        Assert.False(manager.HasPopup<PauseGamePopup>());

        FightEngine.PauseGame(true);
        var second = manager.GetPopup<PauseGamePopup>()!;
        // The second pause must make a new popup, not bring back the one that was closed.
        Assert.NotSame(first, second);
        second.OnReturnToMainMenuButtonClicked();
        t.RunUntil(() => t.Runtime.ActiveSceneName == SceneNames.MainMenu, 60);
        Assert.Equal(SceneNames.MainMenu, t.Runtime.ActiveSceneName);
        Assert.False(FightEngine.IsPaused);
        // Back on the main screen, not on the title.
        t.RunUntil(() => Game.Core.Screens.ScreenManager.Instance?.CurrentScreen is not null, 120);
        Assert.IsType<Game.Core.Screens.MainScreen>(Game.Core.Screens.ScreenManager.Instance!.CurrentScreen);
    }

    [Fact]
    public void Back_in_a_paused_fight_closes_the_moves_over_the_pause_popup_before_resuming()
    {
        using var t = new TestRuntime(settings: freePort, logToFile: false);
        StartFight(t, GamePlayMode.Versus, DificultyLevel.Easy);
        t.StepSeconds(1);
        FightEngine.PauseGame(true);
        var screen = Assert.IsType<CustomPauseScreen>(FightEngine.CurrentScreen);
        t.StepFrames(2);
        var pause = PopupManager.Instance!.GetPopup<PauseGamePopup>()!;
        pause.OnMovesButtonClicked();
        var moves = PopupManager.Instance.GetPopup<Game.Fights.MoveList.MoveListPopup>()!;
        t.StepFrames(2);

        screen.ResumeGame();
        Assert.True(moves.closing);
        Assert.False(pause.closing);
        Assert.True(FightEngine.IsPaused);

        // No frame is stepped since the first press, so a moves popup that is merely closing must
        // already let this press through to the pause popup.
        screen.ResumeGame();
        Assert.True(pause.closing);
        Assert.False(FightEngine.IsPaused);
    }

    /// <summary>
    /// Difficulty is set before the fight starts, and the record is the live one, so callers see
    /// payments and chapter changes in it.
    /// </summary>
    private static PersistentData StartFight(TestRuntime t, GamePlayMode mode, DificultyLevel level)
    {
        t.Runtime.MakeCurrent();
        Localization.Initialize();
        GameManager.Instance.dificultyLevel = level;
        FightFixtures.StartFight(t, mode, record => record.currentStoryChapter = 4);
        return GameManager.Instance.PersistentData;
    }

    // The loser is knocked out as soon as each round lets the fighters act.
    private static (BattleResultStep, BattleResultPopup) FinishFight(TestRuntime t, bool playerWins, Counts counted)
    {
        var step = Assert.Single(t.Runtime.FindAll<BattleResultStep>());
        BattleResultPopup? shown = null;
        // The popup is handed over by this event, so the handler must be in place before the fight
        // can end.
        step.OnResultShown += p => shown = p;
        FightEngine.OnMove += (_, f) =>
        {
            if (f.PlayerNumber == 1) counted.SelfMoves++;
            else counted.FoeMoves++;
        };
        FightEngine.OnHit += (_, _, f) =>
        {
            // The fighter passed last is credited with the hit, so player 1's hits count as the
            // player's own and the rest as the foe's.
            if (f.PlayerNumber == 1) counted.SelfHits++;
            else counted.FoeHits++;
        };
        // Blocks are counted for player 1 alone, to match successfulBlocks.
        FightEngine.OnBlock += (_, _, f) => counted.SelfBlocks += f.PlayerNumber == 1 ? 1 : 0;
        bool over = false;
        FightEngine.OnGameEnd += (_, _) => over = true;
        t.StepSeconds(2);
        t.RunUntil(() =>
        {
            var loser = playerWins ? FightEngine.Player2 : FightEngine.Player1;
            // One knock-out may end just a round, so it is repeated every 30th frame until
            // OnGameEnd sets over. The null check covers frames in which no fighter is there yet.
            if (!over && loser is not null && t.Clock.FrameCount % 30 == 0) loser.Life = 0;
            return shown is not null;
        }, 60 * 60 * 3);
        Assert.NotNull(shown);
        return (step, shown!);
    }

    /// <summary>
    /// A class rather than a struct, so the event handlers and the calling test work on the same
    /// numbers.
    /// </summary>
    private sealed class Counts
    {
        public int SelfMoves, FoeMoves, SelfHits, FoeHits, SelfBlocks;
    }
}
