namespace DravikArena.Game.Core.Subsystems;

/// <summary>The settings popup, opened on top of whatever shows (the paused fight, for one).</summary>
public interface ISettings
{
    /// <summary>Opens the settings popup; false when there is none to open.</summary>
    bool OpenSettingsPopup();
}
