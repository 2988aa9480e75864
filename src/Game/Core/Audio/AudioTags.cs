namespace DravikArena.Game.Core.Audio;

/// <summary>The tags the audio switches find their sound objects by.</summary>
public static class AudioTags
{
    public const string Sound = "Sound";
    public const string Music = "Music";
}
