namespace DravikArena.Game.Core.Audio;

/// <summary>A scene's background music: it starts only when the player has the music switched on.</summary>
public sealed class MusicController : Component
{
    public AudioSource? audioSource;

    protected override void Started()
    {
        audioSource = GetComponent<AudioSource>();
        if (RecordSwitches.MusicOn) PlayMusic();
    }

    public void PlayMusic() => audioSource?.Play();

    public void StopMusic() => audioSource?.Stop();
}
