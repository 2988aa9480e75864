namespace DravikArena.Game.Core;

/// <summary>
/// Preferences that could not be read (and so start from the defaults, key bindings included) are told to the
/// player once, on the title screen, with the name the unreadable file was kept under.
/// </summary>
public static class DamagedPreferencesNotice
{
    private static readonly PlayerNotice notice = new("PreferencesUnreadable.Title", "PreferencesUnreadable.Caption");

    /// <summary>Notes the run's unreadable preferences, if the store found any.</summary>
    public static void RememberIfDamaged(PreferenceStore preferences)
    {
        if (preferences.DamagedCopy is { } kept) notice.Remember(PlayerPaths.Short(kept));
    }

    public static string? Untold => notice.Untold?[0] as string;

    public static void TellIfPending() => notice.TellIfPending();
}
