namespace Dravik;

/// <summary>
/// Desktop first: the on-screen controls show only while the pointer (a mouse, or a touch screen that moves it)
/// drives the fight. They start hidden; a press of the pointer shows them and a key or a gamepad hides them again.
/// Hidden, they still answer a press where they stand, so the touch that brings them back also plays.
/// </summary>
public sealed class TouchControlsVisibility : Component
{
    private CanvasGroup? group;

    public bool Shown { get; private set; }

    protected override void Created()
    {
        group = Owner.GetComponent<CanvasGroup>() ?? Owner.AddComponent<CanvasGroup>();
        group.Alpha = 0;
    }

    protected override void Frame()
    {
        var device = Runtime.Input.PressedDevice;
        if (device == InputDevice.None || (device == InputDevice.Pointer) == Shown) return;
        Shown = device == InputDevice.Pointer;
        if (group is not null) group.Alpha = Shown ? 1 : 0;
        Log.Info(Shown ? "[Dravik] The on-screen controls show: the pointer plays." : "[Dravik] The on-screen controls hide: keys or a gamepad play.");
    }
}
