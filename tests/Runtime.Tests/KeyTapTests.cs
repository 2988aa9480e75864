/*
 * Checks that a key going down and up between two steps still shows as pressed and held for one
 * frame. Input set between steps is seen at the next Step, so the first shows the tap and the
 * second its release.
 */
namespace DravikArena.Runtime.Tests;

/// <summary>Keys the window saw go down and up again between two frames.</summary>
public class KeyTapTests
{
    public enum Between { Tapped, Held, TappedThenFocusLost, TappedTwice }

    [Theory]
    [InlineData(Between.Tapped, true, false)]
    [InlineData(Between.Held, true, true)]
    [InlineData(Between.TappedThenFocusLost, false, false)]
    [InlineData(Between.TappedTwice, true, false)]
    public void A_key_tapped_between_two_frames_is_pressed_for_one_frame(Between what, bool pressed, bool heldAfter)
    {
        using var t = new TestRuntime();
        var input = t.Input;
        t.Step();
        input.SetKey(Key.J, true);
        if (what is not Between.Held) input.SetKey(Key.J, false);
        if (what is Between.TappedTwice) { input.SetKey(Key.J, true); input.SetKey(Key.J, false); }
        // Losing focus drops the tap before any frame has seen it, so no release follows either.
        if (what is Between.TappedThenFocusLost) input.ReleaseAll();
        t.Step();
        Assert.Equal((pressed, pressed), (input.WasPressed(Key.J), input.IsHeld(Key.J)));
        t.Step();
        Assert.Equal(heldAfter, input.IsHeld(Key.J));
        Assert.Equal(pressed && !heldAfter, input.WasReleased(Key.J));
    }
}
