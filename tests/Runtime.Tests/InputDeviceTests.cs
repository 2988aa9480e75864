/*
 * Checks that PressedDevice names the device with a new press in a frame and falls back to None in
 * the next. Each case sets up what is already held, steps once to make that old, applies its press
 * and steps again.
 */
namespace DravikArena.Runtime.Tests;

/// <summary>Which device pressed something in a frame, for what shows the controls that device plays with.</summary>
public class InputDeviceTests
{
    public enum Press { Nothing, Key, HeldKey, PadButton, StickOut, StickStillOut, StickAtRest, PadUnplugged, Pointer, PointerAndKey }

    [Theory]
    [InlineData(Press.Nothing, InputDevice.None)]
    [InlineData(Press.Key, InputDevice.Keyboard)]
    [InlineData(Press.HeldKey, InputDevice.None)]
    [InlineData(Press.PadButton, InputDevice.Gamepad)]
    [InlineData(Press.StickOut, InputDevice.Gamepad)]
    [InlineData(Press.StickStillOut, InputDevice.None)]
    [InlineData(Press.StickAtRest, InputDevice.None)]
    [InlineData(Press.PadUnplugged, InputDevice.None)]
    [InlineData(Press.Pointer, InputDevice.Pointer)]
    [InlineData(Press.PointerAndKey, InputDevice.Pointer)]
    public void A_frame_names_the_device_that_pressed_something_in_it(Press press, InputDevice expected)
    {
        using var t = new TestRuntime();
        var input = t.Input;
        // The pad is connected in all cases but one, where its button press must count for
        // nothing.
        input.SetGamepad(0, press != Press.PadUnplugged);
        if (press is Press.HeldKey) input.SetKey(Key.D, true);
        if (press is Press.StickStillOut) input.SetGamepadStick(0, new Vector2(0, 0.9f));
        t.Step();
        switch (press)
        {
            case Press.Key or Press.PointerAndKey: input.SetKey(Key.J, true); break;
            case Press.PadButton or Press.PadUnplugged: input.SetGamepadButton(0, GamepadButton.South, true); break;
            // StickStillOut goes from (0, 0.9) to (0.8, 0). It changes direction without coming
            // back to rest, so it is no new press.
            case Press.StickOut or Press.StickStillOut: input.SetGamepadStick(0, new Vector2(0.8f, 0)); break;
            // About 0.22 from the centre, which must still count as rest.
            case Press.StickAtRest: input.SetGamepadStick(0, new Vector2(0.2f, -0.1f)); break;
        }
        // With a key and the pointer pressed in the same frame, the pointer is the one named.
        if (press is Press.Pointer or Press.PointerAndKey) input.SetPointer(new Vector2(5, 5), true);
        t.Step();
        Assert.Equal(expected, input.PressedDevice);
        t.Step();
        Assert.Equal(InputDevice.None, input.PressedDevice);
    }
}
