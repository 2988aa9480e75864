using DravikArena.Runtime;
using Raylib_cs;

namespace DravikArena.Desktop.Platform;

/// <summary>Writes the window's mouse, keyboard and gamepads into the runtime's raw input each frame.</summary>
public sealed class InputBridge : IDisposable
{
    private readonly System.Text.StringBuilder typed = new();
    private readonly bool[] connectedBefore = new bool[InputState.MaxGamepads];
    private readonly DisplayButtons? buttons;
    private readonly TapCatcher taps = new();

    /// <summary>With the display's button connection opened beforehand (none where there is none); it closes with this.</summary>
    public InputBridge(DisplayButtons? buttons)
    {
        this.buttons = buttons;
    }

    public void Poll(InputState input)
    {
        // A script driving the game writes its own keys and pointer after this.
        // Not gated on focus: some window managers report it late, and the window lets keys go itself when it loses it.
        // The window library lists every key that went down since the last frame; one already let go again is
        // pressed here first, so the input still sees the tap.
        for (int native = Raylib.GetKeyPressed(); native != 0; native = Raylib.GetKeyPressed())
            if (KeyMap.Find((KeyboardKey)native) is { } tapped) input.SetKey(tapped, true);
        foreach (var (key, native) in KeyMap.Keys) input.SetKey(key, Raylib.IsKeyDown(native));
        var pointer = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (buttons is not null && taps.Frame(buttons.Take(), down) && Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen())
        {
            // A click the window library never showed: down and up again before this frame, which the input takes as a click.
            input.SetPointer(pointer, false);
            input.SetPointer(pointer, true);
        }
        input.SetPointer(pointer, down);

        typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32) typed.Append(char.ConvertFromUtf32(c));
        input.TypedText = typed.Length == 0 ? "" : typed.ToString();

        for (int pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            bool connected = Raylib.IsGamepadAvailable(pad);
            input.SetGamepad(pad, connected);
            if (connected != connectedBefore[pad])
            {
                // Plugged in or pulled out while the game runs: the fight reads it from the next frame on.
                connectedBefore[pad] = connected;
                Log.Info(connected ? $"Gamepad {pad + 1} connected: {Raylib.GetGamepadName_(pad)}." : $"Gamepad {pad + 1} disconnected.");
            }
            if (!connected) continue;
            foreach (var (button, native) in KeyMap.PadButtons)
                input.SetGamepadButton(pad, button, Raylib.IsGamepadButtonDown(pad, native));
            input.SetGamepadStick(pad, StickFromAxes(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)));
        }
    }

    public void Dispose() => buttons?.Dispose();

    /// <summary>
    /// The runtime's stick from the left stick's axes as the window library reports them (its y grows downwards,
    /// as screen rows do; the runtime's stick points up for up), with a small dead zone for a stick at rest.
    /// </summary>
    public static Vector2 StickFromAxes(float x, float y)
    {
        var stick = new Vector2(x, -y);
        return stick.LengthSquared() < 0.04f ? Vector2.Zero : stick;
    }
}
