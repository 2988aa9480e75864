/*
 * Calls Program.Main inside the test process with a script file and a data folder of its own, and
 * reads the exit code and player.log afterwards. Code 0 means the script ran through, 1 that it
 * failed while running, and 2 that the run was refused before it began. The shared collection
 * keeps these runs from overlapping with the other tests in it.
 */
namespace DravikArena.Desktop.Tests.Automation;

/// <summary>The whole executable headless with a script: its exit code tells a test or CI how the run went.</summary>
[Collection("Static state")]
public class CommandLineScriptTests
{
    /// <summary>
    /// The last case gives 2 although its first line is valid, because a script is parsed whole
    /// before any of it runs.
    /// </summary>
    [Theory]
    [InlineData("wait-scene Render Test\nwait 0.1\nexpect-log Render test scene ready.\nquit\n", 0)]
    [InlineData("wait-scene Render Test\nclick Press Me\nexpect-log Test button clicked.\nquit\n", 0)]
    [InlineData("wait-scene Render Test\nexpect-log something nobody logs\nquit\n", 1)]
    [InlineData("wait-scene Render Test\nfly away\n", 2)]
    public void Exit_code_follows_the_script(string script, int exitCode)
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "run.script");
        File.WriteAllText(file, script);
        int code = Program.Main(["--headless", "--data-dir", Path.Combine(folder.Path, "data"), "--scene", "Render Test", "--script", file]);
        Assert.Equal(exitCode, code);
    }

    [Fact]
    public void A_run_that_ends_before_its_script_fails()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "run.script");
        File.WriteAllText(file, "wait-scene Render Test\nwait 10\nquit\n");
        var data = Path.Combine(folder.Path, "data");
        // Sixty frames run out while the ten-second wait is still going, so quit is never reached
        // and the run counts as failed.
        Assert.Equal(1, Program.Main(["--headless", "--data-dir", data, "--scene", "Render Test", "--frames", "60", "--script", file]));
        Assert.Contains("Script failed at line 2 (wait 10): the run ended before the script did.", File.ReadAllText(Path.Combine(data, "player.log")));
    }

    [Fact]
    public void An_unknown_start_scene_or_a_missing_script_ends_the_run_before_it_starts()
    {
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "data");
        Assert.Equal(2, Program.Main(["--headless", "--data-dir", data, "--scene", "Nowhere", "--frames", "1"]));
        // The log is read before the next run, which uses the same data folder.
        Assert.Contains("Scene 'Nowhere' is not registered.", File.ReadAllText(Path.Combine(data, "player.log")));
        Assert.Equal(2, Program.Main(["--headless", "--data-dir", data, "--script", Path.Combine(folder.Path, "none.script")]));
    }
}
