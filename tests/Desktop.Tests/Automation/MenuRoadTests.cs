/*
 * Plays scripted walks through the menus and into fights, inside the test process, and checks
 * where they end and what they leave on disk. Apart from the test that merely parses the arcade
 * script, each test hands script text to Run, which builds a runtime on DataFolder and steps it
 * headless. RoadWatcher stands between the host and the ScriptRunner: it passes every frame on to
 * the script, then notes scene, energy and diamonds, and as a log sink it picks up fight results
 * and training lines. Tests assert on the returned watcher and on the saved files. Fight settings
 * are read from static state, so Run copies the game mode before its runtime is disposed.
 */
using System.Xml.Linq;
using DravikArena.Desktop.Automation;
using DravikArena.Game;
using DravikArena.Game.Core.Screens;
using DravikArena.Game.Fights;
using DravikArena.Game.Fights.Story;

namespace DravikArena.Desktop.Tests.Automation;

/// <summary>
/// The roads a player takes through the menus, run headless from a fresh data folder by the scripts under
/// tests/scripts, as a user would run them with --script and the computer playing the player's side.
/// </summary>
[Collection("Static state")]
public sealed class MenuRoadTests : FreshGameTest
{
    /// <summary>
    /// The first three rows tie each difficulty to its prize; the fourth leaves by the other button
    /// and must be paid the same 5 as the first.
    /// </summary>
    [Theory]
    [InlineData("EasyButton", 5, "ExitButton")]
    [InlineData("MediumButton", 10, "ExitButton")]
    [InlineData("HardButton", 15, "ExitButton")]
    [InlineData("EasyButton", 5, "ContinueButton")]
    public void The_arcade_script_plays_a_fight_from_the_main_screen_and_comes_back_paid(string difficulty, int prize, string way)
    {
        var script = File.ReadAllText(RepositoryFolder.Path("tests/scripts/arcade.txt"));
        // Replace changes nothing when its text is absent, so without these two checks a reworded
        // script would let the medium and hard rows quietly play the easy fight.
        Assert.Contains("click EasyButton", script);
        Assert.Contains("click ExitButton", script);
        var road = Run(script.Replace("click EasyButton", "click " + difficulty).Replace("click ExitButton", "click " + way));

        Assert.Equal(0, road.ExitCode);
        Assert.True(road.EnergyAtFightStart > 0, "the fight scene was reached");
        Assert.True(road.ComputerPlayedThePlayer, "autoplay gave the player's side to the computer");
        var (energy, diamonds) = SavedCurrencies();
        // A fight costs one energy point, and refills by the timer may come in while the script
        // runs. Starting at 5 with one refill, the save must hold 5 - 1 + 1 = 5.
        Assert.Equal(road.EnergyAtFightStart - 1 + road.Regenerated, energy);
        // Either side may win, so a defeat is accepted too, but it must leave the diamonds as they
        // were.
        Assert.Equal(road.DiamondsAtFightStart + (road.Victory ? prize : 0), diamonds);
        Assert.True(road.EndedOnMainScreen);
    }

    /// <summary>From a fresh data folder, as the README runs it, on every stage the story may draw.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_story_script_wins_the_first_chapter_from_a_fresh_start_and_the_next_one_starts_by_itself(int stage)
    {
        // The rows 0 to 4 cover every stage only while there are five; adding a stage fails here
        // until a row is added for it.
        Assert.Equal(5, DravikArena.Content.ContentLibrary.StageCount);
        var road = Run(File.ReadAllText(RepositoryFolder.Path("tests/scripts/story.txt")), stage);

        Assert.Equal(0, road.ExitCode);
        // The second entry is the next chapter's fight. Both entries show the same stage because
        // the watcher fixes the ladder's draw.
        Assert.Equal(2, road.FightsEntered);
        Assert.Equal([stage, stage], road.StagesFought);
        var save = XDocument.Load(Path.Combine(DataFolder, "savedData.xml"));
        Assert.Equal("1", save.Descendants("currentStoryChapter").First().Value);
    }

    [Fact]
    public void The_arcade_road_can_be_driven_by_the_keyboard_alone()
    {
        var script = File.ReadAllText(RepositoryFolder.Path("tests/scripts/arcade-keyboard.txt"));
        Assert.DoesNotContain("click ", script);
        var road = Run(script);

        Assert.Equal(0, road.ExitCode);
        Assert.True(road.EnergyAtFightStart > 0, "the fight scene was reached");
        Assert.True(road.EndedOnMainScreen);
    }

