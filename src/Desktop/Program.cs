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
        if (options.Replay is not null && (replay = ReplayRun.Open(options.Replay, options.Headless)) is null) return 1;

        if (FolderProblem(options) is { } folder)
        {
            Console.Error.WriteLine(folder);
            return 2;
        }

        GameApp.RegisterShared();
        DesktopScenes.Register();
        AddressOpener.Launch = OpensLinks(options) ? BrowserOpener.Open : null;
        // Checked against the built-in catalogues before anything starts, so a wrong fight says only what is wrong.
        var fightText = options.Fight.Count == 3 ? string.Join(' ', options.Fight) : options.Settings.GetValueOrDefault(DevFight.FightSetting);
        if (DevFight.Problem(fightText) is { } fight)
        {
            Console.Error.WriteLine(fight);
            return 2;
        }
        using var runtime = CreateRuntime(options);
        GameApp.Register(runtime);
        // A start from the first scene gets its resources and stage bundles going while the window opens.
        if (options.Scene is null && replay is null && !options.Gallery) StartUpResources.Begin(runtime);
        DevFight.Attach(runtime);
        SceneChangeCollector.Attach(runtime);
        IFrameDriver? driver;
        try
        {
            driver = CreateDriver(runtime, options, replay);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error(e.Message);
            return 2;
        }
        try
        {
            return options.Headless ? HeadlessHost.Run(runtime, options, driver) : WindowHost.Run(runtime, options, driver);
        }
        catch (Exception e)
        {
            Log.Error($"Fatal: {e}");
            return 1;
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
