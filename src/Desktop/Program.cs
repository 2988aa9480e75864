using DravikArena.Content.Server;
using DravikArena.Desktop.Automation;
using DravikArena.Desktop.Gallery;
using DravikArena.Game;
using DravikArena.Game.Catalogue;
using DravikArena.Desktop.Platform;
using DravikArena.Runtime;
using DravikArena.Runtime.Services;

namespace DravikArena.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        NativeHeap.Configure();
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            // A bad value gets its one line; only --help prints the whole usage.
            if (e.Message.Length > 0)
            {
                Console.Error.WriteLine(e.Message);
                return 2;
            }
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        ReplayRun? replay = null;
        if (options.Replay is not null && (replay = ReplayRun.Open(options.Replay, options.Headless, options.SeekCheck)) is null) return 1;

        if (FolderProblem(options) is { } folder)
        {
            Console.Error.WriteLine(folder);
            return 2;
        }

        var fightText = options.Fight.Count == 3 ? string.Join(' ', options.Fight) : options.Settings.GetValueOrDefault(DevFight.FightSetting);
        if (!options.Headless && string.IsNullOrWhiteSpace(fightText)) return OpenWhilePreparing(options, replay);
        var prepared = Prepare(options, replay, fightText);
        if (prepared.Runtime is null) return prepared.ExitCode;
        using var runtime = prepared.Runtime;
        return Host(options, () => prepared);
    }

    // The window library's own start is most of a windowed start's wait for its first frame: the window opens on
    // this thread while a worker registers the game and makes its runtime, and the first frame waits for both. A run
    // that names a fight checks it first (above), so a wrong one says what is wrong without opening a window.
    private static int OpenWhilePreparing(LaunchOptions options, ReplayRun? replay)
    {
        Prepared? prepared = null;
        Exception? fault = null;
        // A thread of its own, not a pooled one: the runtime is the current one of the thread that makes it.
        var worker = new Thread(() =>
        {
            try
            {
                prepared = Prepare(options, replay, null);
            }
            catch (Exception e)
            {
                fault = e;
            }
        }) { Name = "Start-up", IsBackground = true };
        worker.Start();
        Prepared Ready()
        {
            worker.Join();
            if (fault is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(fault);
            prepared!.Runtime?.MakeCurrent();
            return prepared;
        }
        try
        {
            return Host(options, Ready);
        }
        finally
        {
            worker.Join();
            prepared?.Runtime?.Dispose();
        }
    }

    private static int Host(LaunchOptions options, Func<Prepared> ready)
    {
        try
        {
            if (!options.Headless) return WindowHost.Run(options, WindowHost.SmoothEdges(options.Settings), ready);
            var (runtime, driver, _, _) = ready();
            return HeadlessHost.Run(runtime!, options, driver);
        }
        catch (Exception e)
        {
            Log.Error($"Fatal: {e}");
            return 1;
        }
    }

    /// <summary>The game registered, its runtime made and its driver (script, gallery, replay) ready; or, with no runtime, the code to exit with.</summary>
    internal sealed record Prepared(GameRuntime? Runtime, IFrameDriver? Driver, int ExitCode, Action? AfterFirstFrame);

    private static Prepared Prepare(LaunchOptions options, ReplayRun? replay, string? fightText)
    {
        GameApp.RegisterShared();
        DesktopScenes.Register();
        AddressOpener.Launch = OpensLinks(options) ? BrowserOpener.Open : null;
        // Checked against the built-in catalogues before anything starts, so a wrong fight says only what is wrong.
        if (DevFight.Problem(fightText) is { } fight)
        {
            Console.Error.WriteLine(fight);
            return new Prepared(null, null, 2, null);
        }
        var runtime = CreateRuntime(options);
        try
        {
            GameApp.Register(runtime);
            // A start from the first scene gets its resources and stage bundles going: headless at once, in a window
            // once the first frame is up (made beside it, they only slow the window's own start and the first frame).
            Action? afterFirstFrame = null;
            if (options.Scene is null && replay is null && !options.Gallery)
            {
                if (options.Headless) StartUpResources.Begin(runtime);
                else afterFirstFrame = () => StartUpResources.Begin(runtime);
            }
            DevFight.Attach(runtime);
            SceneChangeCollector.Attach(runtime);
            try
            {
                return new Prepared(runtime, CreateDriver(runtime, options, replay), 0, afterFirstFrame);
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Log.Error(e.Message);
                runtime.Dispose();
                return new Prepared(null, null, 2, null);
            }
        }
        catch
        {
            runtime.Dispose();
            throw;
        }
    }

    /// <summary>Only a player at the window opens a browser: scripted, gallery and headless runs log the address instead.</summary>
    public static bool OpensLinks(LaunchOptions options) => !options.Headless && options.Script is null && !options.Gallery;

    /// <summary>The first folder the run could not keep its files in, said in one line; null when all are usable.</summary>
    public static string? FolderProblem(LaunchOptions options) =>
        FolderCheck.Problem(options.DataDir is null ? "The data folder" : "--data-dir", options.DataDir ?? RuntimeOptions.DefaultDataFolder())
        ?? (options.PicturesDir is null ? null : FolderCheck.Problem("--pictures-dir", options.PicturesDir))
        ?? (options.GalleryShots is null ? null : FolderCheck.Problem("--gallery-shots", options.GalleryShots));

    /// <summary>The script or the gallery, when the command line asks for one.</summary>
    public static IFrameDriver? CreateDriver(GameRuntime runtime, LaunchOptions options, ReplayRun? replay = null)
    {
        if (replay is not null && options.Script is null) return replay;
        if (options.Script is not null)
        {
            var commands = AutomationScript.Parse(File.ReadAllText(options.Script));
            var runner = new ScriptRunner(runtime, commands, ClickTargets.Locate, explain: ClickTargets.Explain);
            if (options.Headless)
            {
                var real = System.Diagnostics.Stopwatch.StartNew();
                runner.PatienceClock = _ => real.Elapsed.TotalSeconds;
            }
            return runner;
        }
        if (options.Gallery)
        {
            options.Scene ??= GalleryScene.SceneName;
            return GalleryRunner.ForAllTemplates(options.GalleryShots is null ? null : Path.GetFullPath(options.GalleryShots));
        }
        return null;
    }

    /// <summary>With no content address given, the game serves its own bundles on 127.0.0.1.</summary>
    private static string StartEmbeddedContentServer(Dictionary<string, string> settings, string dataFolder)
    {
        int port = EmbeddedContentServer.DefaultPort;
        if (settings.TryGetValue(EmbeddedContentServer.PortSetting, out var text) && (!int.TryParse(text, out port) || port is < 0 or > 65535))
        {
            Console.Error.WriteLine($"The content port '{text}' is not a port number; using {EmbeddedContentServer.DefaultPort}.");
            port = EmbeddedContentServer.DefaultPort;
        }
        return EmbeddedContentServer.Start(port, (level, message) => ConsoleLogSink.Shared.Write(new LogEntry(level, message, DateTime.UtcNow)), EmptyCache(dataFolder),
            EmbeddedContentServer.StoreFolder(settings.GetValueOrDefault(EmbeddedContentServer.StoreSetting)));
    }

    private static string DataFolder(LaunchOptions options) =>
        options.DataDir is null ? RuntimeOptions.DefaultDataFolder() : Path.GetFullPath(options.DataDir);

    // A first start downloads every bundle: the server builds them all at once while the window opens.
    private static bool EmptyCache(string dataFolder)
    {
        var cache = Path.Combine(dataFolder, DravikArena.Game.Catalogue.DynamicAssetManager.CacheFolderName);
        try
        {
            return !Directory.Exists(cache) || !Directory.EnumerateFiles(cache).Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    public static GameRuntime CreateRuntime(LaunchOptions options)
    {
        var settings = new Dictionary<string, string>(options.Settings, StringComparer.OrdinalIgnoreCase);
        if (options.ContentUrl is not null) settings["content-url"] = options.ContentUrl;
        else if (!settings.ContainsKey("content-url")) settings["content-url"] = StartEmbeddedContentServer(settings, DataFolder(options));
        if (options.CpuBoth) settings["cpu-both"] = "true";
        if (options.Fight.Count == 3) settings["fight"] = string.Join(' ', options.Fight);
        return new GameRuntime(new RuntimeOptions
        {
            DataFolder = DataFolder(options),
            PicturesFolder = options.PicturesDir is null ? RuntimeOptions.DefaultPicturesFolder() : Path.GetFullPath(options.PicturesDir),
            Settings = settings,
        });
    }
}
