/*
 * Turns a pointer drag into the four direction flags of TouchInput and moves the knob to match.
 * Press and drag store an offset of at most length 1 and write the flags at once; release zeroes
 * the offset and writes them again. LateFrame only places the knob.
 */
namespace Dravik;

/// <summary>The on-screen stick: drag from its centre to walk, jump or crouch; the knob follows the pointer within the ring.</summary>
public sealed class TouchJoystick : Component, IPointerTarget
{
    public float deadZone = 0.3f;
    public SceneObject? knob;

    private Vector2 value;
    private bool held;

    public Vector2 Value => value;

    public void PointerPressed(in PointerInfo pointer) => Track(pointer);
    public void PointerDragged(in PointerInfo pointer) => Track(pointer);
    public void PointerReleased(in PointerInfo pointer) => Release();

    private void Track(in PointerInfo pointer)
    {
        held = true;
        var box = Owner.EnsureRect().CanvasBox;
        // The floor of 1 keeps a rect without width from causing a division by zero.
        float radius = Math.Max(1f, box.Width / 2);
        var v = (pointer.CanvasPosition - box.Center) / radius;
        if (v.LengthSquared() > 1) v = Vector2.Normalize(v);
        value = v;
        Apply();
    }

    private void Release()
    {
        held = false;
        value = Vector2.Zero;
        Apply();
    }

    private void Apply()
    {
        // Writing all four flags clears a direction just left. With a dead zone of 0.3, Up needs
        // more than 0.5 and Down more than 0.4, so (0.8, 0.45) walks right without jumping.
        TouchInput.Set(FightInput.Left, value.X < -deadZone);
        TouchInput.Set(FightInput.Right, value.X > deadZone);
        // Canvas y grows upwards.
        TouchInput.Set(FightInput.Up, value.Y > deadZone + 0.2f);
        TouchInput.Set(FightInput.Down, value.Y < -deadZone - 0.1f);
    }

    protected override void LateFrame()
    {
        if (!knob.IsAlive()) return;
        var shown = value;
        if (!held)
        {
            // Show the keyboard's or gamepad's direction too.
            var k = FightInputReader.Read(Runtime.Input, 1);
            shown = new Vector2(((k & FightInput.Right) != 0 ? 1 : 0) - ((k & FightInput.Left) != 0 ? 1 : 0),
                ((k & FightInput.Up) != 0 ? 1 : 0) - ((k & FightInput.Down) != 0 ? 1 : 0));
            if (shown.LengthSquared() > 1) shown = Vector2.Normalize(shown);
        }
        // A 190 wide stick lets the knob travel 60.8 from its centre.
        float radius = Owner.EnsureRect().SizeDelta.X * 0.32f;
        knob.EnsureRect().AnchoredPosition = shown * radius;
    }

    protected override void Deactivated()
    {
        if (held) Release();
    }
}
