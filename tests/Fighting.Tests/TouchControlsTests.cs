/*
 * Drives the on-screen controls through a test runtime with simulated clicks, drags, keys and
 * gamepad buttons, and checks the fight, the tints and the canvas that result. Most tests begin
 * with Fight, which starts a sample fight and hands back the runtime for the test to dispose.
 * FightEngine and TouchInput are reached statically, so they are cleared before a fight starts,
 * and what TouchInput holds follows the runtime that is current.
 */
using System.Numerics;
using DravikArena.Runtime;
using DravikArena.Runtime.UI;

namespace DravikArena.Fighting.Tests;

public class TouchControlsTests
{
    /// <summary>
    /// The runtime has to be current before the config is set and the game started. Both sides are
    /// made human so that no computer player moves them, and the intro is cut to 0.1 seconds so
    /// that the 12 frames can get past it before a test sends input.
    /// </summary>
    private static (TestRuntime, FightController) Fight()
    {
        FightEngine.Reset();
        TouchInput.Clear();
        var t = new TestRuntime();
        t.Runtime.MakeCurrent();
        var config = SampleRoster.Config();
        config.player1Computer = false;
        config.player2Computer = false;
        config.roundOptions.roundIntroTime = 0.1f;
        FightEngine.Config = config;
        var fight = FightEngine.StartGame();
        t.StepFrames(12);
        return (t, fight);
    }

    [Theory]
    [InlineData("Button-1", "Jab")]
    [InlineData("Button-2", "Front Kick")]
    public void Clicking_a_touch_button_does_its_move(string button, string move)
    {
        var (t, fight) = Fight();
        using var _ = t;
        var started = new List<string>();
        FightEngine.OnMove += (m, f) => started.Add(f.PlayerNumber + ":" + m.moveName);
        Assert.NotNull(Objects.FindByName(TouchControls.CanvasName));
        t.Click(button);
        t.StepFrames(3);
        // The whole list is compared, so a click that starts the move twice, or starts one for
        // player 2, fails as well.
        Assert.Equal(["1:" + move], started);
        Assert.Equal(FightInput.None, TouchInput.Current);
    }

    [Fact]
    public void Dragging_the_stick_walks_and_releasing_stops()
    {
        var (t, fight) = Fight();
        using var _ = t;
        var ui = t.Ui();
        ui.Refresh();
        var stick = Objects.FindByName("Joystick")!;
        Assert.True(ui.TryGetScreenCenter(stick, out var centre));
        float x0 = fight.Player1.PositionX;
        // The press lands on the stick's centre first and the pointer moves while held; that makes
        // it a drag of 80 to the right rather than a press beside the stick.
        t.PointerTo(centre, true);
        t.PointerTo(centre + new Vector2(80, 0), true); // screen right
        t.StepFrames(20);
        Assert.True(fight.Player1.PositionX > x0 + 0.3f);
        t.PointerTo(centre + new Vector2(80, 0), false);
        float x1 = fight.Player1.PositionX;
        t.StepFrames(10);
        // The position is compared to two decimals, ten frames after the release.
        Assert.Equal(x1, fight.Player1.PositionX, 2);
    }

    [Fact]
    public void Buttons_are_found_by_name_and_their_neutral_tint_can_be_set()
    {
        var (t, _) = Fight();
        using var __ = t;
        for (int i = 1; i <= 4; i++)
        {
            var button = TouchControls.Find("Button-" + i);
            Assert.Same(Objects.FindByName("Button-" + i), button);
            Assert.NotNull(button);
            var animator = button!.GetComponentInChildren<TouchSpriteAnimator>();
            Assert.NotNull(animator);
        }
        var special = Objects.FindByName("Button-3")!.GetComponentInChildren<TouchSpriteAnimator>()!;
        special.NeutralTint = new Color(0.75f, 0.75f, 0.75f, 0.25f);
        // A new tint shows on the image only after a step, so one is run before the colour is
        // read.
        t.Step();
        Assert.Equal(0.25f, special.image!.Color.A, 3);
        // The keyboard lights the same button up.
        t.Input.SetKey(Key.L, true);
        t.Step();
        Assert.Equal(special.pressedTint, special.image.Color);
    }

