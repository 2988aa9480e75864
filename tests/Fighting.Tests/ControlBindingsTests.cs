/*
 * Checks how held keys, gamepad buttons and sticks become fight inputs for each player, and how
 * the bindings behind them are changed, refused, saved and loaded. Input is set on a test runtime
 * and only read through FightInputReader after a step. The bindings come from
 * FightEngine.Controls, so a rebinding there shows in the next read.
 */
using System.Numerics;
using DravikArena.Runtime;

namespace DravikArena.Fighting.Tests;

public class ControlBindingsTests
{
    /// <summary>
    /// Holds the keys for one step and reads the player's input while they are down. The second
    /// step, after the release, lets the next call on the same runtime start with nothing held.
    /// </summary>
    private static FightInput Held(TestRuntime t, Key[] keys, int player, bool two)
    {
        foreach (var k in keys) t.Input.SetKey(k, true);
        t.Step();
        var r = FightInputReader.Read(t.Input, player, two);
        foreach (var k in keys) t.Input.SetKey(k, false);
        t.Step();
        return r;
    }

    [Theory]
    [InlineData(new[] { Key.A, Key.J }, 1, true, FightInput.Left | FightInput.Punch)]
    [InlineData(new[] { Key.Left, Key.Numpad4 }, 1, true, FightInput.None)]            // player 2's keys, not 1's
    [InlineData(new[] { Key.Left, Key.Numpad5 }, 2, true, FightInput.Left | FightInput.Kick)]
    [InlineData(new[] { Key.Up, Key.Numpad6, Key.Numpad8 }, 2, true, FightInput.Up | FightInput.Special | FightInput.Ultimate)]
    [InlineData(new[] { Key.D, Key.K }, 2, true, FightInput.None)]
    [InlineData(new[] { Key.Right }, 1, false, FightInput.Right)]                       // alone, the arrows move player 1
    [InlineData(new[] { Key.Right }, 2, false, FightInput.None)]
    public void Two_players_share_the_keyboard_between_the_left_side_and_the_arrows_with_the_number_pad(Key[] keys, int player, bool two, FightInput expected)
    {
        FightEngine.Reset();
        // Touch input is class-level state that also feeds the fight, so one left held by another
        // test would add to the keys read here.
        TouchInput.Clear();
        using var t = new TestRuntime();
        Assert.Equal(expected, Held(t, keys, player, two));
    }

    [Fact]
    public void Rebinding_moves_the_action_and_a_key_taken_or_reserved_is_refused()
    {
        FightEngine.Reset();
        TouchInput.Clear();
        using var t = new TestRuntime();
        var controls = FightEngine.Controls;
        // A conflict names the player and action that already hold the key. The search covers both
        // players: Numpad4 is player 2's punch, K is player 1's own kick.
        Assert.Equal(new BindingConflict(2, FightAction.Punch), controls.BindKey(1, FightAction.Punch, Key.Numpad4));
        Assert.Equal(new BindingConflict(1, FightAction.Kick), controls.BindKey(1, FightAction.Punch, Key.K));
        Assert.True(controls.BindKey(2, FightAction.Ultimate, Key.Escape)!.Value.Reserved);
        // The three refusals above changed nothing: the punch is still on J.
        Assert.Equal(Key.J, controls.KeyOf(1, FightAction.Punch));

        Assert.Null(controls.BindKey(1, FightAction.Punch, Key.P));
        Assert.Equal(FightInput.Punch, Held(t, [Key.P], 1, true));
        Assert.Equal(FightInput.None, Held(t, [Key.J], 1, true));

        Assert.Equal(new BindingConflict(1, FightAction.Kick), controls.BindButton(1, FightAction.Punch, GamepadButton.South));
        Assert.Null(controls.BindButton(1, FightAction.Punch, GamepadButton.RightShoulder));
        Assert.Null(controls.BindButton(2, FightAction.Punch, GamepadButton.RightShoulder)); // each player has a gamepad of their own

        // Saved and read back as they were; a damaged or doubled set falls back to the defaults.
        var again = ControlBindings.Load(controls.Save());
        Assert.Equal(controls.Save(), again.Save());
        Assert.Equal(Key.P, again.KeyOf(1, FightAction.Punch));
        var defaults = new ControlBindings().Save();
        // Turning P into K puts player 1's punch and kick on one key. One bad entry discards the
        // whole set, as does a reserved key such as Escape or an unknown action or player.
        Assert.Equal(defaults, ControlBindings.Load(controls.Save().Replace("=P/", "=K/")).Save());
        Assert.Equal(defaults, ControlBindings.Load("1.Punch=Escape/West").Save());
        Assert.Equal(defaults, ControlBindings.Load("nonsense;;1.Nothing=Q/West;7.Punch=Q/West").Save());

        controls.ResetToDefaults();
        Assert.Equal(defaults, controls.Save());
    }

    [Fact]
    public void A_gamepad_plugged_in_while_the_game_runs_plays_at_once_and_stops_when_pulled_out()
    {
        FightEngine.Reset();
        TouchInput.Clear();
        using var t = new TestRuntime();
        t.StepFrames(5);
        Assert.Equal(FightInput.None, FightInputReader.Read(t.Input, 2, true));

        t.Input.SetGamepad(1, true);
        // With two players, gamepad 1 belongs to player 2. A stick at 0.9 to the right counts as
        // Right, just as a direction key does.
        t.Input.SetGamepadStick(1, new Vector2(0.9f, 0));
        t.Input.SetGamepadButton(1, GamepadButton.West, true);
        t.Step();
        Assert.Equal(FightInput.Right | FightInput.Punch, FightInputReader.Read(t.Input, 2, true));
        Assert.Equal(FightInput.None, FightInputReader.Read(t.Input, 1, true));
        // Alone at the machine, player 1 plays with whichever gamepad is plugged in.
        Assert.Equal(FightInput.Right | FightInput.Punch, FightInputReader.Read(t.Input, 1, false));

        // Stick and button are not released first: unplugging alone has to clear what they held.
        t.Input.SetGamepad(1, false);
        t.Step();
        Assert.Equal(FightInput.None, FightInputReader.Read(t.Input, 2, true));
    }
}
