/*
 * Runs whole fights, menus and network games through FightEngine on a test runtime and checks what
 * a game built on it would see: events, screens, pausing, the display and the pace. Boot prepares
 * the engine, the test subscribes to events or places screens in the scene, then starts a fight
 * and steps frames. FightEngine's state belongs to the current runtime, so the configuration and
 * the subscribers have to be set after that runtime is made. Screens are found in the scene, so a
 * test that needs one adds it before the command that shows it.
 */
using DravikArena.Runtime;
using DravikArena.Runtime.Audio;

namespace DravikArena.Fighting.Tests;

public class EngineTests
{
    /// <summary>
    /// Makes a runtime with the sample roster, ready for StartGame; the caller disposes it. The
    /// runtime is made current before the configuration is set, because the configuration goes to
    /// the current runtime's engine. The round intro is cut to 0.2 seconds so that fights begin
    /// within a few frames.
    /// </summary>
    private static TestRuntime Boot(bool cpuBoth = true, float timer = 99f)
    {
        FightEngine.Reset();
        TouchInput.Clear();
        var t = new TestRuntime();
        t.Runtime.MakeCurrent();
        var config = SampleRoster.Config();
        config.player1Computer = cpuBoth;
        config.player2Computer = cpuBoth;
        config.roundOptions.timer = timer;
        config.roundOptions.roundIntroTime = 0.2f;
        FightEngine.Config = config;
        return t;
    }

    [Fact]
    public void Fight_advances_on_fixed_steps_and_stands_still_at_time_scale_zero()
    {
        using var t = Boot();
        var fight = FightEngine.StartGame(seed: 4);
        t.StepFrames(30);
        int tick = fight.Sim.State.tick;
        // Fixed steps follow the clock, not the frame count, so 30 frames may have run only 29 of
        // them.
        Assert.InRange(tick, 29, 30);
        t.Clock.TimeScale = 0;
        t.StepFrames(30);
        Assert.Equal(tick, fight.Sim.State.tick);
        t.Clock.TimeScale = 1;
        // The time scale is back at 1 here, so it is the pause alone that holds the fight still.
        FightEngine.PauseGame(true);
        t.StepFrames(10);
        Assert.Equal(tick, fight.Sim.State.tick);
        FightEngine.PauseGame(false);
        t.StepFrames(10);
        Assert.InRange(fight.Sim.State.tick, tick + 9, tick + 10);
    }

    [Fact]
    public void Events_name_the_right_controllers_and_match_their_values()
    {
        using var t = Boot();
        FighterController? b1 = null, b2 = null;
        int games = 0, ends = 0, rounds = 0, timers = 0;
        // PlayerNumber counts from 1 and these arrays from 0, hence the minus one in the handlers.
        var moves = new int[2];
        var hits = new int[2];
        var blocks = new int[2];
        var lastLife = new float[2];
        FightEngine.OnGameBegin += (p1, p2, stage) => { games++; b1 = p1; b2 = p2; Assert.Equal("Practice Yard", stage.stageName); };
        // By the time the game's end is told, the winner's round is already counted, so the two
        // totals differ.
        FightEngine.OnGameEnd += (w, l) => { ends++; Assert.NotSame(w, l); Assert.True(w.RoundsWon > l.RoundsWon); };
        FightEngine.OnRoundBegin += r => rounds++;
        FightEngine.OnTimer += s => timers++;
        FightEngine.OnMove += (m, f) => moves[f.PlayerNumber - 1]++;
        // The box has to be one of the move's own, which fails if a hit is reported with the wrong
        // move or with the other fighter's.
        FightEngine.OnHit += (box, m, f) => { hits[f.PlayerNumber - 1]++; Assert.Contains(box, m.hitBoxes); };
        FightEngine.OnBlock += (box, m, f) => blocks[f.PlayerNumber - 1]++;
        // The controller already holds the new value when the event comes, so a listener may use
        // either.
        FightEngine.OnLifePointsChange += (v, f) => { lastLife[f.PlayerNumber - 1] = v; Assert.Equal(f.Life, v); };

        var fight = FightEngine.StartGame(seed: 9);
        Assert.Equal(1, games);
        Assert.Same(fight.Player1, b1);
        Assert.Same(fight.Player2, b2);
        Assert.Same(fight.Player1, b2!.Opponent);
        t.RunUntil(() => fight.Sim.IsOver, 60 * 60 * 12);
        Assert.Equal(1, ends);
        Assert.InRange(rounds, 2, 3);
        Assert.True(timers > 20);
        Assert.True(moves[0] > 10 && moves[1] > 10);
        Assert.True(hits[0] + hits[1] > 10);
        Assert.True(blocks[0] + blocks[1] > 0);
        // The last value told is the value the fight ended with: no later change of life went by
        // without an event.
        Assert.Equal(fight.Player1.Life, lastLife[0]);
        Assert.Equal(fight.Player2.Life, lastLife[1]);
        Assert.Equal(100, fight.Player1.MaxGauge);
    }