    [Fact]
    public void The_controls_show_while_the_pointer_plays_and_hide_for_keys_and_gamepads()
    {
        var (t, fight) = Fight();
        using var _ = t;
        var group = Objects.FindByName(TouchControls.CanvasName)!.GetComponent<CanvasGroup>()!;
        // The controls start out hidden, before any pointer has been used.
        Assert.Equal(0f, group.Alpha);

        // Pressed where it stands while hidden, the stick both comes back and walks.
        var ui = t.Ui();
        ui.Refresh();
        Assert.True(ui.TryGetScreenCenter(Objects.FindByName("Joystick")!, out var centre));
        float x0 = fight.Player1.PositionX;
        t.PointerTo(centre, true);
        t.PointerTo(centre + new Vector2(80, 0), true);
        t.StepFrames(20);
        t.PointerTo(centre + new Vector2(80, 0), false);
        Assert.Equal(1f, group.Alpha);
        Assert.True(fight.Player1.PositionX > x0 + 0.3f);

        t.Input.SetKey(Key.D, true);
        t.Step();
        Assert.Equal(0f, group.Alpha);
        t.StepFrames(5);
        // The key is let go before the pointer is pressed, so that the pointer alone is playing
        // when the controls should return.
        t.Input.SetKey(Key.D, false);
        // This press is not aimed at a control found by name; pointer use by itself brings the
        // canvas back.
        t.PointerTo(new Vector2(640, 300), true);
        t.PointerTo(new Vector2(640, 300), false);
        Assert.Equal(1f, group.Alpha);
        t.Input.SetGamepad(0, true);
        t.Input.SetGamepadButton(0, GamepadButton.West, true);
        t.Step();
        Assert.Equal(0f, group.Alpha);
        Assert.Contains("[Dravik] The on-screen controls hide: keys or a gamepad play.", t.Capture.Messages(LogLevel.Info));
    }

    [Fact]
    public void Default_display_draws_its_bars_and_clock()
    {
        var (t, fight) = Fight();
        using var _ = t;
        var display = Assert.IsType<DefaultBattleDisplay>(fight.Display);
        t.Ui().Refresh();
        var texts = t.Ui().VisibleTexts().ToList();
        Assert.Contains("99", texts);
        Assert.Contains("BRAWLER", texts);
        Assert.Contains("STRIKER", texts);
        // The tags over the fighters' heads sit above each body, player 1's on the left at the start.
        var m1 = display.Hud.Children.First(c => c.Name == "Marker 1");
        var m2 = display.Hud.Children.First(c => c.Name == "Marker 2");
        Assert.True(m1.ActiveInHierarchy && m2.ActiveInHierarchy);
        Assert.Contains("P1", texts);
        Assert.Contains("P2", texts);
        Assert.True(m1.Rect!.AnchoredPosition.X < m2.Rect!.AnchoredPosition.X);
        Assert.InRange(m1.Rect.AnchoredPosition.Y, 300, 700);
        // A life of 250 should fill a quarter of the bar, the 0.25 asserted below, and 30 frames
        // are run before it is read.
        fight.Player2.Life = 250;
        t.StepFrames(30);
        // The image's own name does not say whose bar it is, so the parent's name picks out player
        // 2's. Single throws if there is no match or more than one.
        var fill = display.Hud.GetComponentsInChildren<Image>().Where(i => i.Owner.Name == "Fill" && i.Owner.Parent!.Name == "Life 2").Single();
        Assert.Equal(0.25f, fill.FillAmount, 2);
    }

    [Fact]
    public void What_one_runtimes_touch_controls_hold_never_reaches_another_runtimes_player()
    {
        using var a = new TestRuntime();
        TouchInput.Set(FightInput.Kick, true);
        // Creating the second runtime makes it the current one, so the kick set just before
        // belongs to the first.
        using var b = new TestRuntime();
        Assert.Equal(FightInput.None, TouchInput.Current);
        Assert.Equal(FightInput.None, FightInputReader.Read(b.Runtime.Input, 1));
        // Making the first runtime current again brings its kick back, which shows that the value
        // was kept apart and not cleared.
        a.Runtime.MakeCurrent();
        Assert.Equal(FightInput.Kick, FightInputReader.Read(a.Runtime.Input, 1));
    }
}
