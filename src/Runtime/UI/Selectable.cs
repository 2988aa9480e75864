namespace DravikArena.Runtime.UI;

/// <summary>
/// The base of pressable controls: interactable switch, hover/pressed/disabled tint over its target widget,
/// and a small press-down scale. Tints and the scale ease in real time, so they work while the game is frozen.
/// </summary>
public abstract class Selectable : Component, IPointerTarget
{
    private bool interactable = true;
    private bool hovered;
    private bool pressed;
    private float scaleNow = 1f;
    private float scaleFrom = 1f, scaleGoal = 1f, fadeElapsed;
    private Color fadeFrom = Color.White, fadeGoal = Color.White;
    private Graphic? fadeTarget;

    /// <summary>The widget tinted by the control's state; the first widget on its object when not set.</summary>
    public Graphic? TargetGraphic;

    public Color NormalColor = Color.White;
    public Color HoverColor = new(0.92f, 0.92f, 0.95f, 1f);
    public Color PressedColor = new(0.78f, 0.78f, 0.8f, 1f);
    public Color DisabledColor = new(0.55f, 0.55f, 0.6f, 0.6f);

    /// <summary>Colour of the ring drawn around the focused control.</summary>
    public static readonly Color FocusRingColor = new(1f, 0.84f, 0.2f, 1f);

    /// <summary>Seconds for a tint to settle.</summary>
    public float FadeDuration = 0.08f;

    /// <summary>Scale while held down (1: none).</summary>
    public float PressScale = 0.94f;

    /// <summary>Scale while the pointer is over it or the keyboard has chosen it (1: none).</summary>
    public float HoverScale = 1f;

    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    public bool IsHovered => hovered;

    /// <summary>Whether the keyboard or gamepad has chosen this control.</summary>
    public bool IsFocused => Owner is not null && ReferenceEquals(Ui.Focused, this);
    public bool IsPressed => pressed;

    /// <summary>Interactable here and through every canvas group above.</summary>
    public bool IsInteractableNow => interactable && IsActiveAndEnabled && UiSystem.GroupsAllowInteraction(Owner);

    private UiSystem? ui;
    private UiSystem Ui => ui ??= UiSystem.For(Runtime);

    private Graphic? Target => TargetGraphic.IsAlive() ? TargetGraphic : TargetGraphic = Owner.GetComponent<Graphic>();

    protected internal override void Started() => Settle(true);

    protected internal override void Frame() => Settle(false);

    protected internal override void Deactivated()
    {
        hovered = false;
        pressed = false;
        Settle(true);
    }

    private void Settle(bool instantly)
    {
        bool live = IsInteractableNow;
        bool focused = ReferenceEquals(Ui.Focused, this);
        var goal = !live ? DisabledColor : pressed ? PressedColor : hovered || focused ? HoverColor : NormalColor;
        float goalScale = !live ? 1f : pressed ? PressScale : hovered || focused ? HoverScale : 1f;
        var target = Target;
        if (goal != fadeGoal || goalScale != scaleGoal || !ReferenceEquals(target, fadeTarget))
        {
            // A new state: ease from wherever the tint and scale are now.
            fadeFrom = target?.Tint ?? goal;
            fadeGoal = goal;
            scaleFrom = scaleNow;
            scaleGoal = goalScale;
            fadeTarget = target;
            fadeElapsed = 0;
        }
        fadeElapsed += Clock.UnscaledDelta;
        float k = instantly || FadeDuration <= 0 ? 1f : Math.Clamp(fadeElapsed / FadeDuration, 0f, 1f);
        if (target is not null) target.Tint = k >= 1f ? goal : Color.Lerp(fadeFrom, goal, k);
        scaleNow = k >= 1f ? goalScale : scaleFrom + (goalScale - scaleFrom) * k;
        var rect = Owner.Rect;
        if (rect is not null) rect.EffectScale = new Vector2(scaleNow, scaleNow);
    }

    void IPointerTarget.PointerEntered() => hovered = true;

    void IPointerTarget.PointerExited()
    {
        hovered = false;
    }

    void IPointerTarget.PointerPressed(in PointerInfo pointer)
    {
        if (!IsInteractableNow) return;
        pressed = true;
        Selection.Select(this);
    }

    void IPointerTarget.PointerReleased(in PointerInfo pointer) => pressed = false;

    void IPointerTarget.PointerClicked(in PointerInfo pointer)
    {
        if (!IsInteractableNow) return;
        Submit();
    }

    /// <summary>What the control does when clicked or submitted from the keyboard.</summary>
    public abstract void Submit();
}
