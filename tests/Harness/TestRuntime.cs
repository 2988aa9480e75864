using DravikArena.Runtime;

namespace DravikArena.Testing;

/// <summary>
/// A headless runtime for tests: a temporary data folder, exact frame deltas, log capture, and helpers to
/// step frames, seconds or until a condition holds.
/// </summary>
public sealed class TestRuntime : IDisposable
{
    public const float FrameDelta = 1f / 60f;
    private readonly bool ownsFolder;

    /// <summary>
    /// What a test project puts into every runtime it makes (the game's registration), set once by the project;
    /// a test of a bare runtime asks for none.
    /// </summary>
    public static Action<GameRuntime>? Prepare { get; set; }

    public TestRuntime(string? dataFolder = null, Dictionary<string, string>? settings = null, bool logToFile = true, bool bare = false)
    {
        ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "dravik-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        PicturesFolder = Path.Combine(DataFolder, "pictures");
        Capture = new CaptureLogSink();
        var chosen = settings is null ? new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase) : new(settings, StringComparer.OrdinalIgnoreCase);
        // Adverts cover the screen and take real clicks: tests about something else run without them.
        chosen.TryAdd("ads", "off");
        Runtime = new GameRuntime(new RuntimeOptions
        {
            DataFolder = DataFolder,
            PicturesFolder = PicturesFolder,
            Settings = chosen,
            LogToConsole = false,
            LogToFile = logToFile,
            LogSinks = [Capture],
        });
        if (!bare) Prepare?.Invoke(Runtime);
    }

    public GameRuntime Runtime { get; }
    public string DataFolder { get; }
    public string PicturesFolder { get; }
    public CaptureLogSink Capture { get; }
    public Clock Clock => Runtime.Clock;
    public InputState Input => Runtime.Input;

    /// <summary>Steps one frame of the given length (a 60 fps frame by default).</summary>
    public void Step(float delta = FrameDelta)
    {
        Runtime.MakeCurrent();
        Runtime.Step(delta);
    }

    public void StepFrames(int frames, float delta = FrameDelta)
    {
        for (int i = 0; i < frames; i++) Step(delta);
    }

    /// <summary>Steps 60 fps frames until this much unscaled time has passed.</summary>
    public void StepSeconds(double seconds, float delta = FrameDelta)
    {
        double end = Clock.UnscaledTime + seconds - 1e-9;
        while (Clock.UnscaledTime < end) Step(delta);
    }

    /// <summary>Steps frames until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 10_000, float delta = FrameDelta)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step(delta);
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Condition not met within {maxFrames} frames. Last log lines:\n" +
            string.Join("\n", Capture.Entries.TakeLast(15).Select(e => $"{e.Level}: {e.Message}")));
    }

    /// <summary>
    /// Steps frames while real time passes, for work done off the main thread (web requests, sockets):
    /// each frame sleeps a little and advances the clock by the real time that went by.
    /// </summary>
    public int RunUntilReal(Func<bool> condition, TimeSpan timeout)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var last = watch.Elapsed;
        int frames = 0;
        while (!condition())
        {
            if (watch.Elapsed > timeout)
                throw new TimeoutException($"Condition not met within {timeout}. Last log lines:\n" +
                    string.Join("\n", Capture.Entries.TakeLast(15).Select(e => $"{e.Level}: {e.Message}")));
            Thread.Sleep(2);
            var now = watch.Elapsed;
            Step((float)(now - last).TotalSeconds);
            last = now;
            frames++;
        }
        return frames;
    }

    public void LoadScene(string name)
    {
        Runtime.MakeCurrent();
        Runtime.LoadSceneNow(name);
    }

    public SceneObject NewObject(string name = "Object", SceneObject? parent = null)
    {
        Runtime.MakeCurrent();
        return new SceneObject(Runtime, name, parent);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        if (!ownsFolder) return;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
