namespace DravikArena.Game.Core.Popups;

/// <summary>The settings as the main screen and the paused fight reach them: the settings popup, on top.</summary>
public sealed class SettingsPopupOpener : ISettings
{
    public bool OpenSettingsPopup() => PopupManager.Instance?.ShowPopup<SettingsPopup>() is not null;
}
