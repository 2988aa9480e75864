using DravikArena.Testing;

namespace DravikArena.Desktop.Smoke;

/// <summary>Clicks that go down and up again before the window's next look at the mouse, in a real window.</summary>
[Collection(DisplayPointerCollection.Name)]
public class QuickTapSmokeTests
{
    [SmokeFact]
    public void A_tap_pressed_and_let_go_at_once_takes_the_title_to_the_main_screen()
    {
        using var folder = new TempFolder();
        var title = folder.File("title.png");
        var script = folder.File("tap.txt");
        // The script shows when the title is up and then looks for the main screen; the tap comes from outside.
        File.WriteAllLines(script, ["wait-scene MainMenu", "wait 1", $"shot {title}", "click ArcadeButton", "click BackButton", "quit"]);
        var run = Task.Run(() => WindowRun.Start(folder.File("data"), null, TimeSpan.FromMinutes(2),
            "--script", script, "--set", "content-port=0", "--set", "ads=off"));
        var limit = DateTime.UtcNow.AddSeconds(90);
        while (!File.Exists(title) && !run.IsCompleted && DateTime.UtcNow < limit) Thread.Sleep(100);
        Assert.True(File.Exists(title), run.IsCompleted ? run.Result.Output : "the title never showed");

        using (var pointer = XPointer.Open(DisplayServer.Display))
        {
            Assert.NotNull(pointer);
            pointer.MoveTo(640, 400);
            Thread.Sleep(300);
            pointer.Tap();
        }
        var result = run.Result;
        Assert.True(result.ExitCode == 0, result.Output);
    }
}
