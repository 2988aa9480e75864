using DravikArena.Game.Catalogue;
using DravikArena.Game.Interface.Portrait;

namespace DravikArena.Game.Fights.Hud;

/// <summary>
/// The game's in-fight display: portraits, life and special bars, round marks, the alert boxes, the clock, the
/// names, the pause button and the special buttons' tint, all driven by the fight's callbacks. It takes the
/// fight's energy point when the game begins and settles a time-out by the share of health left. The result
/// step listens to the game's end itself and runs after this display has had its say.
/// </summary>
public sealed class CustomBattleGUI : BattleDisplay
{
    public const string TimeOutKey = "TimeOut";
    /// <summary>Gauge shares at which the special and the ultimate button light up.</summary>
    public const float SpecialThreshold = 0.4999f;
    public const float UltimateThreshold = 0.9999f;

    public SceneObject? pauseButton;
    public SceneObject[] player1Rounds = new SceneObject[2];
    public SceneObject[] player2Rounds = new SceneObject[2];
    public SceneObject[] rounds = new SceneObject[2];
    public CharacterPortrait? player1Portrait;
    public CharacterPortrait? player2Portrait;
    public GameplayBar? player1LifeBar;
    public GameplayBar? player2LifeBar;
    public GameplayBar? player1SpecialBar;
    public GameplayBar? player2SpecialBar;
    /// <summary>The words on each special bar once the special or the ultimate is paid for.</summary>
    public Label? player1GaugeReady, player2GaugeReady;
    public GameplayAlert? mainAlert;
    public GameplayAlert? player1Alert;
    public GameplayAlert? player2Alert;
    public Label? timerText;
    public TouchButtonAdapter? button3Adapter;
    public TouchButtonAdapter? button4Adapter;
    public Label? characterName1;
    public Label? characterName2;

    private static bool IsOnline => GameManager.Instance.gameMode == GamePlayMode.Online;

    /// <summary>
    /// This game's rounds never draw on time: the smaller life share is emptied, a tie against player 2. The fight
    /// settles it itself, so a replay at any speed and both sides of a network fight agree.
    /// </summary>
    public static void UseGameRules(RoundOptions rounds) => rounds.timeOverNoDraw = true;

    protected override void Created()
    {
        UseGameRules(FightEngine.Config.roundOptions);
        if (player1Portrait is not null)
        {
            player1Portrait.CharacterSprite = FightManager.Instance.PlayerGameCharacter?.Portrait;
            player1Portrait.HealthBarActive = false;
        }
        if (player2Portrait is not null)
        {
            // The second copy of a mirror match wears the second palette, in its portrait too.
            // (The display is made before the engine's slots are filled, so the catalogue's fighters decide.)
            var foe = FoeCharacter();
            bool mirror = foe is not null && FightManager.Instance.PlayerGameCharacter?.Identifier == foe.Identifier;
            player2Portrait.CharacterSprite = (mirror ? MirrorMatch.SecondPortrait(foe!.Name) : null) ?? foe?.Portrait;
            player2Portrait.HealthBarActive = false;
        }
        foreach (var r in rounds) r?.SetActive(true);
        ShowNames(FightEngine.Player1Fighter?.characterName, FightEngine.Player2Fighter?.characterName);
    }

    /// <summary>Whom the right-hand portrait shows: the story chapter's foe, or the foe picked for the fight.</summary>
    private static GameCharacter? FoeCharacter()
    {
        var game = GameManager.Instance;
        int? id = game.gameMode == GamePlayMode.Story
            ? StoryFoe(game.PersistentData.currentStoryChapter)
            : FightManager.Instance.FoeGameCharacter?.Identifier;
        if (id is not { } foe) return null;
        var characters = CharacterManager.Instance;
        return characters.IsCharacterAvailable(foe) ? characters.GetCharacter(foe) : null;
    }

    private static int StoryFoe(int chapter)
    {
        var chapters = StoryChapters.Load();
        return chapter >= 0 && chapter < chapters.Count ? chapters[chapter] : 0;
    }

    private void ShowNames(string? name1, string? name2)
    {
        if (characterName1 is not null) characterName1.Text = name1 ?? "";
        if (characterName2 is not null) characterName2.Text = name2 ?? "";
    }

    protected override void Destroyed()
    {
        if (IsShown) OnHide();
    }

    protected override void OnGameBegin(FighterController player1, FighterController player2, StageSlot stage)
    {
        var game = GameManager.Instance;
        // Watching a replay again or another machine's fight, practice, or two players on one machine, costs nothing.
        if (!FightEngine.IsReplay && !FightEngine.IsSpectating && game.gameMode.CostsEnergy())
        {
            game.PersistentData.currentEnergy--;
            GuestSave.SaveData();
        }
        base.OnGameBegin(player1, player2, stage);
        // A network fight cannot pause, and a watcher has nothing to pause.
        if (IsOnline || FightEngine.IsSpectating) pauseButton?.SetActive(false);
        // A rematch in the same scene starts with no round won.
        foreach (var mark in player1Rounds.Concat(player2Rounds)) mark?.SetActive(false);
        shownSeeks = 0;
        ResetLifeBars();
        // The scene is built before the fight's fighters are set, so the names are filled again now.
        ShowNames(player1.Fighter.characterName, player2.Fighter.characterName);
        button3Adapter = FindAdapter(TouchControls.ButtonName(FightButton.Special)) ?? button3Adapter;
        button4Adapter = FindAdapter(TouchControls.ButtonName(FightButton.Ultimate)) ?? button4Adapter;
    }

