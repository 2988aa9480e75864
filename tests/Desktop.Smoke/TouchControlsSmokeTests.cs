using DravikArena.Testing;

namespace DravikArena.Desktop.Smoke;

/// <summary>The fight's on-screen controls in a real window: they follow the device that plays.</summary>
[Collection(DisplayPointerCollection.Name)]
public class TouchControlsSmokeTests
{
    [SmokeFact]
    public void The_touch_controls_show_after_a_mouse_press_and_hide_after_a_key_press_in_a_fight()
    {
        using var folder = new TempFolder();
        var (start, mouse, keys) = (folder.File("start.png"), folder.File("mouse.png"), folder.File("keys.png"));
        var script = folder.File("pad.txt");
        // The script shows the fight, waits for the test's mouse press, then presses a key itself.
        File.WriteAllLines(script,
        [
            "wait-scene DravikTrainingRoom", "wait 3", $"shot {start}",
            "wait-log [Dravik] The on-screen controls show", "wait 0.5", $"shot {mouse}",
            "key D", "wait-log [Dravik] The on-screen controls hide", "wait 0.5", $"shot {keys}", "quit",
        ]);
        var run = Task.Run(() => WindowRun.Start(folder.File("data"), null, TimeSpan.FromMinutes(3),
            "--fight", "0", "1", "0", "--script", script, "--set", "content-port=0", "--set", "ads=off"));
        var limit = DateTime.UtcNow.AddSeconds(150);
        while (!File.Exists(start) && !run.IsCompleted && DateTime.UtcNow < limit) Thread.Sleep(100);
        Assert.True(File.Exists(start), run.IsCompleted ? run.Result.Output : "the fight never showed");

        using (var pointer = XPointer.Open(DisplayServer.Display))
        {
            Assert.NotNull(pointer);
            // Empty sky in the middle of the fight: the press reaches no control.
            pointer.MoveTo(640, 300);
            Thread.Sleep(300);
            pointer.Press(true);
            Thread.Sleep(150);
            pointer.Press(false);
        }
        var result = run.Result;
        Assert.True(result.ExitCode == 0, result.Output);

        // The stick's knob at the lower left: drawn only while the mouse plays.
        double Knob(string shot) => Screenshot.Brightness(new Screenshot(shot).Mean(120, 570, 150, 600));
        Assert.True(Knob(mouse) > Knob(start) + 25 && Knob(mouse) > Knob(keys) + 25,
            $"knob brightness: start {Knob(start):0}, after the mouse {Knob(mouse):0}, after a key {Knob(keys):0}");
    }
}
