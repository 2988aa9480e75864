namespace Dravik;

/// <summary>
/// The base of the engine's screens. The engine shows one at a time (<see cref="FightEngine.ShowScreen"/>): it
/// activates the screen's object and runs the show step, runs the update step on every fixed step while the
/// screen is shown, and runs the hide step before it deactivates it. Subclasses override the steps and call the
/// base step first.
/// </summary>
public abstract class EngineScreen : Component
{
    public AudioClip? selectSound;
    public AudioClip? cancelSound;
    public AudioClip? moveCursorSound;
    /// <summary>Fade time the screen was shown with.</summary>
    public float fadeTime;

    private int pendingStep;
    private bool pendingConfirm, pendingCancel;
    private long shownFrame = -1;

    public bool IsShown { get; private set; }

    public MenuOption? Highlighted { get; private set; }

    internal void Show()
    {
        IsShown = true;
        pendingStep = 0;
        pendingConfirm = pendingCancel = false;
        shownFrame = Clock.FrameCount;
        OnShow();
    }

    internal void Hide()
    {
        OnHide();
        IsShown = false;
    }

    /// <summary>The show step.</summary>
    public virtual void OnShow() { }

    /// <summary>The hide step.</summary>
    public virtual void OnHide()
    {
        HighlightOption((MenuOption?)null);
    }

    /// <summary>
    /// The update step, once per fixed step while shown. A screen whose update step does not run the menu
    /// navigation itself gets the default one (its own sounds and <see cref="DefaultCancelAction"/>).
    /// </summary>
    public virtual void DoFixedUpdate() { }

    /// <summary>What the back key does on this screen when the navigation runs by default; none by default.</summary>
    protected virtual Action? DefaultCancelAction => null;

    private bool navigated;

    protected override void FixedStep()
    {
        if (!IsShown || this is BattleDisplay) return;
        navigated = false;
        DoFixedUpdate();
        if (!navigated && IsShown) DefaultNavigationSystem(moveCursorSound, selectSound, cancelSound, DefaultCancelAction);
    }

    // Menu navigation -----------------------------------------------------------------------------------------

    /// <summary>The screen's options, active ones, in hierarchy order.</summary>
    public List<MenuOption> Options => Owner.GetComponentsInChildren<MenuOption>();

    public MenuOption? FindFirstSelectable()
    {
        foreach (var o in Options)
            if (o.IsSelectable) return o;
        return null;
    }

    public void HighlightOption(MenuOption? option)
    {
        if (Highlighted.IsAlive() && Highlighted != option) Highlighted.SetHighlighted(false);
        Highlighted = option;
        if (option.IsAlive()) option.SetHighlighted(true);
    }

    public void HighlightOption(SceneObject? option) => HighlightOption(option?.GetComponent<MenuOption>());

    /// <summary>
    /// The default menu controls: up/down (or left/right) move the highlight over the selectable options with the
    /// move sound, confirm selects the highlighted one with the select sound, back plays the cancel sound and runs
    /// the cancel action when there is one. Keyboard (arrows or WASD, Enter/J/Space, Esc/Backspace) and gamepad.
    /// </summary>
    public void DefaultNavigationSystem(AudioClip? moveCursorSound = null, AudioClip? selectSound = null,
        AudioClip? cancelSound = null, Action? cancelAction = null)
    {
        navigated = true;
        // Presses are gathered each frame and spent here, so none is lost on a frame without a fixed step
        // and none counts twice on a frame with several.
        int step = pendingStep;
        bool confirm = pendingConfirm, cancel = pendingCancel;
        pendingStep = 0;
        pendingConfirm = pendingCancel = false;
        if (step != 0) MoveCursor(step, moveCursorSound);

        if (confirm)
        {
            if (!Highlighted.IsAlive() || !Highlighted.IsSelectable) HighlightOption(FindFirstSelectable());
            if (Highlighted.IsAlive() && Highlighted.IsSelectable)
            {
                FightEngine.PlaySound(selectSound);
                Highlighted.Select();
            }
        }
        else if (cancel)
        {
            FightEngine.PlaySound(cancelSound);
            cancelAction?.Invoke();
        }
    }

    protected override void Frame()
    {
        // The key that brought the screen up is not also a choice on it.
        if (!IsShown || Clock.FrameCount == shownFrame) return;
        var input = Runtime.Input;
        if (input.WasPressed(Key.Up) || input.WasPressed(Key.W) || input.WasPressed(Key.Left) || input.WasPressed(Key.A) || PadPressed(input, GamepadButton.DpadUp) || PadPressed(input, GamepadButton.DpadLeft)) pendingStep = -1;
        else if (input.WasPressed(Key.Down) || input.WasPressed(Key.S) || input.WasPressed(Key.Right) || input.WasPressed(Key.D) || PadPressed(input, GamepadButton.DpadDown) || PadPressed(input, GamepadButton.DpadRight)) pendingStep = 1;
        if (input.WasPressed(Key.Enter) || input.WasPressed(Key.J) || input.WasPressed(Key.Space) || PadPressed(input, GamepadButton.South)) pendingConfirm = true;
        if (input.WasPressed(Key.Escape) || input.WasPressed(Key.Backspace) || PadPressed(input, GamepadButton.East)) pendingCancel = true;
    }

    /// <summary>Moves the highlight to the next (or previous) selectable option, wrapping around.</summary>
    public void MoveCursor(int step, AudioClip? sound = null)
    {
        var options = Options;
        if (options.Count == 0) return;
        int current = Highlighted.IsAlive() ? options.IndexOf(Highlighted) : -1;
        for (int n = 1; n <= options.Count; n++)
        {
            int i = current < 0 ? (step > 0 ? n - 1 : options.Count - n) : ((current + step * n) % options.Count + options.Count) % options.Count;
            if (!options[i].IsSelectable) continue;
            if (options[i] != Highlighted)
            {
                HighlightOption(options[i]);
                FightEngine.PlaySound(sound);
            }
            return;
        }
    }

    private static bool PadPressed(InputState input, GamepadButton b) => input.IsGamepadConnected(0) && input.WasPressed(0, b);

    protected override void Destroyed()
    {
        if (FightEngine.CurrentScreen == this) FightEngine.HideCurrentScreen();
        // A display stops listening to the fight when it goes, shown or not.
        if (IsShown) Hide();
    }
}
