namespace DravikArena.Game.Fights.Hud;

/// <summary>Dims or lights a touch button by its resting tint, to show whether its move can be paid for.</summary>
public sealed class TouchButtonAdapter : Component
{
    public TouchSpriteAnimator? spriteAnimator;

    public bool ButtonEnabled
    {
        set
        {
            if (spriteAnimator is null) return;
            spriteAnimator.NeutralTint = new Color(0.75f, 0.75f, 0.75f, value ? 0.75f : 0.25f);
        }
    }

    protected override void Created() => spriteAnimator ??= Owner.GetComponent<TouchSpriteAnimator>();

    /// <summary>
    /// The adapter among a touch control's children. The fight's own controls come without one, so it is fitted
    /// beside the control's sprite tint; none when the control has no sprite.
    /// </summary>
    public static TouchButtonAdapter? FitTo(SceneObject control)
    {
        var adapter = control.GetComponentInChildren<TouchButtonAdapter>(includeInactive: true);
        if (adapter is not null) return adapter;
        var sprite = control.GetComponentInChildren<TouchSpriteAnimator>(includeInactive: true);
        return sprite is null ? null : sprite.Owner.AddComponent<TouchButtonAdapter>(a => a.spriteAnimator = sprite);
    }
}
