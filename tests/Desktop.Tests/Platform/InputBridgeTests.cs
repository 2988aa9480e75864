using System.Numerics;
using DravikArena.Desktop.Platform;

namespace DravikArena.Desktop.Tests.Platform;

/// <summary>The left stick from the window library's axes to what the fighter does.</summary>
[Collection("Static state")]
public class InputBridgeTests
{
    // The window library's axes grow right and down, as screen pixels do.
    [Theory]
    [InlineData(0f, -1f, FightInput.Up)]
    [InlineData(0f, 1f, FightInput.Down)]
    [InlineData(-1f, 0f, FightInput.Left)]
    [InlineData(0.7f, -0.7f, FightInput.Right | FightInput.Up)]
    [InlineData(-0.7f, 0.7f, FightInput.Left | FightInput.Down)]
    [InlineData(0.15f, 0.1f, FightInput.None)]
    public void A_stick_pushed_as_the_window_reports_it_moves_the_fighter_the_same_way(float axisX, float axisY, FightInput expected)
    {
        TouchInput.Clear();
        using var t = new TestRuntime();
        t.Input.SetGamepad(0, true);
        t.Input.SetGamepadStick(0, InputBridge.StickFromAxes(axisX, axisY));
        t.Step();
        Assert.Equal(expected, FightInputReader.Read(t.Input, 1));
    }
}
