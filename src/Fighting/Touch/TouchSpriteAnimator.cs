namespace Dravik;

/// <summary>The tint of a touch control's sprite: its neutral tint, and a brighter one while held.</summary>
public sealed class TouchSpriteAnimator : Component
{
    public Color neutralTint = new(0.75f, 0.75f, 0.75f, 0.75f);
    public Color pressedTint = new(1f, 1f, 1f, 0.95f);
    public Image? image;

    /// <summary>Whether the control is held now (set by its control each frame).</summary>
    public bool Pressed { get; set; }

    /// <summary>The tint when not pressed.</summary>
    public Color NeutralTint
    {
        get => neutralTint;
        set => neutralTint = value;
    }

    protected override void Created() => image ??= GetComponent<Image>();

    protected override void LateFrame()
    {
        if (image.IsAlive()) image.Color = Pressed ? pressedTint : neutralTint;
    }
}
