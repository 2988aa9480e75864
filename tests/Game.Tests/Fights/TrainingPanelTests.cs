/*
 * Runs whole practice fights and checks the training panel in the scene: how soon it shows a
 * press, whether its list fits its box, and whether the touch controls keep clear of it. Each test
 * makes its own runtime, starts a practice fight, takes it from the static FightEngine.Fight and
 * waits for the Fighting phase before it looks at the panel. The first test goes through the
 * keyboard, while the second writes straight into the room's input history to fill the list.
 */
using DravikArena.Game.Fights.Result;
using DravikArena.Game.Fights.Training;

namespace DravikArena.Game.Tests.Fights;

/// <summary>The training room's panel answers a press in the frame that reads it, as the fighter does, and keeps to its place.</summary>
[Collection("Static state")]
public sealed class TrainingPanelTests : FightSceneTest
{
    [Fact]
    public void The_press_shows_in_the_inputs_and_its_move_in_the_frame_data_on_the_frame_that_reads_it()
    {
        using var t = NewRuntime();
        FightFixtures.StartFight(t, GamePlayMode.Practice);
        var fight = FightEngine.Fight!;
        // The player plays this side, the dummy stands.
        fight.Sim.Setup.computer[0] = false;
        t.RunUntil(() => fight.Sim.State.phase == FightPhase.Fighting, 60 * 10);
        var panel = t.Runtime.FindAll<TrainingPanel>().Single();

        // Every phase of the panel's own refresh rhythm.
        for (int wait = 0; wait < 4; wait++)
        {
            // The key is let go first so that setting it again below is a new press, and the
            // fighter must be idle again to start another attack.
            t.Input.SetKey(Key.J, false);
            t.RunUntil(() => fight.Sim.Fighter(0).action == FighterAction.Idle, 60 * 5);
            // The wait grows by one frame each pass, 40 to 43, so the press falls on four
            // successive frames of the refresh rhythm.
            t.StepFrames(40 + wait);
            t.Input.SetKey(Key.J, true);
            // Just one step is taken, so the attack, the input line and the move name must all
            // appear in the same frame.
            t.Step();
            Assert.Equal(FighterAction.Attack, fight.Sim.Fighter(0).action);
            Assert.StartsWith("P ", panel.inputsText!.Text);
            // The expected name comes from the move the simulation actually started, so the test
            // does not depend on which punch the key gives.
            var move = fight.Sim.Data(0).moves[fight.Sim.Fighter(0).moveIndex].source.moveName;
            Assert.Contains(move, panel.frameDataText!.Text);
        }
    }

    [Fact]
    public void The_input_list_stays_inside_its_panel_and_the_panel_gives_way_to_the_pause_popup()
    {
        using var t = NewRuntime();
        FightFixtures.StartFight(t, GamePlayMode.Practice);
        var fight = FightEngine.Fight!;
        t.RunUntil(() => fight.Sim.State.phase == FightPhase.Fighting, 60 * 10);
        var panel = t.Runtime.FindAll<TrainingPanel>().Single();
        // A full list: every entry a different input from the one before.
        var room = fight.Training!;
        // Right with punch and left alternate because equal neighbours would merge into one entry
        // and leave the list short.
        for (int i = 0; i < InputHistory.Length; i++) room.Inputs.Add(i % 2 == 0 ? FightInput.Right | FightInput.Punch : FightInput.Left);
        t.StepFrames(5);

        var label = panel.inputsText!;
        t.Ui().Refresh();
        var box = label.Owner.Rect!.Size;
        // The height is measured at the box's own width, so wrapped lines count; half a unit is
        // allowed for rounding.
        Assert.True(label.PreferredHeightFor(box.X) <= box.Y + 0.5f, $"{label.Text.Split('\n').Length} lines overflow a box {box.Y} high");
        var all = TrainingPanel.Inputs(room.Inputs).Split('\n');
        var shown = label.Text.Split('\n');
        // At least six lines must show, yet fewer than the whole history, which proves that the
        // list was really cut to fit.
        Assert.InRange(shown.Length, 6, all.Length - 1);
        // Newest first; the newest one's ticks count up between refreshes.
        Assert.Equal(all.Skip(1).Take(shown.Length - 1), shown.Skip(1));

        FightEngine.PauseGame(true);
        t.StepFrames(2);
        var pause = PopupManager.Instance!.GetPopup<PauseGamePopup>()!;
        // The panel hides while the pause popup is open and must come back once it closes; each
        // change is given two frames.
        Assert.False(panel.panel!.ActiveInHierarchy);
        pause.Close();
        t.StepFrames(2);
        Assert.True(panel.panel.ActiveInHierarchy);
    }

    [Fact]
    public void The_on_screen_controls_stand_clear_of_the_frame_meter_and_the_panels()
    {
        using var t = NewRuntime();
        FightFixtures.StartFight(t, GamePlayMode.Practice);
        var fight = FightEngine.Fight!;
        t.RunUntil(() => fight.Sim.State.phase == FightPhase.Fighting, 60 * 10);
        t.StepFrames(2);
        t.Ui().Refresh();

        // Finds a named object under the root and returns its canvas box. It fails when the object
        // is missing or hidden, so the overlap check cannot pass merely because a control is not
        // there.
        RectBox Box(SceneObject root, string name)
        {
            var o = root.Descendants().FirstOrDefault(d => d.Name == name);
            Assert.True(o is { ActiveInHierarchy: true }, $"{name} is not on show");
            return o!.Rect!.CanvasBox;
        }
        var touch = t.Runtime.FindObject(TouchControls.CanvasName)!;
        var meter = t.Runtime.FindObject(FrameMeterLooks.ObjectName)!;
        var panel = t.Runtime.FindObject(TrainingPanelLooks.ObjectName)!;
        // Four taken boxes against five controls make twenty comparisons.
        var taken = new[] { ("frame meter", Box(meter, "Bar")) }
            .Concat(new[] { "Inputs", "Controls", "Info" }.Select(n => (n, Box(panel, n))));
        foreach (var control in new[] { "Joystick", "Button-1", "Button-2", "Button-3", "Button-4" })
        {
            var box = Box(touch, control);
            foreach (var (name, other) in taken)
            {
                var overlap = box.Intersect(other);
                // The product is zero when either side of the intersection is zero, so boxes that
                // only share an edge pass.
                Assert.True(overlap.Width * overlap.Height == 0, $"{control} {box} overlaps the {name} {other}");
            }
        }
    }
}
