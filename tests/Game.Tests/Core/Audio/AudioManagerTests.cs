/*
 * Tests the audio manager, which plays each sound on a tagged child object of its own, and the
 * controller for music placed in a scene. Time moves only when the runtime is stepped, so clip
 * lengths can be checked without real waiting. The tests find sounds by tag among the manager's
 * children and check both whether the object is alive and whether its source plays, since the two
 * end at different moments.
 */
using DravikArena.Game.Core.Audio;
using DravikArena.Runtime.Audio;

namespace DravikArena.Game.Tests.Core.Audio;

public sealed class AudioManagerTests : IDisposable
{
    private readonly TestRuntime t = new();

    public AudioManagerTests()
    {
        // A new audio manager takes its switches from the game manager's save record, so the game
        // manager is dropped before the scene loads.
        GameManager.Deinitialize();
        SceneRegistry.Register("Audio test scene", _ => { });
        t.LoadScene("Audio test scene");
    }

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Makes a silent clip at 1000 samples a second, so 0.4 seconds is 400 samples. The cast cuts
    /// off any fraction of a sample.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// Returns a snapshot: objects found before a switch or scene change can still be asked
    /// afterwards whether they are alive.
    /// </summary>
    private static List<SceneObject> Sounds(string tag) =>
        AudioManager.Instance.Owner.Children.Where(c => c.IsAlive() && c.Tag == tag).ToList();

    [Fact]
    public void One_shots_are_removed_a_second_after_their_clip_ends()
    {
        AudioManager.Instance.PlaySoundEffect(Clip("Blip", 0.4f), false);
        var sound = Assert.Single(Sounds(AudioTags.Sound));
        Assert.Equal("SoundBlip", sound.Name);
        Assert.True(sound.GetComponent<AudioSource>()!.IsPlaying);

        // The clip lasts 0.4 s and its object one second more, until 1.4 s. At 1.35 s it is silent
        // but alive, and at 1.45 s it is gone.
        t.StepSeconds(1.35);
        Assert.True(sound.IsAlive());
        Assert.False(sound.GetComponent<AudioSource>()!.IsPlaying);
        t.StepSeconds(0.1);
        Assert.False(sound.IsAlive());
    }

    [Fact]
    public void Sound_off_removes_effects_and_keeps_music()
    {
        var manager = AudioManager.Instance;
        manager.PlaySoundEffect(Clip("Loop", 0.5f), true);
        manager.PlayMusic(Clip("Theme", 2f));
        var effect = Assert.Single(Sounds(AudioTags.Sound));
        var music = Assert.Single(Sounds(AudioTags.Music));
        // Three seconds is past the 1.5 s at which the same clip as a one-shot would be removed,
        // and past the end of the 2 s theme, so both must be looping.
        t.StepSeconds(3);
        Assert.True(effect.IsAlive(), "a looping effect stays until its switch goes off");

        manager.IsSoundOn = false;
        // The source falls silent at once, but the object is removed only with the next step.
        Assert.False(effect.GetComponent<AudioSource>()!.IsPlaying);
        t.Step();
        Assert.False(effect.IsAlive());
        Assert.True(music.IsAlive());
        Assert.True(music.GetComponent<AudioSource>()!.IsPlaying);

        // With the switch off a request creates no object at all, so turning sound on later cannot
        // bring this effect back.
        manager.PlaySoundEffect(Clip("Muted", 0.2f), false);
        Assert.Empty(Sounds(AudioTags.Sound));
    }

    [Fact]
    public void Music_off_removes_every_music_object_and_leaves_effects()
    {
        var manager = AudioManager.Instance;
        manager.PlayMusic(Clip("ThemeA", 2f));
        manager.PlayMusic(Clip("ThemeB", 2f));
        manager.PlaySoundEffect(Clip("Loop", 0.5f), true);

        manager.IsMusicOn = false;
        t.Step();

        Assert.Empty(Sounds(AudioTags.Music));
        Assert.Single(Sounds(AudioTags.Sound));
        // The switch must hold for later requests too, not only clear what was playing.
        manager.PlayMusic(Clip("ThemeC", 2f));
        Assert.Empty(Sounds(AudioTags.Music));
    }

    [Fact]
    public void Each_scene_gets_a_manager_of_its_own()
    {
        AudioManager.Instance.PlaySoundEffect(Clip("Blip", 0.1f));
        var first = AudioManager.Instance.Owner;
        Assert.Equal("AudioManager", first.Name);

        // Loading the same scene again still counts as a scene change, and the old manager goes
        // with its objects.
        t.LoadScene("Audio test scene");
        Assert.False(first.IsAlive());
        AudioManager.Instance.PlaySoundEffect(Clip("Blip", 0.1f));

        var managers = t.Runtime.AllObjects().Where(o => o.Name == "AudioManager").ToList();
        Assert.NotSame(first, Assert.Single(managers));
        // The single child is the sound just played; nothing from the first scene has moved over.
        Assert.Single(managers[0].Children);
    }

    [Fact]
    public void The_scene_music_starts_when_music_is_on()
    {
        var holder = t.NewObject("Music");
        var source = holder.AddComponent<AudioSource>();
        source.Clip = Clip("Theme", 2f);
        source.Loop = true;
        var controller = holder.AddComponent<MusicController>();
        // The checks wait for a step, which gives the controller its first frame to find the
        // source on its own object and start it.
        t.Step();
        Assert.Same(source, controller.audioSource);
        Assert.True(source.IsPlaying);
        controller.StopMusic();
        Assert.False(source.IsPlaying);
        controller.PlayMusic();
        Assert.True(source.IsPlaying);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_new_manager_and_the_scene_music_follow_the_save_record(bool soundOn, bool musicOn)
    {
        // The record is changed before anything asks for the audio manager or adds the controller,
        // because both follow the values they find when they start.
        var record = GameManager.Instance.PersistentData;
        record.soundOn = soundOn;
        record.musicOn = musicOn;
        var holder = t.NewObject("Music");
        var source = holder.AddComponent<AudioSource>();
        source.Clip = Clip("Theme", 2f);
        holder.AddComponent<MusicController>();
        t.Step();

        Assert.Equal(soundOn, AudioManager.Instance.IsSoundOn);
        Assert.Equal(musicOn, AudioManager.Instance.IsMusicOn);
        Assert.Equal(musicOn, source.IsPlaying);
        AudioManager.Instance.PlaySoundEffect(Clip("Blip", 0.1f));
        AudioManager.Instance.PlayMusic(Clip("Theme", 1f));
        Assert.Equal(soundOn, Sounds(AudioTags.Sound).Count == 1);
        Assert.Equal(musicOn, Sounds(AudioTags.Music).Count == 1);
    }

    [Fact]
    public void A_manager_placed_from_its_template_is_the_scenes_and_goes_with_its_sounds()
    {
        GameApp.RegisterShared();
        var placed = Objects.CreateFromTemplate(AudioManager.TemplateName)!;
        // A manager created from the template must be the one Instance returns, or the scene would
        // end up with two.
        Assert.Same(placed.GetComponent<AudioManager>(), AudioManager.Instance);
        AudioManager.Instance.PlayMusic(Clip("Theme", 2f));
        var music = Assert.Single(Sounds(AudioTags.Music));

        AudioManager.Deinitialize();
        // Removal completes in this step. The music object is a child of the manager's, so it goes
        // too, and the next use of Instance yields a new owner.
        t.Step();

        Assert.False(placed.IsAlive());
        Assert.False(music.IsAlive());
        Assert.NotSame(placed, AudioManager.Instance.Owner);
    }
}
