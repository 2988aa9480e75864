namespace DravikArena.Runtime.UI;

/// <summary>
/// Routes the pointer against what was drawn last: hover, press, drag, release and click go to the topmost hit
/// widget whose canvas groups allow it, and a press taken by a widget marks the pointer consumed for the game.
/// </summary>
internal sealed class PointerRouter(GameRuntime runtime, HitList hits)
{
    private IPointerTarget? hovered;
    private IPointerTarget? pressed;
    private bool pressActive;
    private Canvas? pressCanvas;

    /// <summary>Raised when a press begins on the interface (keyboard focus gives way to the pointer).</summary>
    public event Action? Pressed;

    public SceneObject? HoveredObject => hovered is Component c && c.IsAlive() ? c.Owner : null;

    public SceneObject? PressedObject => pressActive && pressed is Component c && c.IsAlive() ? c.Owner : null;

    private static bool Alive(IPointerTarget? t) => t is Component c && c.IsAlive();

    public void Route()
    {
        var input = runtime.Input;
        var screen = input.PointerPosition;
        int hit = hits.IndexAt(screen);
        IPointerTarget? target = hits.TargetOf(hit);
        Canvas? canvas = hit >= 0 ? hits[hit].Canvas : null;
        var info = new PointerInfo(screen, canvas is null ? screen : canvas.ScreenToCanvas(screen), canvas);

        if (!ReferenceEquals(target, hovered))
        {
            var old = hovered;
            hovered = target;
            if (Alive(old)) Call(old!, PointerCall.Exit, info);
            if (target is not null) Call(target, PointerCall.Enter, info);
        }

        if (input.PointerPressed)
        {
            Pressed?.Invoke();
            if (hit >= 0)
            {
                input.PointerConsumed = true;
                pressActive = true;
                pressed = target;
                pressCanvas = canvas;
                if (target is not null) Call(target, PointerCall.Press, info);
            }
        }
        else if (pressActive && input.PointerHeld)
        {
            input.PointerConsumed = true;
            if (Alive(pressed)) Call(pressed!, PointerCall.Drag, PressInfo(screen));
        }

        if (pressActive && !input.PointerHeld)
        {
            input.PointerConsumed = true;
            var p = pressed;
            var released = PressInfo(screen);
            pressed = null;
            pressActive = false;
            pressCanvas = null;
            if (Alive(p))
            {
                Call(p!, PointerCall.Release, released);
                if (ReferenceEquals(p, target)) Call(p!, PointerCall.Click, info);
            }
        }
    }

    // A drag is measured on the canvas where it began, wherever the pointer has gone since.
    private PointerInfo PressInfo(Vector2 screen) =>
        pressCanvas.IsAlive() ? new PointerInfo(screen, pressCanvas.ScreenToCanvas(screen), pressCanvas) : new PointerInfo(screen, screen, null);

    private enum PointerCall { Enter, Exit, Press, Drag, Release, Click }

    private static void Call(IPointerTarget t, PointerCall call, in PointerInfo info)
    {
        try
        {
            switch (call)
            {
                case PointerCall.Enter: t.PointerEntered(); break;
                case PointerCall.Exit: t.PointerExited(); break;
                case PointerCall.Press: t.PointerPressed(info); break;
                case PointerCall.Drag: t.PointerDragged(info); break;
                case PointerCall.Release: t.PointerReleased(info); break;
                case PointerCall.Click: t.PointerClicked(info); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"Pointer {call} of {t} failed: {e}");
        }
    }
}
