namespace Dravik;

/// <summary>A few reusable one-shot voices on one object of the loaded scene.</summary>
internal static class SoundPlayer
{
    private const int Voices = 8;
    private const string ObjectName = "Dravik Sounds";

    /// <summary>Holds the voices so a sound costs no look-up and no allocation.</summary>
    internal sealed class VoiceSet : Component
    {
        public readonly AudioSource[] voices = new AudioSource[Voices];

        protected override void Created()
        {
            for (int i = 0; i < Voices; i++) voices[i] = Owner.AddComponent<AudioSource>();
        }
    }

    // Each runtime keeps its own voices, found again after a scene load.
    private sealed class Kept
    {
        public VoiceSet? current;
    }

    public static void Play(AudioClip clip, float volume)
    {
        var kept = (GameRuntime.Current ?? throw new InvalidOperationException("No runtime is running on this thread.")).Services.GetOrAdd(() => new Kept());
        if (!kept.current.IsAlive())
        {
            var holder = Objects.FindByName(ObjectName);
            kept.current = holder.IsAlive() ? holder.GetComponent<VoiceSet>() : null;
            kept.current ??= new SceneObject(ObjectName).AddComponent<VoiceSet>();
        }
        var voices = kept.current.voices;
        // A free voice, or else the one that has played longest.
        AudioSource pick = voices[0];
        for (int i = 0; i < voices.Length; i++)
        {
            if (!voices[i].IsPlaying) { pick = voices[i]; break; }
            if (voices[i].Time > pick.Time) pick = voices[i];
        }
        pick.Stop();
        pick.Clip = clip;
        pick.Loop = false;
        pick.Volume = volume;
        pick.Play();
    }
}
