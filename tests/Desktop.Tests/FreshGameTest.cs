using DravikArena.Desktop.Automation;
using DravikArena.Game;

namespace DravikArena.Desktop.Tests;

/// <summary>
/// A test that runs the whole game inside this process: it starts from a fresh start's class-level state, has a
/// data folder of its own, and leaves nothing behind for the next test.
/// </summary>
public abstract class FreshGameTest : IDisposable
{
    protected readonly TempFolder folder = new();

    protected FreshGameTest() => GameState.Reset();

    /// <summary>The game's data folder of this test (made by the game on its first start).</summary>
    protected string DataFolder => Path.Combine(folder.Path, "data");

    public void Dispose()
    {
        GameState.Reset();
        folder.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Runs the game headless on one of tests/scripts to the script's end, as <c>--script</c> does from the
    /// command line; the runtime stays open for the test's checks (the test disposes it).
    /// </summary>
    protected GameRuntime RunScript(string script, out int exit, params string[] settings)
    {
        var options = LaunchOptions.Parse(["--headless", "--data-dir", DataFolder, "--script", RepositoryFolder.Path(script), .. settings]);
        var runtime = Program.CreateRuntime(options);
        GameApp.Register(runtime);
        DesktopScenes.Register();
        try
        {
            exit = HeadlessHost.Run(runtime, options, (ScriptRunner)Program.CreateDriver(runtime, options)!);
            return runtime;
        }
        catch
        {
            runtime.Dispose();
            throw;
        }
    }
}
