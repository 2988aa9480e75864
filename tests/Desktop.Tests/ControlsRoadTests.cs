/*
 * Runs Program.Main on the controls script in a temporary data folder, then judges the run by its
 * exit code, player.log and preferences.json. GameState is reset before and after, because the
 * game keeps class-level state.
 */
namespace DravikArena.Desktop.Tests;

/// <summary>The controls road's script, headless: it ends well, and the page's reset left the defaults saved.</summary>
[Collection("Static state")]
public sealed class ControlsRoadTests : IDisposable
{
    public ControlsRoadTests() => GameState.Reset();

    public void Dispose() => GameState.Reset();

    [Fact]
    public void The_controls_script_rebinds_is_refused_a_key_in_use_and_puts_the_defaults_back()
    {
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "data");
        int code = Program.Main(["--headless", "--data-dir", data, "--script", RepositoryFolder.Path("tests/scripts/controls.txt"),
            "--set", "content-port=" + FreePort.Next(), "--set", "ads=off"]);
        var log = File.ReadAllText(Path.Combine(data, "player.log"));
        Assert.True(code == 0, log);
        Assert.Contains("[Controls] Player 1's Punch is now P.", log);
        // The expected text comes from fresh bindings, so changed defaults need no edit here.
        Assert.Contains(new Dravik.ControlBindings().Save(), File.ReadAllText(Path.Combine(data, "preferences.json")));
    }
}