    [Fact]
    public void The_recording_script_plays_the_dummy_moves_back_on_the_recorded_ticks_and_keeps_them_for_the_next_start()
    {
        var road = Run(File.ReadAllText(RepositoryFolder.Path("tests/scripts/training-record.txt")));
        Assert.Equal(0, road.ExitCode);
        // Picks the lines that mention the given text and cuts each one after its first colon and
        // the space behind it, so recording and playback lines can be compared by their moves
        // alone, in order.
        string[] Moves(RoadWatcher r, string what) =>
            [.. r.TapeLines.Where(l => l.Contains(what, StringComparison.Ordinal)).Select(l => l[(l.IndexOf(':') + 2)..])];
        var recorded = Moves(road, "recording of slot 1");
        Assert.Equal(3, recorded.Length);
        Assert.Equal(recorded, Moves(road, "playback of slot 1"));
        Assert.Single(Directory.GetFiles(Path.Combine(DataFolder, "dummy-recordings"), "*.json"));

        // A new start (the title again, as every start shows it) finds the recording and plays it to the same ticks.
        var again = Run(string.Join('\n', File.ReadAllLines(RepositoryFolder.Path("tests/scripts/training-record.txt"))
            .Where(l => !l.StartsWith('#')).TakeWhile(l => l != "click Record Button")
            .Concat(["wait 3", "click Play Button", "expect-log [TrainingPanel] Playing slot 1 (Once).", "wait 3.5", "quit"])));
        Assert.Equal(0, again.ExitCode);
        // The second script stops short of the Record click and uses the same DataFolder, so these
        // moves can only come from the recording kept on disk.
        Assert.Equal(recorded, Moves(again, "playback of slot 1"));
    }

    [Fact]
    public void The_reversal_script_sets_the_dummy_to_guard_and_answer_and_it_answers_the_blocked_jab()
    {
        var road = Run(File.ReadAllText(RepositoryFolder.Path("tests/scripts/training-reversal.txt")));
        Assert.Equal(0, road.ExitCode);
        Assert.Contains(road.TapeLines, l => l.StartsWith("[Training] The dummy's reversal (AfterBlockStun):", StringComparison.Ordinal));
    }

