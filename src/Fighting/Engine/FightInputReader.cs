namespace Dravik;

/// <summary>
/// Turns the keyboard, gamepads and the on-screen controls into fight inputs through the players' bindings
/// (<see cref="FightEngine.Controls"/>). Player 1 plays with their keys, the touch controls and the first gamepad;
/// player 2 with the second gamepad. When two players share the machine player 2 also has their keys; otherwise
/// player 1 may use player 2's keys as well (the arrows move, as players expect) and any gamepad.
/// </summary>
public static class FightInputReader
{
    private const float StickDeadZone = 0.45f;

    public static FightInput Read(InputState input, int player, bool twoLocalPlayers = false)
    {
        var controls = FightEngine.Controls;
        FightInput result = FightInput.None;
        if (player == 1)
        {
            var keys = ReadKeys(input, controls, 1);
            if (!twoLocalPlayers) keys |= ReadKeys(input, controls, 2);
            result |= FightEngine.KeyboardOpposites(1).Resolve(keys, controls.Opposites);
            result |= TouchInput.Current;
        }
        else if (twoLocalPlayers) result |= FightEngine.KeyboardOpposites(2).Resolve(ReadKeys(input, controls, 2), controls.Opposites);

        if (player == 1 && !twoLocalPlayers)
        {
            // Alone at the machine, whichever gamepad is plugged in plays.
            for (int pad = 0; pad < InputState.MaxGamepads; pad++)
                if (input.IsGamepadConnected(pad)) result |= ReadGamepad(input, controls, 1, pad);
        }
        else
        {
            int pad = player - 1;
            if (pad < InputState.MaxGamepads && input.IsGamepadConnected(pad)) result |= ReadGamepad(input, controls, player, pad);
        }
        // The keyboard's opposites are settled by the chosen rule above; what is left (a gamepad with a key, say) cancels out, as on a stick.
        if ((result & (FightInput.Left | FightInput.Right)) == (FightInput.Left | FightInput.Right))
            result &= ~(FightInput.Left | FightInput.Right);
        if ((result & (FightInput.Up | FightInput.Down)) == (FightInput.Up | FightInput.Down))
            result &= ~FightInput.Up;
        return result;
    }

    private static FightInput ReadKeys(InputState input, ControlBindings controls, int player)
    {
        FightInput r = FightInput.None;
        for (int a = 0; a < ControlBindings.ActionCount; a++)
            if (input.IsHeld(controls.KeyOf(player, (FightAction)a))) r |= ControlBindings.InputOf((FightAction)a);
        return r;
    }

    private static FightInput ReadGamepad(InputState input, ControlBindings controls, int player, int pad)
    {
        FightInput r = FightInput.None;
        for (int a = 0; a < ControlBindings.ActionCount; a++)
            if (input.IsHeld(pad, controls.ButtonOf(player, (FightAction)a))) r |= ControlBindings.InputOf((FightAction)a);
        // The stick always moves; it points up for up.
        var stick = input.Stick(pad);
        if (stick.X < -StickDeadZone) r |= FightInput.Left;
        if (stick.X > StickDeadZone) r |= FightInput.Right;
        if (stick.Y > StickDeadZone) r |= FightInput.Up;
        if (stick.Y < -StickDeadZone) r |= FightInput.Down;
        return r;
    }

    /// <summary>Esc or a gamepad's start button.</summary>
    public static bool PausePressed(InputState input)
    {
        if (input.WasPressed(Key.Escape)) return true;
        for (int pad = 0; pad < InputState.MaxGamepads; pad++)
            if (input.IsGamepadConnected(pad) && input.WasPressed(pad, GamepadButton.Start)) return true;
        return false;
    }
}
