/*
 * Runs animator graphs on canvas objects in a headless runtime and checks what their tweens write
 * to alpha, position, scale, rotation and tint. A test typically builds its object, sets a
 * parameter, steps frames of 1/60 s and then reads the values and the current state's name. The
 * stepped times are picked to land inside or just after a tween, so a changed duration in
 * UiAnimations can break the numbers here.
 */
using DravikArena.Runtime.Animation;
using DravikArena.Runtime.UI;

namespace DravikArena.Runtime.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Builds a canvas with one object that fills it. The Image gives tint tweens a colour to
    /// write; no CanvasGroup is added here, yet tests find one on the object, so it arrives with
    /// the animator.
    /// </summary>
    private static Animator Animated(TestRuntime t, AnimatorGraph graph, string name = "Animated")
    {
        var canvas = t.NewObject("Canvas").AddComponent<Canvas>();
        var o = t.NewObject(name, canvas.Owner);
        o.EnsureRect().Fill();
        o.AddComponent<Image>();
        return o.AddComponent<Animator>(a => a.Graph = graph);
    }

    [Fact]
    public void A_screen_starts_transparent_fades_and_slides_in_on_Shown_and_out_when_it_clears_even_with_the_game_frozen()
    {
        using var t = new TestRuntime();
        // With the scale at 0 scaled time stands still. StepSeconds counts unscaled time, so its
        // loop still ends, and the animator has to advance on unscaled time for the checks below
        // to pass.
        t.Clock.TimeScale = 0;
        var animator = Animated(t, UiAnimations.ScreenShowHide());
        var group = animator.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);

        animator.SetBool(UiAnimations.Shown, true);
        // 0.15 s falls in the middle of the entrance, so alpha and offset must both lie strictly
        // between their ends; 0.2 s later both must rest exactly at 1 and zero.
        t.StepSeconds(0.15);
        Assert.InRange(group.Alpha, 0.3f, 0.95f);
        Assert.InRange(animator.Owner.Rect!.AnchoredPosition.X, 1f, 59f);
        t.StepSeconds(0.2);
        Assert.Equal((1f, Vector2.Zero), (group.Alpha, animator.Owner.Rect.AnchoredPosition));
        Assert.Equal("Visible", animator.CurrentStateName);

        animator.SetBool(UiAnimations.Shown, false);
        t.StepSeconds(UiAnimations.ScreenOutTime + 0.05);
        Assert.Equal(0f, group.Alpha);
        // The screen enters from positive X and leaves towards negative X, so the sign tells the
        // exit from an entrance played backwards.
        Assert.True(animator.Owner.Rect.AnchoredPosition.X < 0);
    }

    [Fact]
    public void A_popup_pops_in_with_an_overshoot_closes_well_inside_a_second_and_replays_on_Show()
    {
        using var t = new TestRuntime();
        var canvas = t.NewObject("Canvas").AddComponent<Canvas>();
        var popup = t.NewObject("Popup", canvas.Owner);
        var panel = t.NewObject("Panel", popup);
        var animator = popup.AddComponent<Animator>(a => a.Graph = UiAnimations.PopupShowHide("Panel"));
        // Nothing has set Shown yet: the graph starts it as true, so a popup opens as soon as it
        // is created, from a scale of 0.8.
        Assert.True(animator.GetBool(UiAnimations.Shown));
        Assert.Equal(0.8f, panel.LocalScale.X, 3);

        // Thirty frames are half a second. The peak is tracked frame by frame because the
        // overshoot is gone once the scale settles at 1.
        float peak = 0;
        for (int i = 0; i < 30; i++)
        {
            t.Step();
            peak = MathF.Max(peak, panel.LocalScale.X);
        }
        Assert.True(peak > 1.01f);
        Assert.Equal(1f, panel.LocalScale.X, 3);
        Assert.Equal(1f, popup.GetComponent<CanvasGroup>()!.Alpha);

        animator.SetBool(UiAnimations.Shown, false);
        t.StepSeconds(0.25);
        Assert.Equal(0f, popup.GetComponent<CanvasGroup>()!.Alpha);

        animator.SetBool(UiAnimations.Shown, true);
        t.StepSeconds(0.5);
        // Show restarts the entrance of a popup that is already open: one frame later the scale is
        // back under 0.9, and the trigger reads false because the transition used it up.
        animator.SetTrigger(UiAnimations.Show);
        t.Step();
        Assert.True(panel.LocalScale.X < 0.9f);
        Assert.False(animator.GetBool(UiAnimations.Show));
    }

    [Fact]
    public void A_spin_turns_once_and_goes_back_to_rest_through_its_exit_time()
    {
        using var t = new TestRuntime();
        var animator = Animated(t, UiAnimations.SpinOnce(0.6f));
        animator.SetTrigger(UiAnimations.Spin);
        // 0.3 s is halfway through the 0.6 s spin; the next 0.4 s carries it past the end, and it
        // returns to Rest with no further parameter set.
        t.StepSeconds(0.3);
        Assert.Equal("Spinning", animator.CurrentStateName);
        Assert.NotEqual(0f, animator.Owner.LocalRotation.Z);
        t.StepSeconds(0.4);
        Assert.Equal("Rest", animator.CurrentStateName);
        // W of 1 and of -1 stand for the same orientation, and a full turn may end on either,
        // hence the absolute value.
        Assert.Equal(1f, MathF.Abs(animator.Owner.LocalRotation.W), 3);
        Assert.False(animator.GetBool(UiAnimations.Spin));
    }

    /// <summary>
    /// The rows whose value equals the threshold, 2 for Greater and 0.5 for Less, pin both
    /// comparisons as strict.
    /// </summary>
    [Theory]
    [InlineData(AnimatorParameterKind.Int, ConditionMode.Greater, 2f, 3f, true)]
    [InlineData(AnimatorParameterKind.Int, ConditionMode.Greater, 2f, 2f, false)]
    [InlineData(AnimatorParameterKind.Int, ConditionMode.Equals, 3f, 3f, true)]
    [InlineData(AnimatorParameterKind.Int, ConditionMode.NotEqual, 3f, 3f, false)]
    [InlineData(AnimatorParameterKind.Float, ConditionMode.Less, 0.5f, 0.25f, true)]
    [InlineData(AnimatorParameterKind.Float, ConditionMode.Less, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterKind.Bool, ConditionMode.IfNot, 0f, 1f, false)]
    [InlineData(AnimatorParameterKind.Bool, ConditionMode.If, 0f, 1f, true)]
    public void Transitions_fire_when_their_conditions_hold(AnimatorParameterKind kind, ConditionMode mode, float threshold, float value, bool moves)
    {
        using var t = new TestRuntime();
        // State B tints red with a duration of 0, so the single step below is enough to show the
        // move in the colour as well as in the state name. A has no tween and leaves the image
        // white.
        var graph = new AnimatorGraph()
            .Parameter("p", kind)
            .State("A")
            .State("B", TweenTrack.Tint(Color.Red, 0))
            .Transition("A", "B", new AnimatorCondition("p", mode, threshold));
        var animator = Animated(t, graph);
        switch (kind)
        {
            case AnimatorParameterKind.Int: animator.SetInteger("p", (int)value); break;
            case AnimatorParameterKind.Float: animator.SetFloat("p", value); break;
            default: animator.SetBool("p", value != 0); break;
        }
        t.Step();
        Assert.Equal(moves ? "B" : "A", animator.CurrentStateName);
        Assert.Equal(moves ? Color.Red : Color.White, animator.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void A_looping_state_runs_its_delayed_tweens_in_turn()
    {
        using var t = new TestRuntime();
        var animator = Animated(t, UiAnimations.SelectedPulse());
        animator.SetBool(UiAnimations.Selected, true);
        // This frame enters the selected state, so the samples start close to the beginning of a
        // pulse.
        t.Step();
        var scales = new List<float>();
        // 120 frames cover two pulses of 60. IndexOf finds the first highest sample, and the
        // remainder by 60 gives its place within its second.
        for (int i = 0; i < 120; i++)
        {
            t.Step();
            scales.Add(animator.Owner.LocalScale.X);
        }
        Assert.InRange(scales.Max(), 1.07f, 1.08f);
        Assert.InRange(scales.Min(), 1f, 1.01f);
        // Up for half a second, then down: the peak is in the middle of each second.
        Assert.InRange(scales.IndexOf(scales.Max()) % 60, 25, 35);

        animator.SetBool(UiAnimations.Selected, false);
        t.StepSeconds(0.3);
        Assert.Equal(1f, animator.Owner.LocalScale.X, 3);
    }

    [Fact]
    public void A_transition_duration_replaces_the_tweens_that_start_from_the_current_values()
    {
        using var t = new TestRuntime();
        // The alpha tween names no start, so the 0.5 s transition replaces its own 1 s: after 0.25
        // s it is at 0.5, not 0.25. The scale tween starts from an explicit one and keeps its 1 s:
        // 1 + 0.25 × (2 - 1) = 1.25.
        var graph = new AnimatorGraph()
            .Bool("on")
            .State("Off", TweenTrack.Alpha(0, 0))
            .State("On", TweenTrack.Alpha(1, 1f, ease: Ease.Linear), TweenTrack.Scale(new Vector2(2, 2), 1f, Vector2.One, Ease.Linear))
            .Transition("Off", "On", 0.5f, null, AnimatorCondition.If("on"));
        var animator = Animated(t, graph);
        animator.SetBool("on", true);
        t.StepSeconds(0.25);
        Assert.Equal(0.5f, animator.GetComponent<CanvasGroup>()!.Alpha, 2);
        Assert.Equal(1.25f, animator.Owner.LocalScale.X, 2);
        t.StepSeconds(0.3);
        Assert.Equal(1f, animator.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void An_unknown_parameter_is_reported_and_ignored()
    {
        using var t = new TestRuntime();
        var animator = Animated(t, UiAnimations.ScreenShowHide(), "Screen");
        animator.SetBool("Visible", true);
        Assert.False(animator.GetBool("Visible"));
        // The message is logged twice, once by SetBool and once by GetBool.
        Assert.Equal(2, t.Capture.Count("Animator on Screen has no parameter 'Visible'."));
        Assert.Throws<InvalidOperationException>(() => new AnimatorGraph().State("A").Transition("A", "Nowhere").Validate());
    }
}
