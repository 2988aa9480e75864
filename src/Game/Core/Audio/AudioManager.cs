namespace DravikArena.Game.Core.Audio;

/// <summary>
/// Plays the game's interface sounds and music outside the fights, each on a sound object of its own below the
/// manager, and honours the player's sound and music switches. One manager per scene, made on first use.
/// </summary>
public sealed class AudioManager : Component
{
    public const string ObjectName = "AudioManager";
    public const string TemplateName = "Audio manager";

    public bool isMusicOn;
    public bool isSoundOn;

    /// <summary>The manager of the current scene, made when there is none.</summary>
    // One per runtime's scene, kept in its services.
    public static AudioManager Instance
    {
        get
        {
            Initialize();
            return RuntimeInstance<AudioManager>.Here.Value!;
        }
    }

    public static void Initialize()
    {
        if (RuntimeInstance<AudioManager>.Here.Value.IsAlive()) return;
        new SceneObject(ObjectName).AddComponent<AudioManager>();
    }

    public static void Deinitialize()
    {
        if (RuntimeInstance<AudioManager>.HereIfAny is not { } slot || !slot.Value.IsAlive()) return;
        slot.Value.Owner.Destroy();
        slot.Value = null;
    }

    public bool IsMusicOn
    {
        get => isMusicOn;
        set
        {
            isMusicOn = value;
            if (!value) DestroyAllAudioSourcesWithTag(AudioTags.Music);
        }
    }

    public bool IsSoundOn
    {
        get => isSoundOn;
        set
        {
            isSoundOn = value;
            if (!value) DestroyAllAudioSourcesWithTag(AudioTags.Sound);
        }
    }

    protected override void Created()
    {
        // A manager placed from its template becomes the scene's manager too, unless one is already there.
        var slot = RuntimeInstance<AudioManager>.Of(Runtime);
        if (!slot.Value.IsAlive()) slot.Value = this;
        isSoundOn = RecordSwitches.SoundOn;
        isMusicOn = RecordSwitches.MusicOn;
    }

    public void PlaySoundEffect(AudioClip clip, bool loop = false)
    {
        if (!isSoundOn) return;
        var source = Spawn(clip, loop, AudioTags.Sound, out var remover);
        if (!loop) remover.StartTask(remover.DestroySoundWhenEnds(source));
    }

    /// <summary>Plays a looping clip until the music switch goes off or the manager goes with its scene.</summary>
    public void PlayMusic(AudioClip clip)
    {
        if (!isMusicOn) return;
        Spawn(clip, true, AudioTags.Music, out _);
    }

    public void DestroyAllAudioSourcesWithTag(string tag)
    {
        var sources = Owner.GetComponentsInChildren<AudioSource>(includeInactive: true);
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            var source = sources[i];
            if (source.Owner.Tag != tag) continue;
            source.Stop();
            source.Owner.Destroy();
        }
    }

    private static AudioSource Spawn(AudioClip clip, bool loop, string tag, out DestroySoundEffect remover)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var sound = new SceneObject("Sound" + clip.Name);
        var source = sound.AddComponent<AudioSource>();
        remover = sound.AddComponent<DestroySoundEffect>();
        source.Loop = loop;
        source.Clip = clip;
        sound.Tag = tag;
        sound.SetParent(Instance.Owner, false);
        source.Stop();
        source.Play();
        return source;
    }
}
