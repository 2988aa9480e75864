using System.Text;

namespace DravikArena.Game.Fights.Trials;

/// <summary>
/// How a trial's solution is written in the trials file: runs of held inputs, "KEYS*TICKS" (or "KEYS" for one
/// tick), separated by spaces. F forward, B back, U up, D down, P punch, K kick, S special, X ultimate, "_" nothing.
/// Forward and back are for a fighter facing right, so a solution plays the same from either side.
/// </summary>
public static class TrialNotation
{
    private static readonly (char key, FightInput input)[] keys =
    [
        ('F', FightInput.Right), ('B', FightInput.Left), ('U', FightInput.Up), ('D', FightInput.Down),
        ('P', FightInput.Punch), ('K', FightInput.Kick), ('S', FightInput.Special), ('X', FightInput.Ultimate),
    ];

    /// <summary>The longest solution read: a trial is a few seconds of play.</summary>
    public const int MaxTicks = 20 * Fx.TicksPerSecond;

    /// <summary>The inputs tick by tick; a format error names the run it could not read.</summary>
    public static FightInput[] Parse(string text)
    {
        var ticks = new List<FightInput>();
        foreach (var run in text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int star = run.IndexOf('*');
            string held = star < 0 ? run : run[..star];
            int count = 1;
            if (star >= 0 && (!int.TryParse(run.AsSpan(star + 1), NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1))
                throw new FormatException($"The run '{run}' has no tick count.");
            var input = FightInput.None;
            if (held != "_")
                foreach (var c in held)
                {
                    int k = Array.FindIndex(keys, p => p.key == c);
                    if (k < 0) throw new FormatException($"The run '{run}' holds an unknown key '{c}'.");
                    input |= keys[k].input;
                }
            if (ticks.Count + count > MaxTicks) throw new FormatException($"The solution is longer than {MaxTicks} ticks.");
            for (int i = 0; i < count; i++) ticks.Add(input);
        }
        return [.. ticks];
    }

    /// <summary>The inputs written back as runs.</summary>
    public static string Format(IReadOnlyList<FightInput> inputs)
    {
        var s = new StringBuilder();
        for (int i = 0; i < inputs.Count;)
        {
            int j = i;
            while (j < inputs.Count && inputs[j] == inputs[i]) j++;
            if (s.Length > 0) s.Append(' ');
            var held = string.Concat(keys.Where(k => (inputs[i] & k.input) != 0).Select(k => k.key));
            s.Append(held.Length == 0 ? "_" : held);
            if (j - i > 1) s.Append('*').Append((j - i).ToString(CultureInfo.InvariantCulture));
            i = j;
        }
        return s.ToString();
    }
}
