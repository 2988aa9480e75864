using System.Globalization;
using System.Text;

namespace Dravik;

/// <summary>
/// Which key and which gamepad button play each fight action, for both players. Player 1 starts on the
/// keyboard's left side (WASD, J K L I), player 2 on the arrows and the number pad (4 5 6 for punch, kick and
/// special, 8 for the ultimate). A key belongs to one action of one player; the same gamepad button may serve both
/// players, since each has a gamepad of their own.
/// </summary>
public sealed class ControlBindings
{
    public const int Players = 2;
    public static readonly int ActionCount = Enum.GetValues<FightAction>().Length;

    /// <summary>Keys the game keeps for itself (pause and back, fullscreen, screenshot).</summary>
    public static readonly Key[] ReservedKeys = [Key.Escape, Key.F11, Key.F12];

    private readonly Key[,] keys = new Key[Players, ActionCount];
    private readonly GamepadButton[,] buttons = new GamepadButton[Players, ActionCount];

    public ControlBindings() => ResetToDefaults();

    public event Action OnChanged = delegate { };

    /// <summary>What opposite directions held together on a keyboard mean, for both players.</summary>
    public OppositeDirections Opposites { get; set; }

    private readonly bool[] simple = new bool[Players];

    /// <summary>Whether the player plays on simple controls (see <see cref="SimpleControls"/>).</summary>
    public bool IsSimple(int player) => simple[Index(player)];

    public void SetSimple(int player, bool on) => simple[Index(player)] = on;

    public Key KeyOf(int player, FightAction action) => keys[Index(player), (int)action];

    public GamepadButton ButtonOf(int player, FightAction action) => buttons[Index(player), (int)action];

    public void ResetToDefaults()
    {
        Key[] p1 = [Key.A, Key.D, Key.W, Key.S, Key.J, Key.K, Key.L, Key.I];
        Key[] p2 = [Key.Left, Key.Right, Key.Up, Key.Down, Key.Numpad4, Key.Numpad5, Key.Numpad6, Key.Numpad8];
        GamepadButton[] pad = [GamepadButton.DpadLeft, GamepadButton.DpadRight, GamepadButton.DpadUp, GamepadButton.DpadDown,
            GamepadButton.West, GamepadButton.South, GamepadButton.North, GamepadButton.East];
        for (int a = 0; a < ActionCount; a++)
        {
            keys[0, a] = p1[a];
            keys[1, a] = p2[a];
            buttons[0, a] = buttons[1, a] = pad[a];
        }
        OnChanged();
    }

    /// <summary>Binds the key, or answers whose action it already is (nothing changes then).</summary>
    public BindingConflict? BindKey(int player, FightAction action, Key key)
    {
        int p = Index(player);
        if (Array.IndexOf(ReservedKeys, key) >= 0 || key is Key.None or Key.Count) return new BindingConflict(player, action, Reserved: true);
        for (int q = 0; q < Players; q++)
            for (int a = 0; a < ActionCount; a++)
                if (keys[q, a] == key && !(q == p && a == (int)action)) return new BindingConflict(q + 1, (FightAction)a);
        keys[p, (int)action] = key;
        OnChanged();
        return null;
    }

    /// <summary>Binds the gamepad button, or answers which of the same player's actions it already is.</summary>
    public BindingConflict? BindButton(int player, FightAction action, GamepadButton button)
    {
        int p = Index(player);
        if (button is GamepadButton.Start or GamepadButton.Select or GamepadButton.Count) return new BindingConflict(player, action, Reserved: true);
        for (int a = 0; a < ActionCount; a++)
            if (buttons[p, a] == button && a != (int)action) return new BindingConflict(player, (FightAction)a);
        buttons[p, (int)action] = button;
        OnChanged();
        return null;
    }

    /// <summary>One line of "1.Punch=J/West;…", for the preferences.</summary>
    public string Save()
    {
        var b = new StringBuilder();
        for (int p = 0; p < Players; p++)
            for (int a = 0; a < ActionCount; a++)
            {
                if (b.Length > 0) b.Append(';');
                b.Append(CultureInfo.InvariantCulture, $"{p + 1}.{(FightAction)a}={keys[p, a]}/{buttons[p, a]}");
            }
        return b.ToString();
    }

    /// <summary>
    /// Reads what <see cref="Save"/> wrote. Entries that do not parse keep their default; a set that would give a
    /// key to two actions, or take a reserved one, is not the player's doing and falls back to the defaults whole.
    /// </summary>
    public static ControlBindings Load(string? text)
    {
        var result = new ControlBindings();
        if (string.IsNullOrWhiteSpace(text)) return result;
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split('=', '/', '.');
            if (parts.Length != 4 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int player)
                || player is < 1 or > Players || !Enum.TryParse<FightAction>(parts[1], out var action) || !Enum.IsDefined(action)) continue;
            if (Enum.TryParse<Key>(parts[2], out var key) && Enum.IsDefined(key)) result.keys[player - 1, (int)action] = key;
            if (Enum.TryParse<GamepadButton>(parts[3], out var button) && Enum.IsDefined(button)) result.buttons[player - 1, (int)action] = button;
        }
        return result.IsSound() ? result : new ControlBindings();
    }

    private bool IsSound()
    {
        var seen = new HashSet<Key>();
        for (int p = 0; p < Players; p++)
        {
            var pad = new HashSet<GamepadButton>();
            for (int a = 0; a < ActionCount; a++)
            {
                var k = keys[p, a];
                if (k is Key.None or Key.Count || Array.IndexOf(ReservedKeys, k) >= 0 || !seen.Add(k)) return false;
                var b = buttons[p, a];
                if (b is GamepadButton.Start or GamepadButton.Select or GamepadButton.Count || !pad.Add(b)) return false;
            }
        }
        return true;
    }

    public static FightInput InputOf(FightAction action) => action switch
    {
        FightAction.Left => FightInput.Left,
        FightAction.Right => FightInput.Right,
        FightAction.Up => FightInput.Up,
        FightAction.Down => FightInput.Down,
        FightAction.Punch => FightInput.Punch,
        FightAction.Kick => FightInput.Kick,
        FightAction.Special => FightInput.Special,
        _ => FightInput.Ultimate,
    };

    private static int Index(int player) => player is 1 or 2 ? player - 1
        : throw new ArgumentOutOfRangeException(nameof(player), "Players are 1 and 2.");
}