    /// <summary>
    /// A life below zero means the listener leaves the lives alone, and an expected winner of -1
    /// means no winner.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]   // the time-over listener empties player 1: player 2 takes the round
    [InlineData(-1f, -1)] // no listener change, equal lives: a draw
    public void Time_over_listeners_settle_the_round(float player1LifeAfter, int expectedWinner)
    {
        // Nobody plays and the round lasts one second, so without the listener both lives are
        // still equal when time runs out.
        using var t = Boot(cpuBoth: false, timer: 1f);
        int timeOvers = 0;
        FighterController? winner = null;
        bool ended = false;
        FightEngine.OnTimeOver += () =>
        {
            timeOvers++;
            // The round is settled only after the listeners have run. Setting player 1's life to 0
            // here therefore still decides it.
            if (player1LifeAfter >= 0) FightEngine.Player1!.Life = player1LifeAfter;
        };
        FightEngine.OnRoundEnd += (w, l) => { winner = w; ended = true; };
        FightEngine.StartGame();
        t.RunUntil(() => ended, 600);
        Assert.Equal(1, timeOvers);
        Assert.Equal(expectedWinner, winner is null ? -1 : winner.PlayerNumber - 1);
    }

    [Fact]
    public void Keyboard_drives_player_one()
    {
        using var t = Boot(cpuBoth: false);
        var started = new List<string>();
        FightEngine.OnMove += (m, f) => started.Add(f.PlayerNumber + ":" + m.moveName);
        var fight = FightEngine.StartGame();
        // Lets the short round intro pass, so the walk is measured from a fighter that may move.
        t.StepFrames(15);
        float x0 = fight.Player1.PositionX;
        t.Input.SetKey(Key.A, true);
        t.StepFrames(20);
        t.Input.SetKey(Key.A, false);
        Assert.True(fight.Player1.PositionX < x0 - 0.5f);
        t.Input.SetKey(Key.J, true);
        t.StepFrames(2);
        t.Input.SetKey(Key.J, false);
        t.StepFrames(30);
        // J was down for two frames but began one move: a held button counts as a single press.
        Assert.Equal(["1:Jab"], started);
        // Touch buttons drive player 1 beside the keyboard. They stay held until cleared, so they
        // are released by hand like a key.
        TouchInput.Set(FightInput.Kick, true);
        t.StepFrames(2);
        TouchInput.Clear();
        t.StepFrames(2);
        Assert.Equal(["1:Jab", "1:Front Kick"], started);
    }

    [Fact]
    public void Escape_pauses_and_the_pause_screen_shows_and_resumes()
    {
        using var t = Boot();
        var screenObject = t.NewObject("Pause");
        var pause = screenObject.AddComponent<PauseScreen>();
        var resume = new SceneObject("Resume", screenObject).AddComponent<MenuOption>();
        // The screen does not resume by itself: choosing the option calls ResumeGame.
        resume.OnSelected += pause.ResumeGame;
        // Hidden at first, as in a game's scene; the engine has to find it and switch it on when
        // the fight pauses.
        screenObject.SetActive(false);
        var paused = new List<bool>();
        FightEngine.OnGamePaused += paused.Add;
        var fight = FightEngine.StartGame();
        t.StepFrames(5);

        t.Input.SetKey(Key.Escape, true);
        t.Step();
        t.Input.SetKey(Key.Escape, false);
        t.Step();
        Assert.True(FightEngine.IsPaused);
        Assert.Same(pause, FightEngine.CurrentScreen);
        Assert.True(screenObject.ActiveInHierarchy);
        Assert.Same(resume, pause.Highlighted);
        int tick = fight.Sim.State.tick;
        t.StepFrames(10);
        Assert.Equal(tick, fight.Sim.State.tick);

        // The same key press goes through the menu: Enter picks the highlighted option, which ends
        // the pause and hides the screen.
        t.Input.SetKey(Key.Enter, true);
        t.Step();
        t.Input.SetKey(Key.Enter, false);
        t.StepFrames(3);
        Assert.False(FightEngine.IsPaused);
        Assert.False(screenObject.ActiveInHierarchy);
        Assert.Equal([true, false], paused);
        // The simulation went on from the tick it was paused at.
        Assert.True(fight.Sim.State.tick > tick);
    }

