/*
 * Checks how the graphics quality and the colour pass are decided: a setting given at the start
 * wins, then the kept preference, then the default, which is high and on. The theories plant both
 * sources directly, by setting name and preference key, while the last test goes through Set and a
 * second start.
 */
using DravikArena.Runtime.Rendering;
using DravikArena.Testing;

namespace DravikArena.Runtime.Tests.Settings;

public class GraphicsQualityTests
{
    /// <summary>
    /// A null column means that source is absent. In ("high", "low", true) both speak and the given
    /// value wins; "LOW" shows that case is ignored.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]
    [InlineData("low", null, false)]
    [InlineData("LOW", null, false)]
    [InlineData("high", null, true)]
    [InlineData(null, "low", false)]
    [InlineData("high", "low", true)]
    [InlineData("low", "high", false)]
    public void The_command_line_wins_over_the_kept_choice_and_high_is_the_default(string? given, string? kept, bool high)
    {
        using var t = new TestRuntime(settings: given is null ? null : new() { [GraphicsQuality.SettingName] = given });
        if (kept is not null) t.Runtime.Preferences.SetString(GraphicsQuality.PreferenceKey, kept);
        Assert.Equal(high, GraphicsQuality.IsHigh(t.Runtime));
    }

    [Theory]
    [InlineData(null, null, true)]
    [InlineData("off", null, false)]
    [InlineData("OFF", null, false)]
    [InlineData(null, "off", false)]
    [InlineData("on", "off", true)]
    [InlineData("off", "on", false)]
    public void The_colour_pass_is_on_unless_the_command_line_or_the_kept_choice_switches_it_off(string? given, string? kept, bool on)
    {
        using var t = new TestRuntime(settings: given is null ? null : new() { [ColourPass.SettingName] = given });
        if (kept is not null) t.Runtime.Preferences.SetString(ColourPass.PreferenceKey, kept);
        Assert.Equal(on, ColourPass.IsOn(t.Runtime));
        // It is a choice of its own: the quality stays high.
        Assert.True(GraphicsQuality.IsHigh(t.Runtime));
    }

    [Fact]
    public void A_change_takes_effect_at_once_and_is_kept_for_the_next_start()
    {
        using var folder = new TempFolder();
        // The start is given "high", which outranks a kept choice, yet Set must still take effect
        // within this run.
        using (var t = new TestRuntime(dataFolder: folder.Path, settings: new() { [GraphicsQuality.SettingName] = "high" }))
        {
            GraphicsQuality.Set(t.Runtime, high: false);
            ColourPass.Set(t.Runtime, on: false);
            Assert.False(GraphicsQuality.IsHigh(t.Runtime));
            Assert.False(ColourPass.IsOn(t.Runtime));
        }
        // Only the data folder links the two runs and no setting is given, so both answers must
        // come from what Set stored.
        using var next = new TestRuntime(dataFolder: folder.Path);
        Assert.False(GraphicsQuality.IsHigh(next.Runtime));
        Assert.False(ColourPass.IsOn(next.Runtime));
    }
}
