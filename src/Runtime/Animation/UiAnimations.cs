namespace DravikArena.Runtime.Animation;

/// <summary>
/// The game's ready-made interface animations. Each call answers a fresh graph; parameter and state names are
/// the ones the screens and popups drive.
/// </summary>
public static class UiAnimations
{
    public const string Shown = "Shown";
    public const string Show = "Show";
    public const string Spin = "Spin";
    public const string HideImmediate = "HideImmediate";
    public const string Selected = "selected";

    /// <summary>Seconds a screen takes to come in and to go.</summary>
    public const float ScreenInTime = 0.3f;
    public const float ScreenOutTime = 0.25f;

    /// <summary>
    /// A screen that fades and slides in from the right while "Shown" is true and fades and slides out to the
    /// left when it turns false. Starts hidden (transparent), so a new screen never flashes.
    /// </summary>
    public static AnimatorGraph ScreenShowHide(float slide = 60f) => new AnimatorGraph { Name = "ScreenShowHide" }
        .Bool(Shown)
        .State("Hidden", TweenTrack.Alpha(0, 0), TweenTrack.Position(new Vector2(slide, 0), 0))
        .State("Visible",
            TweenTrack.Alpha(1, ScreenInTime, ease: Ease.OutQuad),
            TweenTrack.Position(Vector2.Zero, ScreenInTime, new Vector2(slide, 0), Ease.OutCubic))
        .State("Leaving",
            TweenTrack.Alpha(0, ScreenOutTime, ease: Ease.InQuad),
            TweenTrack.Position(new Vector2(-slide, 0), ScreenOutTime, ease: Ease.InQuad))
        .Transition("Hidden", "Visible", AnimatorCondition.If(Shown))
        .Transition("Visible", "Leaving", AnimatorCondition.IfNot(Shown))
        .Transition("Leaving", "Visible", AnimatorCondition.If(Shown));

    /// <summary>
    /// A popup that pops in as soon as it exists ("Shown" starts true): its backdrop (the animator's object)
    /// fades in while the panel (the child at <paramref name="panelPath"/>, or the object itself) scales up
    /// from 80 % with a small overshoot. "Shown" false fades and shrinks it away in 0.2 s (well inside the second
    /// before a closed popup is destroyed); the trigger "Show" plays the pop again.
    /// </summary>
    public static AnimatorGraph PopupShowHide(string panelPath = "") => new AnimatorGraph { Name = "PopupShowHide" }
        .Bool(Shown, true)
        .Trigger(Show)
        .State("Open",
            TweenTrack.Alpha(1, 0.18f, 0f, Ease.OutQuad),
            TweenTrack.Scale(Vector2.One, 0.3f, new Vector2(0.8f, 0.8f), Ease.OutBack, panelPath))
        .State("Closed",
            TweenTrack.Alpha(0, 0.2f, ease: Ease.InQuad),
            TweenTrack.Scale(new Vector2(0.85f, 0.85f), 0.2f, ease: Ease.InQuad, path: panelPath))
        .Transition("Open", "Closed", AnimatorCondition.IfNot(Shown))
        .Transition("Closed", "Open", AnimatorCondition.If(Shown))
        .Add(new AnimatorTransition(null, "Open") { CanTransitionToSelf = true, Conditions = { AnimatorCondition.If(Show) } });

    /// <summary>A full turn about the screen's axis on the trigger "Spin" (a card being turned), back to rest after.</summary>
    public static AnimatorGraph SpinOnce(float seconds = 0.6f) => new AnimatorGraph { Name = "Spin" }
        .Trigger(Spin)
        .State("Rest")
        .State("Spinning",
            TweenTrack.Rotation(360f, seconds, 0f, Ease.OutCubic),
            TweenTrack.Scale(Vector2.One, seconds, new Vector2(0.7f, 0.7f), Ease.OutBack))
        .Transition("Spinning", "Rest", -1f, 1f)
        .Add(new AnimatorTransition(null, "Spinning") { CanTransitionToSelf = true, Conditions = { AnimatorCondition.If(Spin) } });

    /// <summary>A message box: "Show" pops it in and it stays, "HideImmediate" hides it at once. Starts hidden.</summary>
    public static AnimatorGraph MessageBox() => new AnimatorGraph { Name = "MessageBox" }
        .Trigger(Show)
        .Trigger(HideImmediate)
        .State("Hidden", TweenTrack.Alpha(0, 0), TweenTrack.Scale(Vector2.One, 0))
        .State("Showing",
            TweenTrack.Alpha(1, 0.12f, 0f, Ease.OutQuad),
            TweenTrack.Scale(Vector2.One, 0.25f, new Vector2(1.4f, 1.4f), Ease.OutBack))
        .Add(new AnimatorTransition(null, "Hidden") { CanTransitionToSelf = true, Conditions = { AnimatorCondition.If(HideImmediate) } })
        .Add(new AnimatorTransition(null, "Showing") { CanTransitionToSelf = true, Conditions = { AnimatorCondition.If(Show) } });

    /// <summary>A gentle pulse while the bool "selected" is on (the current chapter).</summary>
    public static AnimatorGraph SelectedPulse() => new AnimatorGraph { Name = "SelectedPulse" }
        .Bool(Selected)
        .State("Idle", TweenTrack.Scale(Vector2.One, 0.15f))
        .Add(new AnimatorState("Pulsing", loop: true).With(
            TweenTrack.Scale(new Vector2(1.08f, 1.08f), 0.5f, Vector2.One, Ease.InOutQuad),
            TweenTrack.Scale(Vector2.One, 0.5f, new Vector2(1.08f, 1.08f), Ease.InOutQuad, delay: 0.5f)))
        .Transition("Idle", "Pulsing", AnimatorCondition.If(Selected))
        .Transition("Pulsing", "Idle", AnimatorCondition.IfNot(Selected));
}
