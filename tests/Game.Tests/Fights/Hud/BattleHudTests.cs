/*
 * Checks the fight display against real fights run through HudFixture, which gives player 1 a life
 * of 1000 and player 2 one of 500 and leaves both sides without input. A test builds the fixture,
 * calls Start, sets lives, gauges or the clock by hand, steps frames and then reads the display's
 * texts, bars and marks. Frames have to pass between a change and its check wherever the display
 * eases or copies a value. The fight engine, the game manager and the save file are static state
 * shared between tests, hence the common collection and the disposal of each fixture.
 */
using DravikArena.Game.Fights.Hud;

namespace DravikArena.Game.Tests.Fights.Hud;

[Collection("Static state")]
public class BattleHudTests
{
    [Fact]
    public void The_fight_takes_the_display_and_its_energy_point_once_per_game_saved_at_once()
    {
        using var f = new HudFixture(timer: 1f, energy: 5);
        // No save exists before the start, so the file found after Start can only come from taking
        // the energy point.
        Assert.False(File.Exists(GuestSave.FilePath));
        var fight = f.Start();
        Assert.Same(f.Gui, fight.Display);
        Assert.Equal(4, GameManager.Instance.PersistentData.currentEnergy);
        Assert.True(File.Exists(GuestSave.FilePath));

        // Written to disk: a fresh load reads the spent point back.
        GameManager.Instance.PersistentData.currentEnergy = 99;
        // The 99 in memory is never saved, so reading 4 shows that the load replaced it with the
        // stored value.
        GuestSave.LoadData();
        Assert.Equal(4, GameManager.Instance.PersistentData.currentEnergy);

        // Nobody is hit, so each one-second round is a tie on time that goes to player 1, and two
        // wins out of three rounds end the fight. The energy check below then shows that later
        // rounds cost nothing more.
        f.T.RunUntil(() => fight.Sim.IsOver, 60 * 30);
        Assert.True(fight.Sim.IsOver);
        Assert.True(fight.Sim.State.roundsPlayed >= 2);
        Assert.Equal(4, GameManager.Instance.PersistentData.currentEnergy);
        Assert.Equal(["Brawler", "Striker"], new[] { f.Gui.characterName1!.Text, f.Gui.characterName2!.Text });
        Assert.All(f.Gui.rounds, r => Assert.True(r.ActiveSelf));
    }

    [Theory]
    [InlineData(GamePlayMode.Versus, true)]
    [InlineData(GamePlayMode.Story, true)]
    [InlineData(GamePlayMode.Online, false)]
    public void The_pause_button_is_hidden_online_only(GamePlayMode mode, bool shown)
    {
        using var f = new HudFixture(mode);
        f.Start();
        Assert.Equal(shown, f.Gui.pauseButton!.ActiveSelf);
    }

    [Fact]
    public void Life_bars_follow_each_fighters_share_and_ease_towards_it_no_faster_than_their_speed()
    {
        using var f = new HudFixture();
        var fight = f.Start();
        f.T.StepFrames(2);
        var bar1 = f.Gui.player1LifeBar!;
        var bar2 = f.Gui.player2LifeBar!;
        Assert.Equal((1f, 1f), (bar1.currentfillRatio, bar2.currentfillRatio));

        // The shares are taken of each fighter's own full life: 250 of 1000 is 0.25 and 400 of 500
        // is 0.8. FillRatio is the target and jumps at once, while currentfillRatio is what is
        // drawn and lags behind.
        fight.Player1.Life = 250;
        fight.Player2.Life = 400;
        Assert.Equal(0.25f, bar1.FillRatio, 4);
        Assert.Equal(0.8f, bar2.FillRatio, 4);

        f.T.StepSeconds(1);
        // At most 0.1 a second: one second later the shown share has come down by about that much.
        Assert.InRange(bar1.currentfillRatio, 0.89f, 0.91f);
        // Both bars left 1 at the same speed, so both stand near 0.9 although their targets
        // differ.
        Assert.InRange(bar2.currentfillRatio, 0.89f, 0.91f);
        Assert.Equal(bar1.currentfillRatio, bar1.fill!.FillAmount);
        // The longer way, from 1 to 0.25, takes 7.5 seconds at 0.1 a second, so 13 seconds in all
        // let both bars arrive. The fixture's 99-second clock keeps the round from ending
        // meanwhile.
        f.T.StepSeconds(12);
        Assert.Equal(0.25f, bar1.currentfillRatio, 2);
        Assert.Equal(0.8f, bar2.currentfillRatio, 2);
    }

