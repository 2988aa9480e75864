namespace DravikArena.Game.Core.Audio;

/// <summary>The player's two audio switches as the save record holds them.</summary>
internal static class RecordSwitches
{
    public static bool SoundOn => GameManager.Instance.PersistentData.soundOn;
    public static bool MusicOn => GameManager.Instance.PersistentData.musicOn;
}