    [Fact]
    public void Menu_navigation_skips_unselectable_options_and_wraps()
    {
        using var t = Boot();
        var root = t.NewObject("Menu");
        var menu = root.AddComponent<MainMenuScreen>();
        var picked = new List<string>();
        MenuOption Option(string name, bool selectable)
        {
            var o = new SceneObject(name, root).AddComponent<MenuOption>();
            o.selectable = selectable;
            o.OnSelected += () => picked.Add(name);
            return o;
        }
        var locked = Option("Locked", false);
        var versus = Option("Versus", true);
        Option("Disabled", false);
        var credits = Option("Credits", true);
        root.SetActive(false);

        Assert.True(FightEngine.ShowMainMenuScreen());
        Assert.Same(versus, menu.Highlighted); // the first selectable option
        // Holds the key for one step and releases it for another, so that each call is a fresh
        // press and moves the cursor once.
        void Press(Key k)
        {
            t.Input.SetKey(k, true);
            t.Step();
            t.Input.SetKey(k, false);
            t.Step();
        }
        // Down goes from Versus over Disabled to Credits. S then passes the end and skips Locked
        // to reach Versus, and Up wraps the other way back to Credits.
        Press(Key.Down);
        Assert.Same(credits, menu.Highlighted);
        Press(Key.S);
        Assert.Same(versus, menu.Highlighted);
        Press(Key.Up);
        Assert.Same(credits, menu.Highlighted);
        Press(Key.Enter);
        Assert.Equal(["Credits"], picked);
        Assert.False(locked.IsHighlighted);
    }

    /// <summary>
    /// The base menu already runs the navigation in its fixed update, and this one runs it again
    /// with its own sound. One key press therefore meets two navigation calls in the same update.
    /// </summary>
    private sealed class OwnSoundsMenu : MainMenuScreen
    {
        public AudioClip? mySound;

        public override void DoFixedUpdate()
        {
            base.DoFixedUpdate();
            DefaultNavigationSystem(mySound, null, null);
        }
    }

    [Fact]
    public void A_subclass_running_its_own_navigation_moves_once_with_its_own_sound()
    {
        using var t = Boot();
        var root = t.NewObject("Menu");
        var menu = root.AddComponent<OwnSoundsMenu>();
        menu.moveCursorSound = new AudioClip("base", new float[100]);
        menu.mySound = new AudioClip("mine", new float[100]);
        var options = Enumerable.Range(0, 3).Select(i => new SceneObject("Option " + i, root).AddComponent<MenuOption>()).ToArray();
        FightEngine.ShowScreen(menu);
        t.Input.SetKey(Key.Down, true);
        t.Step();
        t.Input.SetKey(Key.Down, false);
        t.StepFrames(3);
        // One option down, not two: the second call did not move the cursor again.
        Assert.Same(options[1], menu.Highlighted);
        var voices = Objects.FindByName("Dravik Sounds")!.GetComponents<AudioSource>();
        // The list holds the clips of all voices that ever played. Just "mine" means that the base
        // menu's sound stayed silent and that the own one used a single voice.
        Assert.Equal(["mine"], voices.Where(v => v.PlayCount > 0).Select(v => v.Clip!.Name));
    }

    [Fact]
    public void Showing_a_screen_hides_the_one_before()
    {
        using var t = Boot();
        var a = t.NewObject("Credits").AddComponent<CreditsScreen>();
        var b = t.NewObject("Intro").AddComponent<IntroScreen>();
        FightEngine.ShowScreen(a);
        Assert.True(a.IsShown);
        b.GoToMainMenu(); // no main menu in this scene: nothing changes but a warning
        Assert.True(a.IsShown);
        Assert.Contains(t.Capture.Messages(LogLevel.Warning), m => m.Contains("MainMenuScreen"));
        FightEngine.ShowScreen(b);
        Assert.False(a.IsShown);
        Assert.False(a.Owner.ActiveInHierarchy);
        Assert.True(b.IsShown);
    }

