namespace DravikArena.Runtime.Rendering;

/// <summary>
/// The graphics quality of one runtime: high draws the fighters' real-time shadows, the moving scenery in full and
/// the last colour pass; low keeps to the light maps, blob shadows and plain colours, for weak machines. The
/// command line's `graphics` setting starts a session with it; the settings popup changes it at once and keeps
/// it in the preferences for later starts.
/// </summary>
public static class GraphicsQuality
{
    public const string SettingName = "graphics";
    public const string PreferenceKey = "graphics";
    public const string Low = "low";
    public const string High = "high";

    /// <summary>What this runtime draws with: the command line's choice, else the kept one, else high.</summary>
    public static bool IsHigh(GameRuntime runtime)
    {
        var value = runtime.Options.Setting(SettingName) ?? runtime.Preferences.GetString(PreferenceKey, High);
        return !string.Equals(value, Low, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Switches the runtime at once and keeps the choice for the next start.</summary>
    public static void Set(GameRuntime runtime, bool high)
    {
        var value = high ? High : Low;
        runtime.Options.Settings[SettingName] = value;
        runtime.Preferences.SetString(PreferenceKey, value);
    }
}