    [Fact]
    public void The_newcomers_controls_script_keeps_its_choices_and_the_held_punch_gives_the_ultimate()
    {
        var road = Run(File.ReadAllText(RepositoryFolder.Path("tests/scripts/controls-simple.txt")));
        Assert.Equal(0, road.ExitCode);
        var strings = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(DataFolder, "preferences.json"))).RootElement.GetProperty("strings");
        Assert.Equal(("LastPressedWins", "1"), (strings.GetProperty("Controls.Opposites").GetString(), strings.GetProperty("Controls.Simple").GetString()));
    }

    [Fact]
    public void The_training_script_opens_the_training_room_from_the_main_screen_and_comes_back()
    {
        var road = Run(File.ReadAllText(RepositoryFolder.Path("tests/scripts/training.txt")));
        Assert.Equal(0, road.ExitCode);
        Assert.True(road.EnergyAtFightStart > 0, "the fight scene was reached");
        Assert.Equal(FightMode.TrainingRoom, road.GameModeAtTheEnd);
        // The lowest value is compared, not the last, because a point spent and then refilled
        // would otherwise go unnoticed.
        Assert.Equal(road.EnergyAtFightStart, road.LowestEnergyInFight);
        Assert.True(road.EndedOnMainScreen);
        Assert.True(road.DifficultyOpenedAfterTheFight, "the main screen answered the keys after the fight");
        Assert.False(road.DifficultyOpenAtTheEnd, "Esc closed the difficulty choice");
    }

    [Fact]
    public void The_arcade_script_uses_the_pointer_alone()
    {
        // Checks parsed verbs instead of raw text, so the words may still appear in the script's
        // comments or arguments.
        var commands = AutomationScript.Parse(File.ReadAllText(RepositoryFolder.Path("tests/scripts/arcade.txt")));
        Assert.DoesNotContain(commands, c => c.Verb is "key" or "hold");
    }


    private (int Energy, int Diamonds) SavedCurrencies()
    {
        var save = XDocument.Load(Path.Combine(DataFolder, "savedData.xml"));
        int Read(string name) => int.Parse(save.Descendants(name).First().Value);
        return (Read("currentEnergy"), Read("diamonds"));
    }

    /// <summary>
    /// Leaves DataFolder as it finds it, so a second call in one test continues from the first
    /// one's save. The watcher joins the logger before the first frame and is the driver the host
    /// steps; storyStage, when given, fixes the stage of story fights.
    /// </summary>
    private RoadWatcher Run(string script, int? storyStage = null)
    {
        var file = Path.Combine(folder.Path, "road.txt");
        File.WriteAllText(file, script);
        var options = LaunchOptions.Parse(["--headless", "--data-dir", DataFolder, "--script", file, "--set", "autoplay=1", "--set", "content-port=0", "--set", "ads=off"]);
        using var runtime = Program.CreateRuntime(options);
        GameApp.Register(runtime);
        DesktopScenes.Register();
        var watcher = new RoadWatcher((ScriptRunner)Program.CreateDriver(runtime, options)!) { StoryStage = storyStage };
        runtime.Logger.Add(watcher);
        watcher.ExitCode = HeadlessHost.Run(runtime, options, watcher);
        watcher.GameModeAtTheEnd = FightEngine.Config.gameMode;
        runtime.Logger.Remove(watcher);
        return watcher;
    }

    /// <summary>Runs the script and watches the save record: the currencies at the fight's start, the timer's refills since.</summary>
    private sealed class RoadWatcher(ScriptRunner script) : IFrameDriver, ILogSink
    {
        private int lastCountdown = int.MinValue;
        /// <summary>
        /// Set at the first fight and never cleared: it means a fight has been reached, so refills
        /// and lowest energy are still followed back in the menus.
        /// </summary>
        private bool inFight;

        public int EnergyAtFightStart, DiamondsAtFightStart, Regenerated, FightsEntered, LowestEnergyInFight = int.MaxValue;
        /// <summary>The stage every story ladder draws, or the ladder's own draw when none.</summary>
        public int? StoryStage;
        public List<int> StagesFought = [];
        private string? lastScene;
        /// <summary>
        /// The two "End" flags are rewritten each frame and so hold the last frame's state, while
        /// DifficultyOpenedAfterTheFight stays true once set.
        /// </summary>
        public bool Victory, EndedOnMainScreen, ComputerPlayedThePlayer, DifficultyOpenAtTheEnd, DifficultyOpenedAfterTheFight;
        public int ExitCode { get; set; }
        public FightMode GameModeAtTheEnd { get; set; }

        public bool Finished => script.Finished;

        /// <summary>
        /// The host sees the script's own code here; the public ExitCode holds what the host
        /// returned.
        /// </summary>
        int IFrameDriver.ExitCode => script.ExitCode;

        public void BeforeStep(GameRuntime runtime)
        {
            // Repeated before every step because a ladder screen can appear on any frame and must
            // have the fixed draw before it is used.
            if (StoryStage is { } stage)
                foreach (var ladder in runtime.FindAll<StoryProgressScreen>()) ladder.random = new FixedDraw(stage);
            script.BeforeStep(runtime);
        }

        public void AfterStep(GameRuntime runtime)
        {
            script.AfterStep(runtime);
            // Counts only the frame on which the scene changes, so a fight lasting thousands of
            // frames is one entry.
            if (runtime.ActiveSceneName != lastScene && runtime.ActiveSceneName == "DravikTrainingRoom")
            {
                FightsEntered++;
                StagesFought.Add(FightManager.Instance.StageIdentifier);
            }
            lastScene = runtime.ActiveSceneName;
            var record = GameManager.Instance.PersistentData;
            if (!inFight && runtime.ActiveSceneName == "DravikTrainingRoom")
            {
                inFight = true;
                EnergyAtFightStart = record.currentEnergy;
                DiamondsAtFightStart = record.diamonds;
                lastCountdown = record.secondsToRechargeEnergy;
            }
            // Each refill of the timer winds its countdown back up.
            if (inFight && record.secondsToRechargeEnergy > lastCountdown) Regenerated++;
            // Updated after the comparison above: a countdown going 2, 1, 300 counts one refill,
            // at 300.
            if (inFight) lastCountdown = record.secondsToRechargeEnergy;
            if (inFight) LowestEnergyInFight = Math.Min(LowestEnergyInFight, record.currentEnergy);
            EndedOnMainScreen = runtime.ActiveSceneName == "MainMenu" && runtime.FindAll<MainScreen>().Count > 0;
            DifficultyOpenAtTheEnd = runtime.FindAll<MainScreen>().Any(m => m.dificultyPanel is { ActiveSelf: true });
            if (inFight && DifficultyOpenAtTheEnd) DifficultyOpenedAfterTheFight = true;
        }

        public int EndedEarly(GameRuntime runtime) => script.EndedEarly(runtime);

        /// <summary>What the training room said of the dummy's recordings.</summary>
        public List<string> TapeLines = [];

        /// <summary>
        /// Keeps the training lines whole for the tests to search. A later battle result overwrites
        /// an earlier one, and any result other than a victory counts as none.
        /// </summary>
        public void Write(in LogEntry entry)
        {
            if (entry.Message.StartsWith("[Training] The dummy's", StringComparison.Ordinal)) TapeLines.Add(entry.Message);
            if (!entry.Message.StartsWith("[BattleResult]", StringComparison.Ordinal)) return;
            Victory = entry.Message.StartsWith("[BattleResult] Victory", StringComparison.Ordinal);
            ComputerPlayedThePlayer = FightEngine.Config.player1Computer;
        }
    }

    /// <summary>A draw that always comes out the same.</summary>
    private sealed class FixedDraw(int value) : Random
    {
        /// <summary>
        /// Clamped to stay a valid index: a value of 4 with maxValue 3 gives 2. The other overloads
        /// of Random are not fixed.
        /// </summary>
        public override int Next(int maxValue) => Math.Min(value, maxValue - 1);
    }
}
