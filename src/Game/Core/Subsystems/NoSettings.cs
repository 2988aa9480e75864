/*
 * Stands in for the settings popup: it calls Note and returns false.
 */
namespace DravikArena.Game.Core.Subsystems;

public sealed class NoSettings() : AbsentSubsystem("settings popup"), ISettings
{
    public bool OpenSettingsPopup()
    {
        Note();
        return false;
    }
}
