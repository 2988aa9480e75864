namespace DravikArena.Runtime.Audio;

/// <summary>
/// Plays a clip, once or looping, at a volume. Headless it only keeps the play position, advancing with real time,
/// so the end of a clip can be observed; the desktop host mixes every playing source.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    public float Volume = 1f;
    public float Pitch = 1f;

    /// <summary>Starts playing as soon as the component starts.</summary>
    public bool PlayOnStart;

    public bool IsPlaying { get; private set; }

    /// <summary>Play position in seconds.</summary>
    public float Time { get; set; }

    /// <summary>Bumped on each Play, so the mixer restarts its voice.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        if (Clip is null) return;
        Time = 0;
        IsPlaying = true;
        PlayCount++;
    }

    public void Stop()
    {
        IsPlaying = false;
        Time = 0;
    }

    public void Pause() => IsPlaying = false;

    protected internal override void Started()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void Deactivated() => IsPlaying = false;

    protected internal override void Frame()
    {
        // A clip still being made holds its source at the start; it plays from there once it is ready.
        if (!IsPlaying || Clip is null) return;
        if (!Clip.IsReady)
        {
            Clip.MakeAhead();
            return;
        }
        Time += Clock.UnscaledDelta * Pitch;
        if (Time < Clip.Length) return;
        if (Loop && Clip.Length > 0) Time %= Clip.Length;
        else
        {
            Time = Clip.Length;
            IsPlaying = false;
        }
    }
}
