namespace Dravik;

/// <summary>An on-screen attack button: held while the pointer presses it. It also lights up when the same button is held on the keyboard or a gamepad.</summary>
public sealed class TouchButton : Component, IPointerTarget
{
    public FightButton button = FightButton.Punch;
    public TouchSpriteAnimator? sprite;

    private bool held;

    public bool IsHeld => held;

    public FightInput Input => button switch
    {
        FightButton.Kick => FightInput.Kick,
        FightButton.Special => FightInput.Special,
        FightButton.Ultimate => FightInput.Ultimate,
        _ => FightInput.Punch,
    };

    public void PointerPressed(in PointerInfo pointer) => SetHeld(true);
    public void PointerReleased(in PointerInfo pointer) => SetHeld(false);
    public void PointerExited() => SetHeld(false);

    private void SetHeld(bool value)
    {
        held = value;
        TouchInput.Set(Input, value);
    }

    protected override void Frame()
    {
        if (sprite.IsAlive()) sprite.Pressed = held || (FightInputReader.Read(Runtime.Input, 1) & Input) != 0;
    }

    protected override void Deactivated()
    {
        if (held) SetHeld(false);
    }
}
