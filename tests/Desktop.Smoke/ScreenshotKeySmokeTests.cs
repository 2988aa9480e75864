using System.Text.RegularExpressions;
using DravikArena.Testing;

namespace DravikArena.Desktop.Smoke;

/// <summary>The screenshot key in a real window, pressed from outside as a keyboard does.</summary>
[Collection(DisplayPointerCollection.Name)]
public class ScreenshotKeySmokeTests
{
    // Held for a moment, and tapped faster than a frame (down and up before the window library looks again).
    [SmokeTheory]
    [InlineData(80)]
    [InlineData(0)]
    public void Two_presses_of_F12_within_one_second_give_two_pictures(int heldMilliseconds)
    {
        using var folder = new TempFolder();
        var pictures = folder.File("pictures");
        var ready = folder.File("ready.png");
        var script = folder.File("keys.txt");
        File.WriteAllLines(script, ["wait-scene MainMenu", "wait 1", $"shot {ready}", "wait 4", "quit"]);
        var run = Task.Run(() => WindowRun.Start(folder.File("data"), null, TimeSpan.FromMinutes(2),
            "--script", script, "--pictures-dir", pictures, "--set", "content-port=0", "--set", "ads=off"));
        var limit = DateTime.UtcNow.AddSeconds(90);
        while (!File.Exists(ready) && !run.IsCompleted && DateTime.UtcNow < limit) Thread.Sleep(100);
        Assert.True(File.Exists(ready), run.IsCompleted ? run.Result.Output : "the title never showed");

        using (var pointer = XPointer.Open(DisplayServer.Display))
        using (var keys = XKeyboard.Open(DisplayServer.Display))
        {
            Assert.NotNull(pointer);
            Assert.NotNull(keys);
            // Keys go to the window under the pointer.
            pointer.MoveTo(640, 400);
            Thread.Sleep(300);
            keys.Press(XKeyboard.KeyF12, TimeSpan.FromMilliseconds(heldMilliseconds));
            Thread.Sleep(150);
            keys.Press(XKeyboard.KeyF12, TimeSpan.FromMilliseconds(heldMilliseconds));
        }
        var result = run.Result;
        Assert.True(result.ExitCode == 0, result.Output);
        var shots = Directory.GetFiles(pictures, "*.png").Select(Path.GetFileName).ToArray();
        Assert.True(shots.Length == 2, string.Join(", ", shots) + "\n" + result.Output);
        Assert.All(shots, s => Assert.Matches(new Regex(@"^Screenshot 1280x720 \d{8}-\d{6}( 2)?\.png$"), s));
    }
}
