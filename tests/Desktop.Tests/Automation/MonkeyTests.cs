using System.Diagnostics;
using System.Xml.Linq;
using DravikArena.Game;
using DravikArena.Game.Core.Popups;
using DravikArena.Game.Core.Screens;
using DravikArena.Game.Fights.Hud;
using DravikArena.Game.Menus.Collection;
using Xunit.Abstractions;

namespace DravikArena.Desktop.Tests.Automation;

/// <summary>
/// Random input over every screen from the main screen on, headless at the accelerated clock, from a fresh
/// start: no error or exception in the log, no frame that hangs, no scene that never ends, and afterwards a save
/// record that reads and holds its invariants. Three minutes of game time here; the soak of the README sets
/// DRAVIK_MONKEY_MINUTES (and DRAVIK_MONKEY_SEED for another road).
/// </summary>
[Collection("Static state")]
public sealed class MonkeyTests : FreshGameTest
{
    private readonly ITestOutputHelper output;
    private const double LongestFrameSeconds = 20;
    private const double LongestSceneMinutes = 10;
    // The loading scene waits on real downloads: it is timed on the wall clock.
    private const double LongestDownloadSeconds = 60;
    // Work off the main thread (downloads, bundle reads) starts after a number of frames the seed draws, standing
    // for a slow disk or network, and ends before the next frame: a seed plays the same road on every run whatever
    // the machine's load. A piece that runs longer than this is let go on.
    private static readonly TimeSpan LongestBackgroundWork = TimeSpan.FromSeconds(30);

    // Half the work at once, a quarter within half a second of game time, most of the rest within fifteen seconds
    // and one piece in twenty up to a hundred: a headless run on the wall clock sees a download last that many
    // frames, and the races between loading and input that it finds need them.
    private static int LoadingFrames(Random draws) => draws.NextDouble() switch
    {
        < 0.5 => 0,
        < 0.75 => draws.Next(1, 30),
        < 0.95 => draws.Next(30, 900),
        _ => draws.Next(900, 6000),
    };

    public MonkeyTests(ITestOutputHelper output) => this.output = output;

