/*
 * Checks KeyMap from both sides: names written in scripts resolve to keys, and the tables for the
 * window cover the game's key and button enums.
 */
using DravikArena.Desktop.Platform;

namespace DravikArena.Desktop.Tests;

public class KeyMapTests
{
    /// <summary>
    /// Case and outer blanks are ignored. Count and None are enum members but not keys, so their
    /// names give null like an unknown word.
    /// </summary>
    [Theory]
    [InlineData("J", Key.J)]
    [InlineData("escape", Key.Escape)]
    [InlineData("Esc", Key.Escape)]
    [InlineData("return", Key.Enter)]
    [InlineData("7", Key.Digit7)]
    [InlineData("left", Key.Left)]
    [InlineData(" F11 ", Key.F11)]
    [InlineData("shift", Key.LeftShift)]
    [InlineData("Banana", null)]
    [InlineData("Count", null)]
    [InlineData("None", null)]
    public void Script_key_names_resolve(string name, Key? key) => Assert.Equal(key, KeyMap.Parse(name));

    [Fact]
    public void Every_key_the_game_names_has_a_window_key()
    {
        var mapped = KeyMap.Keys.Select(k => k.Key).ToHashSet();
        var missing = Enum.GetValues<Key>().Where(k => k is not Key.None and not Key.Count && !mapped.Contains(k)).ToList();
        Assert.Empty(missing);
        // Duplicates are dropped first, so a button listed twice cannot hide a missing one.
        Assert.Equal((int)GamepadButton.Count, KeyMap.PadButtons.Select(b => b.Button).Distinct().Count());
    }
}