    [Theory]
    [InlineData(1.3f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void A_bar_keeps_its_target_within_zero_and_one(float asked, float stored)
    {
        using var f = new HudFixture();
        var bar = f.Gui.player1LifeBar!;
        bar.FillRatio = asked;
        Assert.Equal(stored, bar.targetFillRatio);
        // The setter moves only the target, but SetFillImmediate moves target and shown share
        // together, both under the same clamp: 1.3 becomes 1 and -0.2 becomes 0.
        bar.SetFillImmediate(asked);
        Assert.Equal((stored, stored), (bar.targetFillRatio, bar.currentfillRatio));
    }

    /// <summary>
    /// The special lights from a gauge of 50 and the ultimate at 100. Player 1's gauge decides
    /// except for an online player who is not the host, who reads gauge 2: with 100 and 60 that
    /// player gets the special (60 is at least 50) but not the ultimate.
    /// </summary>
    public static TheoryData<GamePlayMode, bool, int, int, float, float> GaugeCases => new()
    {
        // mode, host, player 1's gauge, player 2's gauge, special tint alpha, ultimate tint alpha
        { GamePlayMode.Versus, false, 49, 100, 0.25f, 0.25f },
        { GamePlayMode.Versus, false, 50, 0, 0.75f, 0.25f },
        { GamePlayMode.Versus, false, 100, 0, 0.75f, 0.75f },
        { GamePlayMode.Online, true, 100, 0, 0.75f, 0.75f },
        { GamePlayMode.Online, false, 100, 60, 0.75f, 0.25f },
        { GamePlayMode.Online, false, 0, 100, 0.75f, 0.75f },
    };

    [Theory]
    [MemberData(nameof(GaugeCases))]
    public void Special_bars_follow_the_gauges_and_the_local_players_bar_lights_the_special_buttons(
        GamePlayMode mode, bool host, int gauge1, int gauge2, float specialAlpha, float ultimateAlpha)
    {
        using var f = new HudFixture(mode);
        GameManager.Instance.isNetworkHost = host;
        var fight = f.Start();
        fight.Player1.Gauge = gauge1;
        fight.Player2.Gauge = gauge2;
        // The gauges were set on the fighters, so the display needs frames to carry them to the
        // bars and the button tints.
        f.T.StepFrames(2);
        Assert.Equal(gauge1 / 100f, f.Gui.player1SpecialBar!.FillRatio, 4);
        Assert.Equal(gauge2 / 100f, f.Gui.player2SpecialBar!.FillRatio, 4);

        Assert.Same(TouchControls.Find("Button-3"), OwnerControl(f.Gui.button3Adapter!));
        Assert.Same(TouchControls.Find("Button-4"), OwnerControl(f.Gui.button4Adapter!));
        var tint3 = f.Gui.button3Adapter!.spriteAnimator!.NeutralTint;
        var tint4 = f.Gui.button4Adapter!.spriteAnimator!.NeutralTint;
        // Lit and unlit differ in alpha only; the three colour channels stay at 0.75 in every
        // case.
        Assert.Equal(new Color(0.75f, 0.75f, 0.75f, specialAlpha), tint3);
        Assert.Equal(new Color(0.75f, 0.75f, 0.75f, ultimateAlpha), tint4);
    }

    /// <summary>
    /// Climbs from the component's object through its parents to the nearest one named
    /// "Button-...", since an adapter may sit below the control it belongs to. Gives null when no
    /// such ancestor exists, which then fails the Same check.
    /// </summary>
    private static SceneObject? OwnerControl(Component c)
    {
        var o = c.Owner;
        while (o is not null && !o.Name.StartsWith("Button-", StringComparison.Ordinal)) o = o.Parent;
        return o;
    }

    [Fact]
    public void The_clock_shows_whole_seconds_rounded_up()
    {
        using var f = new HudFixture(timer: 5f);
        f.Start();
        // At most half a second has gone, so at least 4.5 is left: rounding up gives 5 where
        // cutting off would give 4.
        f.T.StepSeconds(0.5);
        Assert.Equal("5", f.Gui.timerText!.Text);
        f.T.RunUntil(() => f.Gui.timerText.Text == "3", 60 * 5);
        Assert.Equal("3", f.Gui.timerText.Text);
    }

    [Fact]
    public void A_round_without_a_clock_shows_infinity()
    {
        using var f = new HudFixture(timer: 0f);
        f.Start();
        f.T.StepSeconds(0.5);
        Assert.Equal(CustomBattleGUI.Infinity, f.Gui.timerText!.Text);
    }

    /// <summary>
    /// Shares count, not points: 400 of 1000 (0.4) loses to 250 of 500 (0.5) although 400 is the
    /// larger number. The last two rows are ties, at half and at full life, and both go against
    /// player 2.
    /// </summary>
    public static TheoryData<int, int, int> TimeOutCases => new()
    {
        // player 1's life of 1000, player 2's of 500, the side whose life the time-out takes (1 or 2)
        { 600, 250, 2 },
        { 400, 250, 1 },
        { 500, 250, 2 },
        { 1000, 500, 2 },
    };

    [Theory]
    [MemberData(nameof(TimeOutCases))]
    public void A_time_out_takes_the_life_of_the_side_with_the_smaller_share_and_of_player_2_on_a_tie(int life1, int life2, int loser)
    {
        using var f = new HudFixture(timer: 1f);
        var fight = f.Start();
        fight.Player1.Life = life1;
        fight.Player2.Life = life2;
        FighterController? roundWinner = null, roundLoser = null;
        // The handler keeps the pair for the checks, and the first round end stops the run before
        // another round can refill the lives.
        FightEngine.OnRoundEnd += (w, l) => (roundWinner, roundLoser) = (w, l);
        f.T.RunUntil(() => roundWinner is not null, 60 * 5);

        var lost = loser == 1 ? fight.Player1 : fight.Player2;
        Assert.Same(lost, roundLoser);
        Assert.Same(lost.Opponent, roundWinner);
        Assert.Equal(0, lost.Life);
        // FillRatio is the target, so it is 0 at once; the drawn share would still be easing down.
        Assert.Equal(0f, (loser == 1 ? f.Gui.player1LifeBar : f.Gui.player2LifeBar)!.FillRatio);
        Assert.Contains(Localization.GetString(CustomBattleGUI.TimeOutKey), Shown(f.Gui.mainAlert!, f));
    }

    /// <summary>
    /// The display has two marks a side, but a fight of five rounds needs three wins. The third
    /// must leave both marks lit and must not log an error.
    /// </summary>
    [Fact]
    public void Round_marks_light_in_order_on_the_winners_side_and_a_third_win_is_ignored()
    {
        // Five rounds, every one a tie on time, so player 1 wins three.
        using var f = new HudFixture(timer: 1f, rounds: 5);
        var fight = f.Start();
        var lit = new List<(bool, bool, bool, bool)>();
        // The marks are read inside the round-end event, so each entry is their state at that
        // moment and the marks must already be updated when this handler runs.
        FightEngine.OnRoundEnd += (_, _) => lit.Add((f.Gui.player1Rounds[0].ActiveSelf, f.Gui.player1Rounds[1].ActiveSelf,
            f.Gui.player2Rounds[0].ActiveSelf, f.Gui.player2Rounds[1].ActiveSelf));
        f.T.RunUntil(() => fight.Sim.IsOver, 60 * 60);
        Assert.Equal(3, fight.Player1.RoundsWon);
        Assert.Equal([(true, false, false, false), (true, true, false, false), (true, true, false, false)], lit);
        Assert.Empty(f.T.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_rematch_in_the_same_scene_takes_another_point_and_starts_with_no_round_won()
    {
        using var f = new HudFixture(timer: 1f, energy: 5);
        var fight = f.Start();
        f.T.RunUntil(() => fight.Sim.IsOver, 60 * 30);
        Assert.True(f.Gui.player1Rounds.All(m => m.ActiveSelf));
        // The second fight starts without rebuilding the display, so anything left over from the
        // first would still be visible. Energy goes from 5 to 4 to 3.
        var again = FightEngine.StartGame(seed: 5);
        Assert.Same(f.Gui, again.Display);
        Assert.Equal(3, GameManager.Instance.PersistentData.currentEnergy);
        Assert.DoesNotContain(f.Gui.player1Rounds.Concat(f.Gui.player2Rounds), m => m.ActiveSelf);
        // Player 2 lost the last round on time with a life of 0. The shown share has to be set
        // back directly, as easing up from there would take about ten seconds.
        Assert.Equal(1f, f.Gui.player2LifeBar!.currentfillRatio);
    }

    [Fact]
    public void Round_announcements_go_to_the_main_box_with_the_round_number_and_no_fighter_placeholders_filled()
    {
        using var f = new HudFixture(timer: 1f);
        // The template has to be in place before Start, because the first announcement is made
        // from it. Only %round% is replaced; the other two placeholders must come through as
        // written.
        FightEngine.Language.round = "Round %round% %combo% %character%";
        var fight = f.Start();
        var first = Shown(f.Gui.mainAlert!, f, 0.5);
        Assert.Equal("Round 1 %combo% %character%", first[0]);
        f.T.RunUntil(() => fight.Sim.State.round == 2, 60 * 10);
        Assert.Contains("Round 2 %combo% %character%", Shown(f.Gui.mainAlert!, f, 8));
    }

    /// <summary>
    /// A time scale of 0 stands for a result that holds the game, and it blocks the pause just as
    /// online play does.
    /// </summary>
    [Theory]
    [InlineData(GamePlayMode.Versus, 1f, true)]
    [InlineData(GamePlayMode.Versus, 0f, false)]
    [InlineData(GamePlayMode.Online, 1f, false)]
    public void The_pause_button_pauses_unless_online_or_a_result_holds_the_game(GamePlayMode mode, float timeScale, bool pauses)
    {
        using var f = new HudFixture(mode);
        f.Start();
        f.T.Clock.TimeScale = timeScale;
        f.Gui.ShowPauseScreen();
        Assert.Equal(pauses, FightEngine.IsPaused);
    }

    /// <summary>The messages a box shows over the next seconds.</summary>
    private static List<string> Shown(GameplayAlert box, HudFixture f, double seconds = 6)
    {
        // Runs the fight at 60 frames a second and reads the box before each step, so a message
        // already on show is included. Neighbouring repeats are joined, even across an empty gap,
        // so the same text shown twice in a row is listed once.
        var seen = new List<string>();
        for (int i = 0; i < seconds * 60; i++)
        {
            if (box.CurrentMessage is { } m && (seen.Count == 0 || seen[^1] != m)) seen.Add(m);
            f.T.Step();
        }
        return seen;
    }
}
