namespace DravikArena.Runtime.Rendering;

/// <summary>
/// Whether the high quality's last colour pass (bloom, highlight roll-off, vignette) is drawn; off keeps the
/// shadows and rim light and shows the colours as the scene gives them. Low quality never draws it. The
/// command line's `colour-pass` setting starts a session with it; the settings popup changes it at once and
/// keeps it in the preferences for later starts.
/// </summary>
public static class ColourPass
{
    public const string SettingName = "colour-pass";
    public const string PreferenceKey = "colour-pass";
    public const string On = "on";
    public const string Off = "off";

    /// <summary>Whether this runtime wants the pass: the command line's choice, else the kept one, else on.</summary>
    public static bool IsOn(GameRuntime runtime)
    {
        var value = runtime.Options.Setting(SettingName) ?? runtime.Preferences.GetString(PreferenceKey, On);
        return !string.Equals(value, Off, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Switches the runtime at once and keeps the choice for the next start.</summary>
    public static void Set(GameRuntime runtime, bool on)
    {
        var value = on ? On : Off;
        runtime.Options.Settings[SettingName] = value;
        runtime.Preferences.SetString(PreferenceKey, value);
    }
}
