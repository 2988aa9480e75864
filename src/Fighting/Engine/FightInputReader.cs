using DravikArena.Runtime;

namespace Dravik;

/// <summary>
/// Turns the keyboard, gamepads and the on-screen controls into fight inputs. Player 1: WASD or the arrows, J K L I
/// for punch, kick, special and ultimate, the first gamepad and the touch controls. Player 2: the second gamepad.
/// </summary>
public static class FightInputReader
{
    private const float StickDeadZone = 0.45f;

    public static FightInput Read(InputState input, int player)
    {
        FightInput result = FightInput.None;
        if (player == 1)
        {
            if (input.IsHeld(Key.A) || input.IsHeld(Key.Left)) result |= FightInput.Left;
            if (input.IsHeld(Key.D) || input.IsHeld(Key.Right)) result |= FightInput.Right;
            if (input.IsHeld(Key.W) || input.IsHeld(Key.Up) || input.IsHeld(Key.Space)) result |= FightInput.Up;
            if (input.IsHeld(Key.S) || input.IsHeld(Key.Down)) result |= FightInput.Down;
            if (input.IsHeld(Key.J)) result |= FightInput.Punch;
            if (input.IsHeld(Key.K)) result |= FightInput.Kick;
            if (input.IsHeld(Key.L)) result |= FightInput.Special;
            if (input.IsHeld(Key.I)) result |= FightInput.Ultimate;
            result |= TouchInput.Current;
        }
        int pad = player - 1;
        if (pad < InputState.MaxGamepads && input.IsGamepadConnected(pad)) result |= ReadGamepad(input, pad);
        // Both ways at once cancel out, as on a stick.
        if ((result & (FightInput.Left | FightInput.Right)) == (FightInput.Left | FightInput.Right))
            result &= ~(FightInput.Left | FightInput.Right);
        if ((result & (FightInput.Up | FightInput.Down)) == (FightInput.Up | FightInput.Down))
            result &= ~FightInput.Up;
        return result;
    }

    private static FightInput ReadGamepad(InputState input, int pad)
    {
        FightInput r = FightInput.None;
        var stick = input.Stick(pad);
        if (stick.X < -StickDeadZone || input.IsHeld(pad, GamepadButton.DpadLeft)) r |= FightInput.Left;
        if (stick.X > StickDeadZone || input.IsHeld(pad, GamepadButton.DpadRight)) r |= FightInput.Right;
        // Stick y grows downwards, as on screen.
        if (stick.Y < -StickDeadZone || input.IsHeld(pad, GamepadButton.DpadUp)) r |= FightInput.Up;
        if (stick.Y > StickDeadZone || input.IsHeld(pad, GamepadButton.DpadDown)) r |= FightInput.Down;
        if (input.IsHeld(pad, GamepadButton.West)) r |= FightInput.Punch;
        if (input.IsHeld(pad, GamepadButton.South)) r |= FightInput.Kick;
        if (input.IsHeld(pad, GamepadButton.North) || input.IsHeld(pad, GamepadButton.RightShoulder)) r |= FightInput.Special;
        if (input.IsHeld(pad, GamepadButton.East) || input.IsHeld(pad, GamepadButton.RightTrigger)) r |= FightInput.Ultimate;
        return r;
    }

    /// <summary>Esc or the gamepad's start button.</summary>
    public static bool PausePressed(InputState input) =>
        input.WasPressed(Key.Escape) || (input.IsGamepadConnected(0) && input.WasPressed(0, GamepadButton.Start));
}
