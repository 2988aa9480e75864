/*
 * Plays the local versus script through the real program setup without a window, then checks what
 * the run left on disk. CurrencyWatcher wraps the ScriptRunner as the frame driver, passing the
 * calls on and reading the save record after each frame. The player log, the saved data and the
 * replay are read once the runtime is disposed. GameState.Reset runs before and after, because the
 * managers are class-level state that another test would inherit.
 */
using System.Xml.Linq;
using DravikArena.Desktop.Automation;
using DravikArena.Game;

namespace DravikArena.Desktop.Tests;

/// <summary>
/// The local versus road's script, headless: two players on one keyboard fight to a result, the energy never goes
/// down on the way and the diamonds stay as they were.
/// </summary>
[Collection("Static state")]
public sealed class LocalVersusRoadTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before the test and Dispose after it.
    /// </summary>
    public LocalVersusRoadTests() => GameState.Reset();

    public void Dispose() => GameState.Reset();

    [Fact]
    public void Both_players_keys_fight_to_a_result_that_costs_and_pays_nothing()
    {
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "data");
        var options = LaunchOptions.Parse(["--headless", "--data-dir", data, "--script", RepositoryFolder.Path("tests/scripts/local-versus.txt"),
            "--set", "content-port=0", "--set", "ads=off"]);
        DesktopScenes.Register();
        int code;
        CurrencyWatcher watcher;
        // The watcher and the exit code are declared outside because they are needed after this
        // block has disposed the runtime.
        using (var runtime = Program.CreateRuntime(options))
        {
            GameApp.Register(runtime);
            watcher = new CurrencyWatcher((ScriptRunner)Program.CreateDriver(runtime, options)!);
            code = HeadlessHost.Run(runtime, options, watcher);
        }
        var log = File.ReadAllText(Path.Combine(data, "player.log"));
        // The whole log is the failure message, so a script that stops early shows why.
        Assert.True(code == 0, log);
        Assert.Contains("in mode LocalVersus: +0 diamonds", log);
        // Without this, a run that never reached the fight would pass the energy check for
        // nothing.
        Assert.True(watcher.SawFight, "the fight scene was reached");
        Assert.False(watcher.EnergyWentDown, "energy was spent");
        // Compares the amount in the saved file with the first one seen in memory.
        Assert.Equal(watcher.DiamondsAtStart, int.Parse(XDocument.Load(Path.Combine(data, "savedData.xml")).Descendants("diamonds").First().Value));

        // The kept replay says who played: nobody computer-controlled, and both players' own keys in the logs.
        var replay = ReplayCodec.Load(Assert.Single(Directory.GetFiles(Path.Combine(data, "replays"))));
        Assert.Equal([false, false], replay.computer);
        // Inputs are bit flags, so a frame with Punch and a direction together still counts.
        Assert.Contains(replay.player1Inputs, i => (i & FightInput.Punch) != 0);
        Assert.Contains(replay.player2Inputs, i => (i & FightInput.Punch) != 0);
        Assert.Contains(replay.player2Inputs, i => (i & FightInput.Left) != 0);
        Assert.DoesNotContain(replay.player2Inputs, i => (i & FightInput.Kick) != 0);
    }

    /// <summary>Runs the script and watches the save record's currencies from the first frame on.</summary>
    private sealed class CurrencyWatcher(ScriptRunner script) : IFrameDriver
    {
        /// <summary>
        /// int.MinValue stands for "not read yet", here and in DiamondsAtStart.
        /// </summary>
        private int lastEnergy = int.MinValue;

        public int DiamondsAtStart = int.MinValue;
        public bool EnergyWentDown, SawFight;

        public bool Finished => script.Finished;
        public int ExitCode => script.ExitCode;

        public void BeforeStep(GameRuntime runtime) => script.BeforeStep(runtime);

        public void AfterStep(GameRuntime runtime)
        {
            script.AfterStep(runtime);
            // Reading starts at the main menu or the training room; after the first reading it
            // goes on in whatever scene is active.
            if (runtime.ActiveSceneName != "MainMenu" && runtime.ActiveSceneName != "DravikTrainingRoom" && lastEnergy == int.MinValue) return;
            var record = GameManager.Instance.PersistentData;
            if (DiamondsAtStart == int.MinValue) DiamondsAtStart = record.diamonds;
            // Compared frame by frame and latched, so energy that drops from 10 to 9 and climbs
            // back to 10 is still caught. A rise alone is allowed.
            if (lastEnergy != int.MinValue && record.currentEnergy < lastEnergy) EnergyWentDown = true;
            lastEnergy = record.currentEnergy;
            SawFight |= runtime.ActiveSceneName == "DravikTrainingRoom";
        }

        public int EndedEarly(GameRuntime runtime) => script.EndedEarly(runtime);
    }
}
