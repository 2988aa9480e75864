namespace DravikArena.Game.Core.Audio;

/// <summary>The player's two audio switches as the save record holds them.</summary>
internal static class RecordSwitches
{
    // Seam: read from the game root's save record once it exists; a new record has both switches on.
    public static bool SoundOn => true;
    public static bool MusicOn => true;
}
