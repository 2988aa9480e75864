using DravikArena.Runtime;

namespace DravikArena.Desktop.Automation;

/// <summary>
/// Runs an automation script against the game, headless or in the window: writes its keys and pointer before
/// each step and checks its conditions after it. A timed-out wait or a missing log line fails the run.
/// </summary>
public sealed class ScriptRunner : IFrameDriver, IDisposable
{
    /// <summary>How long wait-scene and click keep trying, in seconds of <see cref="PatienceClock"/>.</summary>
    public const double Patience = 30;

    /// <summary>How long expect-log waits for its line.</summary>
    public const double LogPatience = 5;

    /// <summary>How long wait-log waits for its line: long enough for a whole fight that plays itself.</summary>
    public const double LongPatience = 600;

    private readonly List<ScriptCommand> commands;
    private readonly ScriptLogSink log = new();
    private readonly HashSet<Key> held = [];
    private readonly List<Key> releasing = [];
    private readonly Func<GameRuntime, string, Vector2?> locate;
    private readonly Func<GameRuntime, string, string?>? explain;
    private GameRuntime? attached;
    private int index;
    private double started = double.NaN;
    private double patienceStarted;
    private int phase;
    private Vector2 pointer;
    private bool pointerDown;
    private bool ownsPointer;

    /// <param name="locate">Screen position of a widget by object name or label text (none when absent).</param>
    /// <param name="explain">Why a click target cannot be reached, for the failure message.</param>
    public ScriptRunner(GameRuntime runtime, List<ScriptCommand> commands, Func<GameRuntime, string, Vector2?> locate,
        string? baseFolder = null, Func<GameRuntime, string, string?>? explain = null)
    {
        this.explain = explain;
        // Listens from the start, so lines logged while the first scene loads count too.
        attached = runtime;
        runtime.Logger.Add(log);
        this.commands = commands;
        this.locate = locate;
        BaseFolder = baseFolder ?? Directory.GetCurrentDirectory();
    }

    /// <summary>Where relative shot files go.</summary>
    public string BaseFolder { get; }

    /// <summary>
    /// The clock the waits' patience runs on: the game's own time by default (tests step it exactly); a headless
    /// run, whose frames race ahead of the downloads and sockets they wait for, gives real time.
    /// </summary>
    public Func<GameRuntime, double> PatienceClock { get; set; } = r => r.Clock.UnscaledTime;

    private double waited;

    public bool Finished { get; private set; }
    public int ExitCode { get; private set; }
    public string? FailureReason { get; private set; }

    public void BeforeStep(GameRuntime runtime)
    {
        foreach (var k in releasing) runtime.Input.SetKey(k, false);
        releasing.Clear();
        foreach (var k in held) runtime.Input.SetKey(k, true);
        if (ownsPointer) runtime.Input.SetPointer(pointer, pointerDown);
    }

    public void AfterStep(GameRuntime runtime)
    {
        // Instant commands run back to back in one frame; anything that waits ends the turn.
        while (!Finished)
        {
            if (index >= commands.Count)
            {
                Finish(runtime, 0, null);
                Log.Info("Script finished.");
                return;
            }
            var c = commands[index];
            if (double.IsNaN(started))
            {
                started = runtime.Clock.UnscaledTime;
                patienceStarted = PatienceClock(runtime);
                phase = 0;
            }
            double elapsed = runtime.Clock.UnscaledTime - started;
            waited = PatienceClock(runtime) - patienceStarted;
            if (!Advance(runtime, c, elapsed)) return;
            index++;
            started = double.NaN;
        }
    }

    public int EndedEarly(GameRuntime runtime)
    {
        if (Finished) return ExitCode;
        var at = index < commands.Count ? $"at line {commands[index].Line} ({commands[index]})" : "at its end";
        Log.Error($"Script failed {at}: the run ended before the script did.");
        FailureReason = "the run ended before the script did";
        return 1;
    }

    /// <summary>Moves the command on; true once it is done.</summary>
    private bool Advance(GameRuntime runtime, ScriptCommand c, double elapsed)
    {
        switch (c.Verb)
        {
            case "wait-scene":
                if (runtime.ActiveSceneName == c.Argument) return true;
                if (waited > Patience) Fail(runtime, c, $"timed out after {Patience:0} s waiting for scene {c.Argument} (scene is {runtime.ActiveSceneName})");
                return false;
            case "wait":
                return elapsed >= c.Seconds - 1e-6;
            case "click":
                return Click(runtime, c);
            case "key" or "hold":
                // Down, held for its time (one frame for a key press), then up for a frame before the next line.
                // "D+J" holds both together, as a direction and a button are pressed for a move.
                var keys = c.Key!.Split('+').Select(Enum.Parse<Key>).ToArray();
                switch (phase)
                {
                    case 0:
                        foreach (var k in keys) held.Add(k);
                        phase = 1;
                        return false;
                    case 1:
                        if (c.Verb == "hold" && elapsed < c.Seconds - 1e-6) return false;
                        foreach (var k in keys) Release(k);
                        phase = 2;
                        return false;
                    default:
                        return true;
                }
            case "shot":
                Shoot(runtime, c);
                return true;
            case "wait-log":
                if (log.AnyContains(c.Argument)) return true;
                if (waited > LongPatience) Fail(runtime, c, $"timed out after {LongPatience:0} s waiting for a log line containing \"{c.Argument}\"");
                return false;
            case "expect-log":
                if (log.AnyContains(c.Argument)) return true;
                if (waited > LogPatience) Fail(runtime, c, $"no log line contains \"{c.Argument}\"");
                return false;
            case "quit":
                Finish(runtime, 0, null);
                return true;
        }
        return true;
    }

    private bool Click(GameRuntime runtime, ScriptCommand c)
    {
        switch (phase)
        {
            case 0:
                var at = locate(runtime, c.Argument);
                if (at is null)
                {
                    if (waited > Patience)
                    {
                        var why = explain?.Invoke(runtime, c.Argument);
                        Fail(runtime, c, $"nothing named or labelled \"{c.Argument}\" to click" + (why is null ? "" : $" ({why.TrimEnd('.')})"));
                    }
                    return false;
                }
                pointer = at.Value;
                pointerDown = true;
                ownsPointer = true;
                phase = 1;
                return false;
            case 1:
                pointerDown = false;
                phase = 2;
                return false;
            default:
                ownsPointer = false;
                return true;
        }
    }

    private void Release(Key key)
    {
        held.Remove(key);
        releasing.Add(key);
    }

    private void Shoot(GameRuntime runtime, ScriptCommand c)
    {
        var path = Path.IsPathRooted(c.Argument) ? c.Argument : Path.Combine(BaseFolder, c.Argument);
        var image = runtime.ScreenCapture();
        if (image is null)
        {
            Log.Warning($"shot {c.Argument}: no screen to capture without a window.");
            return;
        }
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        AtomicFile.WriteAllBytes(path, image.Png);
        Log.Info($"Script shot {image.Width}x{image.Height} written to {path}.");
    }

    private void Fail(GameRuntime runtime, ScriptCommand c, string reason)
    {
        Log.Error($"Script failed at line {c.Line} ({c}): {reason}.");
        Finish(runtime, 1, reason);
    }

    private void Finish(GameRuntime runtime, int code, string? reason)
    {
        Finished = true;
        ExitCode = code;
        FailureReason = reason;
        runtime.RequestQuit();
    }

    public void Dispose()
    {
        attached?.Logger.Remove(log);
        attached = null;
    }
}