    private static TouchButtonAdapter? FindAdapter(string controlName)
    {
        var control = TouchControls.Find(controlName);
        return control.IsAlive() ? TouchButtonAdapter.FitTo(control) : null;
    }

    private void ResetLifeBars()
    {
        if (this.player1.IsAlive()) player1LifeBar?.SetFillImmediate(Share(this.player1.Life, this.player1.FullLife));
        if (this.player2.IsAlive()) player2LifeBar?.SetFillImmediate(Share(this.player2.Life, this.player2.FullLife));
    }

    private static float Share(float value, float full) => full > 0 ? value / full : 0;

    protected override void OnRoundBegin(int roundNumber)
    {
        base.OnRoundBegin(roundNumber);
        OnNewAlert(RoundText(roundNumber), null);
        ResetLifeBars();
    }

    protected override void OnRoundEnd(FighterController? winner, FighterController? loser)
    {
        if (winner is null) return;
        var marks = winner == FightEngine.Player1 ? player1Rounds : player2Rounds;
        foreach (var mark in marks)
        {
            if (mark is null || mark.ActiveSelf) continue;
            mark.SetActive(true);
            return;
        }
    }

    protected override void OnLifePointsChange(float newLifePoints, FighterController fighter)
    {
        var bar = fighter.PlayerNumber == 1 ? player1LifeBar : player2LifeBar;
        if (bar is not null) bar.FillRatio = Share(newLifePoints, fighter.FullLife);
    }

    protected override void OnTimer(float time)
    {
        base.OnTimer(time);
        if (timerText is null) return;
        timerText.Text = ClockText(time);
    }

    protected override void OnNewAlert(string message, FighterController? fighter)
    {
        base.OnNewAlert(message, fighter);
        GameplayAlert? box;
        FighterController? controller = null;
        if (fighter is not null && fighter == FightEngine.Player1)
        {
            box = player1Alert;
            controller = fighter;
        }
        else if (fighter is not null && fighter == FightEngine.Player2)
        {
            box = player2Alert;
            controller = fighter;
        }
        else box = mainAlert;
        box?.EnqueueMessage(SetStringValues(message, controller));
    }

    protected override void OnTimeOver()
    {
        base.OnTimeOver();
        // Who loses is settled by the fight itself (see UseGameRules); the display only says so.
        mainAlert?.EnqueueMessage(Localization.GetString(TimeOutKey));
    }

    /// <summary>What a special bar this full says: the ultimate, the special, or nothing yet.</summary>
    public static string GaugeReadyText(float share) =>
        share >= UltimateThreshold ? Localization.GetString("Battle.UltimateReady")
        : share >= SpecialThreshold ? Localization.GetString("Battle.SpecialReady")
        : "";

    public override void DoFixedUpdate()
    {
        base.DoFixedUpdate();
        var p1 = FightEngine.Player1;
        var p2 = FightEngine.Player2;
        if (FightEngine.Config.gaugeOptions.hasGauge)
        {
            if (player1SpecialBar is not null && p1.IsAlive()) player1SpecialBar.FillRatio = Share(p1.Gauge, p1.MaxGauge);
            if (player2SpecialBar is not null && p2.IsAlive()) player2SpecialBar.FillRatio = Share(p2.Gauge, p2.MaxGauge);
            if (player1GaugeReady is not null && p1.IsAlive()) player1GaugeReady.Text = GaugeReadyText(Share(p1.Gauge, p1.MaxGauge));
            if (player2GaugeReady is not null && p2.IsAlive()) player2GaugeReady.Text = GaugeReadyText(Share(p2.Gauge, p2.MaxGauge));
        }
        var local = IsOnline && !GameManager.Instance.isNetworkHost ? player2SpecialBar : player1SpecialBar;
        if (local is not null)
        {
            if (button3Adapter.IsAlive()) button3Adapter.ButtonEnabled = local.FillRatio >= SpecialThreshold;
            if (button4Adapter.IsAlive()) button4Adapter.ButtonEnabled = local.FillRatio >= UltimateThreshold;
        }
        if (FightEngine.IsPaused) mainAlert?.HideAllMessages();
        if (FightEngine.IsReplay && FightEngine.Fight!.Seeks != shownSeeks) AfterSeek(FightEngine.Fight);
    }

    private int shownSeeks;

    /// <summary>
    /// A replay went to another moment without telling its turns on the way: the round marks follow the rounds won
    /// by then, and an announcement of the moment left behind goes.
    /// </summary>
    private void AfterSeek(FightController fight)
    {
        shownSeeks = fight.Seeks;
        mainAlert?.HideAllMessages();
        var rounds = new[] { player1Rounds, player2Rounds };
        for (int p = 0; p < 2; p++)
            for (int i = 0; i < rounds[p].Length; i++)
                rounds[p][i]?.SetActive(i < fight.Sim.State.fighters[p].roundWins);
    }

    /// <summary>The pause button: no pause online, nor while a result holds the game still.</summary>
    public void ShowPauseScreen()
    {
        if (IsOnline || Clock.TimeScale == 0) return;
        FightEngine.PauseGame(true);
    }

    public void CheckVictoriesAchievement() { }
}