    /// <summary>
    /// %round% comes from the fight and needs no controller. %combo% and %character% belong to a
    /// fighter, so without one the placeholder stays in the text as written.
    /// </summary>
    [Theory]
    [InlineData("Round %round%", false, "Round 1")]
    [InlineData("%combo% Hits", false, "%combo% Hits")]
    [InlineData("%combo% Hits by %character%", true, "0 Hits by Brawler")]
    public void Alert_placeholders_are_filled(string message, bool withController, string expected)
    {
        using var t = Boot();
        var fight = FightEngine.StartGame();
        Assert.Equal(expected, BattleDisplay.SetStringValues(message, withController ? fight.Player1 : null));
    }

    [Fact]
    public void Default_display_shows_round_clock_and_announcements()
    {
        using var t = Boot();
        var fight = FightEngine.StartGame(seed: 3);
        var display = Assert.IsType<DefaultBattleDisplay>(fight.Display);
        // The clock already shows the round's full time before the first frame.
        Assert.Equal("99", display.TimerText);
        t.RunUntil(() => display.CurrentAlert.Length > 0, 10);
        Assert.Equal("ROUND 1", display.CurrentAlert);
        t.RunUntil(() => display.CurrentAlert == "FIGHT!", 600);
        // The language is changed in the middle of the fight. The display takes the words when it
        // announces something, so the next round is already called in Spanish.
        FightEngine.Config.SelectLanguage("es");
        t.RunUntil(() => fight.Sim.State.round == 2, 60 * 200);
        t.RunUntil(() => display.CurrentAlert.StartsWith("ASALTO"), 600);
        Assert.Equal("ASALTO 2", display.CurrentAlert);
    }

    [Fact]
    public void Each_runtime_has_its_own_engine_with_its_own_configuration_and_subscribers()
    {
        using var a = new TestRuntime();
        FightEngine.SetGameMode(FightMode.NetworkGame);
        bool aPaused = false;
        FightEngine.OnGamePaused += p => aPaused = p;

        // A new runtime becomes the current one, so from here FightEngine speaks for b until a is
        // made current again.
        using var b = new TestRuntime();
        Assert.False(FightEngine.IsConfigLoaded);
        Assert.False(FightEngine.IsNetworkGame);
        FightEngine.PauseGame(true);
        Assert.True(FightEngine.IsPaused);
        // The pause was b's, so the subscriber on a's engine hears nothing of it.
        Assert.False(aPaused);

        a.Runtime.MakeCurrent();
        // The mode set before b existed is still there, and b's pause has not reached a.
        Assert.True(FightEngine.IsNetworkGame);
        Assert.False(FightEngine.IsPaused);
    }

    [Fact]
    public void The_default_configuration_has_slots_to_fill()
    {
        using var t = new TestRuntime();
        Assert.False(FightEngine.IsConfigLoaded);
        var config = FightEngine.Config;
        // Reading Config is what creates the default one, so the order of these checks matters:
        // the first must come before the read.
        Assert.True(FightEngine.IsConfigLoaded);
        Assert.Equal(2, config.characters.Count);
        Assert.Single(config.stages);
        Assert.NotNull(config.characters[0].moves[0].basicMoves.idle);
        Assert.Equal(3, config.roundOptions.totalRounds);
        Assert.Equal(["en", "es"], config.languages.Select(l => l.code));
    }

