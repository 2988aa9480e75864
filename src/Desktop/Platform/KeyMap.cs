/*
 * Ties the runtime's key and gamepad button names to the window library's. Keys and PadButtons are
 * the tables a poll walks to copy held state, Find goes the other way for a key the library
 * reports, and Parse turns a script's text into a key. Find's dictionary is built from Keys, so a
 * key added in Build serves both directions.
 */
using DravikArena.Runtime;
using Raylib_cs;
using GamepadButton = DravikArena.Runtime.GamepadButton;
using RlPad = Raylib_cs.GamepadButton;

namespace DravikArena.Desktop.Platform;

/// <summary>The window's keys and gamepad buttons by the runtime's names for them.</summary>
public static class KeyMap
{
    /// <summary>
    /// Must stay above byNative: static initialisers run in textual order, and the dictionary would
    /// otherwise be built from a null array.
    /// </summary>
    public static readonly (Key Key, KeyboardKey Native)[] Keys = Build();

    /// <summary>
    /// The library counts both shoulder rows as triggers: its 1 is the shoulder button, its 2 the
    /// trigger below.
    /// </summary>
    public static readonly (GamepadButton Button, RlPad Native)[] PadButtons =
    [
        (GamepadButton.South, RlPad.RightFaceDown),
        (GamepadButton.East, RlPad.RightFaceRight),
        (GamepadButton.West, RlPad.RightFaceLeft),
        (GamepadButton.North, RlPad.RightFaceUp),
        (GamepadButton.LeftShoulder, RlPad.LeftTrigger1),
        (GamepadButton.RightShoulder, RlPad.RightTrigger1),
        (GamepadButton.LeftTrigger, RlPad.LeftTrigger2),
        (GamepadButton.RightTrigger, RlPad.RightTrigger2),
        (GamepadButton.Select, RlPad.MiddleLeft),
        (GamepadButton.Start, RlPad.MiddleRight),
        (GamepadButton.DpadUp, RlPad.LeftFaceUp),
        (GamepadButton.DpadDown, RlPad.LeftFaceDown),
        (GamepadButton.DpadLeft, RlPad.LeftFaceLeft),
        (GamepadButton.DpadRight, RlPad.LeftFaceRight),
    ];

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // These loops rely on both enums numbering each run consecutively: Key.A + 2 must be C on
        // both sides. Reordering the runtime's enum would silently pair the wrong keys.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Numpad0 + i, KeyboardKey.Kp0 + i));
        list.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        ]);
        return list.ToArray();
    }

    /// <summary>
    /// ToDictionary throws on a repeated native key, so each may be listed in Build only once.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> byNative = Keys.ToDictionary(k => k.Native, k => k.Key);

    /// <summary>The runtime's key for the window's key, or null for one the game does not use.</summary>
    public static Key? Find(KeyboardKey native) => byNative.TryGetValue(native, out var key) ? key : null;

    /// <summary>A key by the name a script uses: the runtime's name, a digit, or a common alias.</summary>
    public static Key? Parse(string name)
    {
        var n = name.Trim();
        // Has to come before Enum.TryParse, which reads digits as an enum's underlying value. Here
        // "7" gives Digit0 + 7, the digit key itself.
        if (n.Length == 1 && char.IsAsciiDigit(n[0])) return Key.Digit0 + (n[0] - '0');
        switch (n.ToLowerInvariant())
        {
            case "esc": return Key.Escape;
            case "return": return Key.Enter;
            case "shift": return Key.LeftShift;
            case "ctrl" or "control": return Key.LeftControl;
            case "alt": return Key.LeftAlt;
        }
        // None and Count are enum members but not keys, so their names give null, just as unknown
        // names do.
        return Enum.TryParse<Key>(n, ignoreCase: true, out var key) && key is not Key.None and not Key.Count ? key : null;
    }
}
