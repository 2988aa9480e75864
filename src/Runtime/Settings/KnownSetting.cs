namespace DravikArena.Runtime.Settings;

/// <summary>
/// One setting the game understands: its name, the value it has when none is given, what a given value must
/// look like, and a line for the help. <see cref="Check"/> answers null for a good value, otherwise what it wants
/// ("a port number from 1 to 65535"). <see cref="Listed"/> is false for the few that another option sets or that
/// only the test scenes read; every listed one has a row in the README's table of settings.
/// </summary>
public sealed record KnownSetting(string Name, string Default, Func<string, string?> Check, string About, bool Listed = true)
{
    /// <summary>The value given in the options, or the default.</summary>
    public string Value(RuntimeOptions options) => options.Setting(Name) ?? Default;
}