    /// <summary>The suite's seeds; the soak of the README names its own.</summary>
    public static TheoryData<int> Seeds() =>
        int.TryParse(Environment.GetEnvironmentVariable("DRAVIK_MONKEY_SEED"), out var s) ? new TheoryData<int> { s } : new TheoryData<int> { 1802, 31337, 4242 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public async Task Random_input_over_every_screen_breaks_nothing(int seed)
    {
        double minutes = double.TryParse(Environment.GetEnvironmentVariable("DRAVIK_MONKEY_MINUTES"), out var m) && m > 0 ? m : 3;
        var soak = await Play(DataFolder, seed, minutes);
        output.WriteLine($"Seed {seed}, {minutes} game minutes in {soak.Sessions} sessions: {soak.Monkey.Clicks} clicks, {soak.Monkey.KeyPresses} keys, {soak.Monkey.PadPresses} pad presses.");
        output.WriteLine("Scenes: " + string.Join(", ", soak.ScenesSeen.Order()));
        output.WriteLine("Screens and popups: " + string.Join(", ", soak.ScreensSeen.Order()));
        if (soak.Unsettled > 0) output.WriteLine($"{soak.Unsettled} frames went on before the work off the main thread had ended: this run may differ from another of the seed.");
        string actions = Path.Combine(Path.GetTempPath(), $"dravik-monkey-{seed}.txt");
        File.WriteAllLines(actions, soak.Monkey.Actions);
        output.WriteLine("Inputs given: " + actions);

        Assert.True(soak.Errors.Count == 0, $"Seed {seed}, {minutes} game minutes (inputs given in {actions}): " + string.Join("\n", soak.Errors.Take(10)));
        Assert.True(soak.LongestFrame.TotalSeconds < LongestFrameSeconds, $"A frame took {soak.LongestFrame.TotalSeconds:0.0} s on {soak.SlowScene}.");
        Assert.True(soak.LongestScene.TotalMinutes < LongestSceneMinutes, $"The scene {soak.StuckScene} lasted {soak.LongestScene.TotalMinutes:0.0} game minutes.");
        Assert.True(soak.LongestDownload.TotalSeconds < LongestDownloadSeconds, $"The loading scene lasted {soak.LongestDownload.TotalSeconds:0} s.");
        Assert.Contains(SceneNames.MainMenu, soak.ScenesSeen);
        Assert.Contains(SceneNames.DravikTrainingRoom, soak.ScenesSeen);
        Assert.True(soak.Monkey.Clicks > 0 && soak.Monkey.KeyPresses > 0 && soak.Monkey.PadPresses > 0);

        var save = XDocument.Load(Path.Combine(DataFolder, GuestSave.FileName));
        int Read(string name) => int.Parse(save.Descendants(name).First().Value);
        Assert.InRange(Read("diamonds"), 0, int.MaxValue);
        Assert.InRange(Read("currentEnergy"), 0, PersistentData.MaxEnergy);
        Assert.InRange(Read("currentStoryChapter"), 0, StoryChapters.Load().Count);
        var levels = save.Descendants("unlockedCharacters").Descendants("level").Select(e => int.Parse(e.Value)).ToList();
        Assert.NotEmpty(levels);
        Assert.All(levels, level => Assert.InRange(level, 0, CardLevels.Top));
    }

    [Fact]
    public async Task Two_fresh_starts_with_one_seed_press_the_same_things_on_the_same_frames()
    {
        var first = await Play(DataFolder, 2718, 1.5);
        GameState.Reset();
        using var other = new TempFolder();
        var second = await Play(Path.Combine(other.Path, "data"), 2718, 1.5);
        Assert.Equal(0, first.Unsettled + second.Unsettled);
        Assert.True(first.Monkey.Actions.Count > 100);
        int differs = Enumerable.Range(0, Math.Min(first.Monkey.Actions.Count, second.Monkey.Actions.Count))
            .FirstOrDefault(i => first.Monkey.Actions[i] != second.Monkey.Actions[i], -1);
        Assert.True(differs < 0, differs < 0 ? "" : $"Input {differs}: {first.Monkey.Actions[differs]} against {second.Monkey.Actions[differs]}.");
        Assert.Equal(first.Monkey.Actions.Count, second.Monkey.Actions.Count);
        // And the same record at the end, but for when it was written.
        static string Record(string folder)
        {
            var save = XDocument.Load(Path.Combine(folder, GuestSave.FileName));
            save.Descendants().Where(e => e.Name.LocalName.StartsWith("timestamp", StringComparison.Ordinal)).Remove();
            return save.ToString();
        }
        Assert.Equal(Record(DataFolder), Record(Path.Combine(other.Path, "data")));
    }

    private static async Task<Soak> Play(string dataFolder, int seed, double minutes)
    {
        var soak = new Soak(dataFolder, seed, (long)(minutes * 60 * 60));
        var wallClock = MainScreen.RunningSeconds;
        // The rate-me question comes after a while in the menus: counted in game time, as the rest of the road is.
        MainScreen.RunningSeconds = runtime => runtime.Clock.UnscaledTime;
        var run = Task.Factory.StartNew(soak.Run, TaskCreationOptions.LongRunning);
        try
        {
            // A frame that never returns is a hang too: the watchdog gives up on it instead of waiting for ever.
            var hang = Task.Delay(TimeSpan.FromSeconds(LongestFrameSeconds * 3 + minutes * 120) + LongestBackgroundWork);
            Assert.True(await Task.WhenAny(run, hang) == run, $"The game hung in frame {soak.Frame} on scene {soak.Scene}.");
            await run;
        }
        finally
        {
            MainScreen.RunningSeconds = wallClock;
        }
        return soak;
    }

    /// <summary>Sessions of the game one after the other (a quit starts the next, as a player would) until the frames
    /// played from the main screen on are spent.</summary>
    private sealed class Soak(string dataFolder, int seed, long frames) : ILogSink
    {
        public MonkeyPlayer Monkey { get; } = new(seed);
        public List<string> Errors { get; } = [];
        public HashSet<string> ScenesSeen { get; } = [];
        public long Frame, Played;
        public int Sessions, Unsettled;
        public volatile string Scene = "";
        public TimeSpan LongestFrame, LongestScene, LongestDownload;
        public HashSet<string> ScreensSeen { get; } = [];
        public string SlowScene = "", StuckScene = "";

        public void Run()
        {
            while (Played < frames)
            {
                GameState.Reset();
                Sessions++;
                Monkey.Session = Sessions;
                Session();
            }
        }

        private void Session()
        {
            // Everything the game may reach over the network stays on loopback, on ports nothing else uses.
            var options = LaunchOptions.Parse([
                "--headless", "--data-dir", dataFolder,
                "--set", "content-port=0", "--set", "ad-server-port=" + FreePort.Next(),
                "--set", "time-server=127.0.0.1", "--set", "time-port=" + FreePort.Next(),
                "--set", "bind-address=127.0.0.1", "--set", "fight-bind-address=127.0.0.1",
                "--set", "broadcast-address=127.0.0.1", "--set", "discovery-listen-address=127.0.0.1",
                "--set", "discovery-port=" + FreePort.Next(), "--set", "game-port=" + FreePort.Next(), "--set", "fight-port=" + FreePort.Next(),
                // The Internet choice asks a lobby on loopback where nothing listens, never the default address.
                "--set", "lobby-url=http://127.0.0.1:" + FreePort.Next(),
            ]);
            using var runtime = Program.CreateRuntime(options);
            GameApp.Register(runtime);
            DesktopScenes.Register();
            // The game's own draws and its loading times follow the seed too, so the same presses meet the same screens.
            runtime.Random = new Random(unchecked(seed * 7919 + Sessions));
            var loadingDraws = new Random(unchecked(seed * 104729 + Sessions));
            runtime.Background.StartDelay = () => LoadingFrames(loadingDraws);
            runtime.Logger.Add(this);
            try
            {
                runtime.MakeCurrent();
                runtime.LoadSceneNow(GameApp.FirstScene);
                string scene = "";
                double sceneSince = 0;
                var watch = new Stopwatch();
                var loading = Stopwatch.StartNew();
                while (Played < frames && !runtime.QuitRequested)
                {
                    // From the main screen on: the loading and logo scenes get no input.
                    bool playing = ScenesSeen.Contains(SceneNames.MainMenu);
                    Monkey.Frame = Played;
                    if (playing) Monkey.BeforeStep(runtime);
                    runtime.Background.StartDue();
                    if (!runtime.Background.WaitIdle(LongestBackgroundWork)) Unsettled++;
                    watch.Restart();
                    runtime.Step(1f / 60f);
                    if (watch.Elapsed > LongestFrame) (LongestFrame, SlowScene) = (watch.Elapsed, runtime.ActiveSceneName);
                    Frame++;
                    if (playing) Played++;
                    Scene = runtime.ActiveSceneName;
                    ScenesSeen.Add(Scene);
                    double now = runtime.Clock.UnscaledTime;
                    if (Scene == SceneNames.Download && loading.Elapsed > LongestDownload) LongestDownload = loading.Elapsed;
                    if (Frame % 30 == 0) Note(runtime);
                    if (Scene != scene) (scene, sceneSince) = (Scene, now);
                    // The main screen is where a player may rest; every other scene ends by itself.
                    else if (Scene is not (SceneNames.MainMenu or SceneNames.Download) && TimeSpan.FromSeconds(now - sceneSince) > LongestScene)
                        (LongestScene, StuckScene) = (TimeSpan.FromSeconds(now - sceneSince), Scene);
                }
            }
            finally
            {
                runtime.Logger.Remove(this);
            }
        }

        private void Note(GameRuntime runtime)
        {
            foreach (var screen in runtime.FindAll<BaseScreen>()) ScreensSeen.Add(screen.GetType().Name);
            foreach (var popup in runtime.FindAll<Popup>()) ScreensSeen.Add(popup.GetType().Name);
        }

        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Error || entry.Message.Contains("Exception", StringComparison.Ordinal))
                lock (Errors) Errors.Add($"frame {Frame}, {Scene}: {entry.Message}");
        }
    }
}
