using DravikArena.Content.Server;
using DravikArena.Desktop;
using DravikArena.Desktop.Benchmarking;
using DravikArena.Game.Core;

namespace DravikArena.Bench;

/// <summary>
/// The game started as a new player starts it, in a fresh data folder (so every stage bundle is downloaded): process
/// start to its first frame, and to the main menu less the logo scene's fixed five seconds. Windowed by default (run
/// it under a display, for example xvfb-run); "--headless" measures the windowless start, whose clock runs ahead so
/// the logo costs nothing. The figures are medians of "--runs N" starts (5). The first start of a new build of the
/// game, in which the embedded content server builds the bundles it then keeps, is run first and not counted.
/// Windowed, each start of the game follows a start of a bare program (this runner with "--bare": the same window,
/// same size and flags, opened with the window library and its first frame cleared), so the game's start is read
/// against the least any start on this machine can cost, under the same load.
/// </summary>
public sealed class StartUpBenchmark : IBenchmark
{
    public string Name => "start-up";

    public int Run(string[] args)
    {
        if (args.Contains("--bare")) return BareWindow.Run();
        bool headless = args.Contains("--headless");
        int runs = Argument(args, "--runs", 5);
        var script = GameProcess.TemporaryScript("wait-scene " + SceneNames.MainMenu, "quit");
        var first = new List<double>();
        var title = new List<double>();
        var bare = new List<double>();
        try
        {
            // The embedded server builds the bundles once per build of the game and keeps them, as a hosted
            // server does; that one start is the build's, not a player's, so it is shown and not counted.
            if (!Directory.Exists(Path.Combine(BundleStore.DefaultFolder(), BundleStore.VersionPrefix + BundleStore.ContentVersion)))
            {
                string[] warm = headless ? ["--headless", "--script", script] : ["--script", script];
                var build = GameProcess.Run(warm, TimeSpan.FromMinutes(2));
                Console.WriteLine($"first start of this build (the embedded server builds and keeps its bundles): main menu {build.At("Quit requested."):0} ms, not counted");
            }
            for (int r = 0; r < runs; r++)
            {
                if (!headless)
                {
                    var window = GameProcess.RunProgram(GameProcess.BenchExecutable, [Name, "--bare"], TimeSpan.FromMinutes(1));
                    if (window.ExitCode != 0 || window.At(StartTime.FirstFrame) is not { } cleared)
                    {
                        Console.Error.WriteLine($"start-up: the bare window of run {r + 1} ended with {window.ExitCode}:");
                        foreach (var (_, line) in window.Lines.TakeLast(15)) Console.Error.WriteLine("  " + line);
                        return 1;
                    }
                    Console.WriteLine($"run {r + 1}: bare window's first frame {cleared:0} ms");
                    bare.Add(cleared);
                }
                string[] arguments = headless ? ["--headless", "--script", script] : ["--script", script];
                var run = GameProcess.Run(arguments, TimeSpan.FromMinutes(1));
                double? frame = run.At(StartTime.FirstFrame), quit = run.At("Quit requested.");
                if (run.ExitCode != 0 || frame is null || quit is null)
                {
                    Console.Error.WriteLine($"start-up: run {r + 1} ended with {run.ExitCode} before the main menu:");
                    foreach (var (_, line) in run.Lines.TakeLast(15)) Console.Error.WriteLine("  " + line);
                    return 1;
                }
                double beyond = quit.Value - (headless ? 0 : LogoSceneManager.SceneSeconds * 1000);
                Console.WriteLine($"run {r + 1}: first frame {frame:0} ms, main menu {quit:0} ms ({beyond:0} ms beyond fixed waits)");
                first.Add(frame.Value);
                title.Add(beyond);
            }
        }
        finally
        {
            File.Delete(script);
        }
        double game = GameProcess.Median(first), toTitle = GameProcess.Median(title);
        if (headless)
        {
            Console.WriteLine($"start-up: {game:0} ms to first frame, {toTitle:0} ms to title beyond fixed waits");
            return 0;
        }
        double bareWindow = GameProcess.Median(bare);
        Console.WriteLine($"start-up: {game:0} ms to first frame, {bareWindow:0} ms bare window, {toTitle:0} ms to title beyond fixed waits (first frame {game - bareWindow:+0;-0} ms against the bare window)");
        return 0;
    }

    internal static int Argument(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var value) && value > 0 ? value : fallback;
    }
}
