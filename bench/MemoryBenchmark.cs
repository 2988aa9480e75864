using DravikArena.Content.Server;
using DravikArena.Game.Core;

namespace DravikArena.Bench;

/// <summary>
/// Peak resident memory of a whole session as a player has it: start, main menu, an arcade fight the computer
/// plays for both sides, its result and back to the main menu (tests/scripts/arcade.txt). Windowed by default
/// (under a display, for example xvfb-run); "--headless" for the windowless game. The first start of a new build of
/// the game, in which the embedded content server builds the bundles it then keeps, is run first (headless, to the
/// main menu) and shown, not counted: it is the build's start, not a player's.
/// </summary>
public sealed class MemoryBenchmark : IBenchmark
{
    public string Name => "memory";

    public int Run(string[] args)
    {
        bool headless = args.Contains("--headless");
        var script = GameProcess.RepositoryFile(Path.Combine("tests", "scripts", "arcade.txt"));
        // Adverts off, as the script is run: an interstitial would only stretch the session.
        List<string> arguments = ["--script", script, "--set", "autoplay=1", "--set", "ads=off"];
        if (headless) arguments.Insert(0, "--headless");
        if (!Directory.Exists(Path.Combine(BundleStore.DefaultFolder(), BundleStore.VersionPrefix + BundleStore.ContentVersion)))
        {
            var toMenu = GameProcess.TemporaryScript("wait-scene " + SceneNames.MainMenu, "quit");
            try
            {
                var build = GameProcess.Run(["--headless", "--script", toMenu], TimeSpan.FromMinutes(2));
                Console.WriteLine($"first start of this build (the embedded server builds and keeps its bundles): {build.PeakBytes / 1048576.0:0} MiB peak, not counted");
            }
            finally
            {
                File.Delete(toMenu);
            }
        }
        var run = GameProcess.Run(arguments, TimeSpan.FromMinutes(5));
        if (run.ExitCode != 0)
        {
            Console.Error.WriteLine($"memory: the session ended with {run.ExitCode}:");
            foreach (var (_, line) in run.Lines.TakeLast(15)) Console.Error.WriteLine("  " + line);
            return 1;
        }
        Console.WriteLine($"{(headless ? "headless" : "windowed")} session of {run.TotalMs / 1000:0.0} s");
        Console.WriteLine($"memory: {run.PeakBytes / 1048576.0:0} MiB peak");
        return 0;
    }
}
