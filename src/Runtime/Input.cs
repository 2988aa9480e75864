namespace DravikArena.Runtime;

/// <summary>Keys the game reads, named by what is printed on them.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Backspace, Tab, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Up, Down, Left, Right,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Numpad0, Numpad1, Numpad2, Numpad3, Numpad4, Numpad5, Numpad6, Numpad7, Numpad8, Numpad9,
    Count,
}

public enum GamepadButton
{
    South, East, West, North,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Select, Start,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    Count,
}

/// <summary>
/// The input of one frame. The host writes the raw state (what is held now); <see cref="BeginFrame"/> turns it
/// into this frame's snapshot with presses and releases. Tests write the raw state the same way.
/// </summary>
public sealed class InputState
{
    public const int MaxGamepads = 4;

    private readonly bool[] rawKeys = new bool[(int)Key.Count];
    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] previousKeys = new bool[(int)Key.Count];
    private readonly bool[] rawKeysWentDown = new bool[(int)Key.Count];
    private readonly bool[,] rawPad = new bool[MaxGamepads, (int)GamepadButton.Count];
    private readonly bool[,] pad = new bool[MaxGamepads, (int)GamepadButton.Count];
    private readonly bool[,] previousPad = new bool[MaxGamepads, (int)GamepadButton.Count];
    private readonly Vector2[] rawSticks = new Vector2[MaxGamepads];
    private readonly Vector2[] sticks = new Vector2[MaxGamepads];
    private readonly Vector2[] previousSticks = new Vector2[MaxGamepads];
    private readonly bool[] rawPadConnected = new bool[MaxGamepads];
    private bool rawPointerDown;
    private bool rawPointerWentDown;
    private bool previousPointerDown;
    private Vector2 rawPointer;

    // Raw state, written by the host or a test -----------------------------------------------------

    public void SetKey(Key key, bool down)
    {
        // Kept until the frame begins, as the pointer's press is: a key tapped between two frames still counts.
        if (down && !rawKeys[(int)key]) rawKeysWentDown[(int)key] = true;
        rawKeys[(int)key] = down;
    }

    public void SetPointer(Vector2 screenPosition, bool down)
    {
        rawPointer = screenPosition;
        // Kept until the frame begins: a quick tap can go down and up again before the game looks.
        if (down && !rawPointerDown) rawPointerWentDown = true;
        rawPointerDown = down;
    }

    public void SetGamepad(int index, bool connected) => rawPadConnected[index] = connected;

    public void SetGamepadButton(int index, GamepadButton button, bool down) => rawPad[index, (int)button] = down;

    /// <summary>The left stick, each axis from -1 to 1: +X is right and +Y is up, the way the stick is pushed
    /// (not the way screen rows grow). A host whose window library reports another way turns it here once.</summary>
    public void SetGamepadStick(int index, Vector2 value) => rawSticks[index] = value;

    /// <summary>Text typed this frame, for text fields.</summary>
    public string TypedText { get; set; } = "";

    // This frame's snapshot -------------------------------------------------------------------------

    public bool IsHeld(Key key) => keys[(int)key];
    public bool WasPressed(Key key) => keys[(int)key] && !previousKeys[(int)key];
    public bool WasReleased(Key key) => !keys[(int)key] && previousKeys[(int)key];

    public bool IsGamepadConnected(int index) => rawPadConnected[index];
    public bool IsHeld(int gamepad, GamepadButton b) => pad[gamepad, (int)b];
    public bool WasPressed(int gamepad, GamepadButton b) => pad[gamepad, (int)b] && !previousPad[gamepad, (int)b];
    /// <summary>The left stick this frame: +X right, +Y up (see <see cref="SetGamepadStick"/>).</summary>
    public Vector2 Stick(int gamepad) => sticks[gamepad];

    /// <summary>Pointer position in screen pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }

    /// <summary>Went down this frame. A press let go again within the same frame is pressed and released at once
    /// (a click), though it was never held.</summary>
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>What pressed something this frame: a key, a gamepad's button or a stick pushed out of its rest, or the
    /// pointer (which counts over the others when several did); none when nothing was pressed.</summary>
    public InputDevice PressedDevice { get; private set; }

    /// <summary>Set once a widget has taken this frame's press, so the fight does not also read it.</summary>
    public bool PointerConsumed { get; set; }

    internal void BeginFrame()
    {
        Array.Copy(keys, previousKeys, keys.Length);
        // A key that went down and up again before this frame is held for this one frame, so it is pressed now
        // and released on the next.
        for (int k = 0; k < keys.Length; k++) keys[k] = rawKeys[k] || rawKeysWentDown[k];
        Array.Clear(rawKeysWentDown);
        Array.Copy(pad, previousPad, pad.Length);
        Array.Copy(rawPad, pad, pad.Length);
        Array.Copy(rawSticks, sticks, sticks.Length);
        previousPointerDown = PointerHeld;
        PointerHeld = rawPointerDown;
        bool tapped = rawPointerWentDown && !rawPointerDown;
        rawPointerWentDown = false;
        PointerPressed = (PointerHeld && !previousPointerDown) || tapped;
        PointerReleased = (!PointerHeld && previousPointerDown) || tapped;
        PointerPosition = rawPointer;
        PointerConsumed = false;
        PressedDevice = PointerPressed ? InputDevice.Pointer : AnyGamepadPressed() ? InputDevice.Gamepad : AnyKeyPressed() ? InputDevice.Keyboard : InputDevice.None;
        Array.Copy(sticks, previousSticks, sticks.Length);
    }

    private bool AnyKeyPressed()
    {
        for (int k = 0; k < keys.Length; k++)
            if (keys[k] && !previousKeys[k]) return true;
        return false;
    }

    // A stick counts once it leaves the middle, not while it rests there slightly off.
    private const float StickPush = 0.5f;

    private bool AnyGamepadPressed()
    {
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            if (!rawPadConnected[pad]) continue;
            for (int b = 0; b < (int)GamepadButton.Count; b++)
                if (this.pad[pad, b] && !previousPad[pad, b]) return true;
            if (sticks[pad].Length() >= StickPush && previousSticks[pad].Length() < StickPush) return true;
        }
        return false;
    }

    /// <summary>Lets every key go (for example when the window loses focus).</summary>
    public void ReleaseAll()
    {
        Array.Clear(rawKeys);
        Array.Clear(rawKeysWentDown);
        Array.Clear(rawPad);
        rawPointerDown = false;
    }
}
