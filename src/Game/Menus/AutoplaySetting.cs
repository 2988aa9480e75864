namespace DravikArena.Game.Menus;

/// <summary>
/// The "autoplay" setting: the computer plays the local player's side in every fight the menus start, so a
/// whole road through the menus can run unattended (an attract mode, and what the automation scripts use).
/// </summary>
public static class AutoplaySetting
{
    public const string Name = "autoplay";

    public static bool IsOn(GameRuntime runtime) => Runtime.Settings.SettingChecks.IsOn(runtime.Options.Setting(Name));
}
