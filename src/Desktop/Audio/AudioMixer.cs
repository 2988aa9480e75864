using DravikArena.Runtime;
using DravikArena.Runtime.Audio;

namespace DravikArena.Desktop.Audio;

/// <summary>
/// Mixes the playing audio sources into interleaved stereo floats at the output rate. Each source gets a voice
/// with its own sample position; a new Play of the source restarts it.
/// </summary>
public sealed class AudioMixer
{
    private sealed class Voice
    {
        public int PlayCount = -1;
        public AudioClip? Clip;
        public double Position;
        public bool Ended;
    }

    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> gone = [];

    public AudioMixer(int outputRate = 44100)
    {
        OutputRate = outputRate;
    }

    public int OutputRate { get; }

    /// <summary>Voices currently sounding.</summary>
    public int ActiveVoices { get; private set; }

    /// <summary>The most voices that sounded together.</summary>
    public int PeakVoices { get; private set; }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, right...) with the sum of the sources.</summary>
    public void Mix(Span<float> stereo, IReadOnlyList<AudioSource> sources)
    {
        stereo.Clear();
        ActiveVoices = 0;
        int frames = stereo.Length / 2;
        for (int s = 0; s < sources.Count; s++)
        {
            var source = sources[s];
            var clip = source.Clip;
            // A clip still being made is silent for now; asking for its samples here would stall the frame.
            if (clip is null || !clip.IsReady || clip.FrameCount == 0) continue;
            if (!voices.TryGetValue(source, out var voice))
            {
                voice = new Voice();
                voices[source] = voice;
            }
            if (voice.PlayCount != source.PlayCount || voice.Clip != clip)
            {
                voice.PlayCount = source.PlayCount;
                voice.Clip = clip;
                voice.Position = Math.Clamp(source.Time, 0, clip.Length) * clip.SampleRate;
                voice.Ended = false;
            }
            if (!source.IsPlaying || voice.Ended) continue;
            ActiveVoices++;
            MixVoice(stereo, frames, voice, clip, source.Loop, Math.Max(0, source.Volume), source.Pitch);
        }
        PeakVoices = Math.Max(PeakVoices, ActiveVoices);
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    private void MixVoice(Span<float> stereo, int frames, Voice voice, AudioClip clip, bool loop, float volume, float pitch)
    {
        // A clip kept as 16-bit samples is read from them as they are, never widened to a second copy of floats.
        if (clip.Pcm16 is { } pcm) MixVoice(stereo, frames, voice, clip, new Pcm16Samples(pcm), loop, volume, pitch);
        else MixVoice(stereo, frames, voice, clip, new FloatSamples(clip.Samples), loop, volume, pitch);
    }

    private interface ISamples
    {
        float this[int index] { get; }
    }

    private readonly struct FloatSamples(float[] samples) : ISamples
    {
        public float this[int index] => samples[index];
    }

    private readonly struct Pcm16Samples(short[] samples) : ISamples
    {
        public float this[int index] => AudioClip.FromPcm16(samples[index]);
    }

    private void MixVoice<T>(Span<float> stereo, int frames, Voice voice, AudioClip clip, T samples, bool loop, float volume, float pitch) where T : struct, ISamples
    {
        int length = clip.FrameCount, channels = clip.Channels;
        double step = clip.SampleRate / (double)OutputRate * Math.Max(0.01f, pitch);
        double pos = voice.Position;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= length)
            {
                if (!loop)
                {
                    voice.Ended = true;
                    break;
                }
                pos %= length;
            }
            int i0 = (int)pos;
            int i1 = i0 + 1 < length ? i0 + 1 : (loop ? 0 : i0);
            float t = (float)(pos - i0);
            float left, right;
            if (channels == 1)
            {
                left = right = samples[i0] + (samples[i1] - samples[i0]) * t;
            }
            else
            {
                left = samples[i0 * 2] + (samples[i1 * 2] - samples[i0 * 2]) * t;
                right = samples[i0 * 2 + 1] + (samples[i1 * 2 + 1] - samples[i0 * 2 + 1]) * t;
            }
            stereo[f * 2] += left * volume;
            stereo[f * 2 + 1] += right * volume;
            pos += step;
        }
        voice.Position = pos;
    }

    /// <summary>Drops the voices of sources that were destroyed.</summary>
    public void Forget()
    {
        foreach (var source in voices.Keys)
            if (!source.IsAlive()) gone.Add(source);
        foreach (var source in gone) voices.Remove(source);
        gone.Clear();
    }
}
