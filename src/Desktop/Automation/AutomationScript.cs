using System.Globalization;
using DravikArena.Desktop.Platform;

namespace DravikArena.Desktop.Automation;

/// <summary>
/// Reads an automation script: one command a line (wait-scene NAME, wait SECONDS, wait-log TEXT,
/// click TEXT-OR-OBJECT-NAME, key KEY, hold KEY SECONDS (KEY may be several joined by '+', pressed together), shot FILE, expect-log TEXT, quit); blank lines and lines starting with # are skipped.
/// </summary>
public static class AutomationScript
{
    /// <summary>
    /// Only feeds the error message. A new verb also needs a case in ParseCommand and in
    /// ScriptRunner.Advance, which treats a verb it does not know as done.
    /// </summary>
    public static readonly string[] Verbs = ["wait-scene", "wait", "wait-log", "click", "key", "hold", "shot", "expect-log", "quit"];

    /// <summary>The commands of a script; a <see cref="FormatException"/> names the first bad line.</summary>
    public static List<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int space = line.IndexOf(' ');
            var verb = (space < 0 ? line : line[..space]).ToLowerInvariant();
            // Everything after the first space, with its case kept, so a click label may contain
            // spaces.
            var arg = space < 0 ? "" : line[(space + 1)..].Trim();
            // Skipped lines still count, so the number matches the script file.
            commands.Add(ParseCommand(i + 1, verb, arg));
        }
        return commands;
    }

    private static ScriptCommand ParseCommand(int line, string verb, string arg)
    {
        FormatException Bad(string why) => new($"Script line {line}: {why}");
        switch (verb)
        {
            case "wait-scene" or "wait-log" or "click" or "shot" or "expect-log":
                if (arg.Length == 0) throw Bad($"{verb} needs an argument.");
                return new ScriptCommand(line, verb, arg);
            case "wait":
                return new ScriptCommand(line, verb, arg, Seconds: ParseSeconds(arg) ?? throw Bad("wait needs a number of seconds."));
            case "key":
                return new ScriptCommand(line, verb, arg, Key: KeyName(arg) ?? throw Bad($"unknown key '{arg}'."));
            case "hold":
                var parts = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 2) throw Bad("hold wants KEY SECONDS.");
                return new ScriptCommand(line, verb, arg,
                    Key: KeyName(parts[0]) ?? throw Bad($"unknown key '{parts[0]}'."),
                    Seconds: ParseSeconds(parts[1]) ?? throw Bad("hold needs a number of seconds."));
            case "quit":
                return new ScriptCommand(line, verb, "");
            default:
                throw Bad($"unknown command '{verb}' (known: {string.Join(", ", Verbs)}).");
        }
    }

    /// <summary>A key by name, or several joined by '+' to press together ("D+J").</summary>
    private static string? KeyName(string name)
    {
        var keys = name.Split('+').Select(n => KeyMap.Parse(n)?.ToString()).ToArray();
        return keys.Length == 0 || keys.Any(k => k is null) ? null : string.Join('+', keys);
    }

    /// <summary>
    /// Invariant culture makes 1.5 read the same on every system. Zero passes; negative, infinite
    /// and NaN values give null.
    /// </summary>
    private static double? ParseSeconds(string s) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 && double.IsFinite(v) ? v : null;
}