    [Fact]
    public void Network_fight_rolls_back_and_shows_connection_lost_when_the_link_drops()
    {
        using var t = Boot(cpuBoth: true);
        var lostScreen = t.NewObject("Lost").AddComponent<ConnectionLostScreen>();
        lostScreen.Owner.SetActive(false);
        var (mine, theirs) = MemoryFightLink.Pair();
        var fight = FightEngine.StartNetworkGame(mine, isHost: true, seed: 5);
        // Boot put both sides under computer control, but in a network game player 2's inputs come
        // over the link.
        Assert.False(fight.Player2.IsComputer);
        Assert.True(FightEngine.IsNetworkGame);
        t.StepFrames(10);
        Assert.InRange(fight.Sim.State.tick, 9, 10); // no input delay: it plays on, guessing the other side
        t.StepFrames(30);
        // The other side has sent nothing yet, so no tick is confirmed. The fight may run only
        // MaxPrediction ticks ahead on guesses.
        Assert.Equal(RollbackSession.MaxPrediction, fight.Sim.State.tick); // then it waits for the other side

        // The other side: a second simulation fed by the same link.
        var config = FightEngine.Config;
        // Built from the same configuration and started with the same seed, 5, since the two
        // simulations can only stay equal from equal beginnings. The last argument makes this side
        // player 2, counted from zero.
        var other = new RollbackSession(new FightSim(FightSetup.From(config)), theirs, 1);
        other.Start(5);
        for (int i = 0; i < 120; i++)
        {
            // Both sides step once per turn, so each keeps getting the other's inputs and neither
            // has to wait for long.
            other.Step(FightInput.Left);
            t.Step();
        }
        Assert.True(fight.Sim.State.tick > 100);
        // Both sides have compared the state's hashes and found them the same.
        Assert.False(fight.Session!.Desynced || other.Desynced);
        // Without this the check above could pass with nothing compared: the first hash is only
        // due once HashInterval ticks are confirmed.
        Assert.True(fight.Session.ConfirmedTick >= RollbackSession.HashInterval);
        // Neither side can get further ahead than it is allowed to guess.
        Assert.InRange(other.Tick - fight.Session.Tick, -RollbackSession.MaxPrediction, RollbackSession.MaxPrediction);

        theirs.Disconnect();
        t.StepFrames(3);
        Assert.Same(lostScreen, FightEngine.CurrentScreen);
    }

    [Fact]
    public void Escape_twice_leaves_a_network_fight_which_never_pauses()
    {
        using var t = Boot();
        var lostScreen = t.NewObject("Lost").AddComponent<ConnectionLostScreen>();
        lostScreen.Owner.SetActive(false);
        var alerts = new List<string>();
        FightEngine.OnAlert += (text, _) => alerts.Add(text);
        var (mine, theirs) = MemoryFightLink.Pair();
        FightEngine.StartNetworkGame(mine, isHost: true, seed: 2);
        t.StepFrames(5);
        // A full press and release, so that two calls count as two presses and not as one long
        // one.
        void Escape()
        {
            t.Input.SetKey(Key.Escape, true);
            t.Step();
            t.Input.SetKey(Key.Escape, false);
            t.Step();
        }
        Escape();
        Assert.False(FightEngine.IsPaused);
        Assert.Contains(FightEngine.Language.leaveNetworkGame, alerts);
        Assert.Null(FightEngine.CurrentScreen);
        // Once more after the two seconds: only the question again.
        t.StepSeconds(2.5);
        Escape();
        Assert.Null(FightEngine.CurrentScreen);
        // Second press within the time: the fight is left, and the reason kept is Left.
        Escape();
        Assert.Same(lostScreen, FightEngine.CurrentScreen);
        Assert.Equal(NetworkFightEnd.Left, FightEngine.LastNetworkProblem);
        // Leaving also closes the link, so the other side learns of it.
        Assert.False(theirs.IsConnected);
    }

    [Fact]
    public void A_rematch_replaces_the_fight_and_the_display_listens_only_to_the_new_one()
    {
        using var t = Boot();
        var first = FightEngine.StartGame(seed: 1);
        var firstDisplay = first.Display!;
        t.StepFrames(30);
        var second = FightEngine.StartGame(seed: 2);
        t.Step();
        Assert.False(first.IsAlive());
        Assert.False(firstDisplay.IsShown);
        Assert.Same(second, FightEngine.Fight);
        // These searches cover the whole scene, so a first fight or display left behind would make
        // two.
        Assert.Single(Objects.FindAll<FightController>());
        Assert.Single(Objects.FindAll<BattleDisplay>());
    }

