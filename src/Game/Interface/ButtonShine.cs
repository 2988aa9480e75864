namespace DravikArena.Game.Interface;

/// <summary>
/// A button's light: the ring round its edge comes up under the pointer or the keyboard's choice and the gloss
/// on its top half brightens, both easing over a few frames of real time (so a paused game's buttons still answer);
/// held down, the gloss dims as the face sinks.
/// </summary>
public sealed class ButtonShine : Component
{
    public Button? button;
    public Image? ring;
    public Image? gloss;

    private const float RingAlpha = 0.85f, GlossRest = 0.14f, GlossLit = 0.26f, GlossHeld = 0.05f;
    private float level;

    protected override void Frame()
    {
        if (button is null) return;
        bool live = button.IsInteractableNow;
        float goal = !live ? 0f : button.IsPressed ? -1f : button.IsHovered || button.IsFocused ? 1f : 0f;
        float step = Clock.UnscaledDelta / Theme.ButtonLightSeconds;
        level = goal > level ? MathF.Min(goal, level + step) : MathF.Max(goal, level - step);
        if (ring is not null) ring.BorderColor = Color.White.WithAlpha(RingAlpha * MathF.Max(0f, level));
        if (gloss is not null)
        {
            float top = level >= 0 ? GlossRest + (GlossLit - GlossRest) * level : GlossRest + (GlossRest - GlossHeld) * level;
            gloss.GradientColor = Color.White.WithAlpha(top);
        }
    }
}
