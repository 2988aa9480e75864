namespace DravikArena.Runtime;

/// <summary>What a player pressed something with (see <see cref="InputState.PressedDevice"/>).</summary>
public enum InputDevice
{
    None,
    Keyboard,
    Gamepad,
    /// <summary>The mouse, or a touch screen that moves it.</summary>
    Pointer,
}
