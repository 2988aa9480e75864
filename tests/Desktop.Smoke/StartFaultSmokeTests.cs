using DravikArena.Testing;

namespace DravikArena.Desktop.Smoke;

/// <summary>
/// In a window the game is made while the window opens: what goes wrong in the making still ends the run with its
/// code and says why, as it does headless.
/// </summary>
public class StartFaultSmokeTests
{
    [SmokeTheory]
    [InlineData("bad-script", "bogus-command")]
    [InlineData("missing-script", "no-such-script.txt")]
    [InlineData("missing-scene", "Scene 'Nowhere' is not registered")]
    public void A_start_that_cannot_be_made_in_a_window_exits_with_2_and_says_why(string fault, string said)
    {
        using var folder = new TempFolder();
        var badScript = folder.File("bad.txt");
        File.WriteAllText(badScript, "wait 0.1\nbogus-command now\n");
        string[] args = fault switch
        {
            "bad-script" => ["--script", badScript],
            "missing-script" => ["--script", folder.File("no-such-script.txt")],
            _ => ["--scene", "Nowhere", "--frames", "5"],
        };
        var run = WindowRun.Start(folder.File("data"), ["--set", "content-port=0", "--set", "ads=off", .. args]);
        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}\n{run.Output}");
        Assert.Contains(said, run.Output);
    }
}