    // A knock-out slows the fight to about a third of its pace; the one that decides the game, deeper and longer.
    [Theory]
    [InlineData(false, 6, 15)]
    [InlineData(true, 3, 9)]
    public void A_knock_out_slows_the_fight_down_for_a_moment(bool decidesTheGame, int slowLeast, int slowMost)
    {
        using var t = Boot();
        bool ko = false;
        // The alert is seen for a moment only; the |= keeps the flag set when other texts follow.
        FightEngine.OnAlert += (text, f) => ko |= text == FightEngine.Language.ko;
        var fight = FightEngine.StartGame(seed: 8);
        t.RunUntil(() => fight.Sim.State.phase == FightPhase.Fighting, 600);
        // With one point of life each the knock-out comes soon, whichever computer player lands
        // the blow.
        fight.Player1.Life = 1;
        fight.Player2.Life = 1;
        // One round each already: whoever wins this one wins the game.
        if (decidesTheGame) fight.Sim.Fighter(0).roundWins = fight.Sim.Fighter(1).roundWins = fight.Sim.Setup.winsNeeded - 1;
        t.RunUntil(() => ko, 60 * 60);
        Assert.Equal(decidesTheGame, fight.Sim.DecidesTheGame);
        int atKo = fight.Sim.State.tick;
        t.StepFrames(30);
        // At full pace 30 frames give about 30 ticks. An ordinary knock-out lets 6 to 15 through,
        // the deciding one 3 to 9.
        int slow = fight.Sim.State.tick - atKo;
        float length = FightEngine.Config.roundOptions.koSlowMotionTime * (decidesTheGame ? FightController.FinalBlowLength : 1f);
        // The 30 frames above already used part of the slow motion, so waiting its full length
        // again is sure to end after it. The final blow's is longer by FinalBlowLength.
        t.StepSeconds(length);
        int before = fight.Sim.State.tick;
        t.StepFrames(30);
        int normal = fight.Sim.State.tick - before;
        Assert.InRange(slow, slowLeast, slowMost);
        Assert.InRange(normal, 29, 30);
    }

    /// <summary>
    /// Starts the fight from inside its own OnShow, while the engine is still busy showing it. The
    /// hiding that StartGame brings must still win over the showing.
    /// </summary>
    private sealed class LaunchingMenu : MainMenuScreen
    {
        public int shows;

        public override void OnShow()
        {
            base.OnShow();
            shows++;
            FightEngine.StartGame();
        }
    }

    [Fact]
    public void A_fight_scene_begins_with_its_main_menu_which_can_launch_the_fight()
    {
        using var t = Boot();
        var menu = t.NewObject("Menu").AddComponent<LaunchingMenu>();
        menu.Owner.SetActive(false);
        t.NewObject("Root").AddComponent<FightSceneRoot>();
        t.StepFrames(3);
        // Shown once: the fight that starts does not bring the menu up a second time.
        Assert.Equal(1, menu.shows);
        Assert.True(FightEngine.Fight.IsAlive());
        Assert.False(menu.IsShown); // starting the fight hides the menu
    }

    /// <summary>
    /// Stands for two players who choose at once: fighters, human control and the start all happen
    /// inside OnShow, so the whole selection is over before the call that showed it returns.
    /// </summary>
    private sealed class QuickSelection : CharacterSelectionScreen
    {
        public override void OnShow()
        {
            base.OnShow();
            SetPlayer1(0);
            SetPlayer2(1);
            FightEngine.SetComputerControl(1, false);
            FightEngine.SetComputerControl(2, false);
            StartFight();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_connected_network_game_goes_through_the_character_selection_when_there_is_one(bool withSelection)
    {
        using var t = Boot();
        if (withSelection) t.NewObject("Selection").AddComponent<QuickSelection>().Owner.SetActive(false);
        var (mine, _) = MemoryFightLink.Pair();
        // No frame is stepped after this. With or without a selection screen, the fight is already
        // running when the call returns.
        FightEngine.OfferNetworkGame(mine, isHost: false, seed: 3);
        var fight = FightEngine.Fight;
        Assert.True(fight.IsAlive());
        Assert.NotNull(fight.Session);
        // The side that is not the host plays as player 2, index 1 in the session.
        Assert.Equal(1, fight.Session!.LocalPlayer);
        // The offer is used up by the start, so a later fight does not take the same link again.
        Assert.False(FightEngine.HasPendingNetworkGame);
    }

    [Fact]
    public void Commands_check_their_slots()
    {
        using var t = Boot();
        FightEngine.SetPlayer1(1);
        FightEngine.SetPlayer2(0);
        FightEngine.SetStage(0);
        FightEngine.SetComputerControl(1, true);
        // Fighter slots count from 0 and the roster has two, so 2 is one too many. Players count
        // from 1, so 3 is refused below.
        Assert.Throws<ArgumentOutOfRangeException>(() => FightEngine.SetPlayer2(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => FightEngine.SetStage(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => FightEngine.SetComputerControl(3, true));
        Assert.Equal("Striker", FightEngine.Player1Fighter!.characterName);
        // The refused call left the earlier choice as it was: slot 0 for player 2.
        Assert.Equal("Brawler", FightEngine.Player2Fighter!.characterName);
        var fight = FightEngine.StartGame();
        Assert.Equal("Striker", fight.Player1.Fighter.characterName);
        Assert.True(fight.Player1.IsComputer);
    }
}
