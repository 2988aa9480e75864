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

    private static VoiceSet? current;

    public static void Play(AudioClip clip, float volume)
    {
        if (!current.IsAlive() || current.Runtime != GameRuntime.Current)
        {
            var holder = Objects.FindByName(ObjectName);
            current = holder.IsAlive() ? holder.GetComponent<VoiceSet>() : null;
            current ??= new SceneObject(ObjectName).AddComponent<VoiceSet>();
        }
        var voices = current.voices;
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
