using DravikArena.Runtime;
using DravikArena.Runtime.Audio;

namespace Dravik;

/// <summary>A few reusable one-shot voices on one object of the loaded scene.</summary>
internal static class SoundPlayer
{
    private const int Voices = 8;
    private const string ObjectName = "Dravik Sounds";

    public static void Play(AudioClip clip, float volume)
    {
        var holder = Objects.FindByName(ObjectName);
        if (!holder.IsAlive())
        {
            holder = new SceneObject(ObjectName);
            for (int i = 0; i < Voices; i++) holder.AddComponent<AudioSource>();
        }
        var voices = holder!.GetComponents<AudioSource>();
        AudioSource? pick = null;
        foreach (var v in voices)
            if (!v.IsPlaying) { pick = v; break; }
        // All busy: take over the one that has played longest.
        pick ??= voices.OrderByDescending(v => v.Time).First();
        pick.Stop();
        pick.Clip = clip;
        pick.Loop = false;
        pick.Volume = volume;
        pick.Play();
    }
}
