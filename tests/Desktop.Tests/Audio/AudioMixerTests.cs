/*
 * Checks the mixer by feeding it clips whose samples are known in advance and comparing the
 * numbers it writes. Constant and Source build a clip and a source already playing it, Mix fills
 * an interleaved left/right buffer, and the asserts read single samples or count sounding frames.
 * No audio device takes part, so the expected values follow from arithmetic alone.
 */
using DravikArena.Desktop.Audio;
using DravikArena.Runtime.Audio;

namespace DravikArena.Desktop.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// The right side of a stereo clip is negated, so a mix that swapped or merged the two sides
    /// would give different numbers.
    /// </summary>
    private static AudioClip Constant(float value, int frames, int rate = 44100, int channels = 1, string name = "clip")
    {
        var samples = new float[frames * channels];
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++) samples[i * channels + c] = channels == 2 && c == 1 ? -value : value;
        return new AudioClip(name, samples, rate, channels);
    }

    private static AudioSource Source(TestRuntime t, AudioClip clip, bool loop = false, float volume = 1f)
    {
        var s = t.NewObject("speaker").AddComponent<AudioSource>(a =>
        {
            a.Clip = clip;
            a.Loop = loop;
            a.Volume = volume;
        });
        // Play comes after the clip, loop and volume are set; the mixer gives silence for a source
        // that is stopped.
        s.Play();
        return s;
    }

    /// <summary>How many output frames are non-silent in a mix of the given length.</summary>
    private static int Sounding(float[] stereo) => Enumerable.Range(0, stereo.Length / 2).Count(f => stereo[f * 2] != 0);

    /// <summary>
    /// The buffer holds 4096 stereo frames at 44100 Hz, so 1000 frames at 22050 Hz stretch to 1000
    /// * 44100 / 22050 = 2000 sounding ones.
    /// </summary>
    [Theory]
    [InlineData(44100, 1000, false, 1000)]  // a short clip plays once, then silence
    [InlineData(22050, 1000, false, 2000)]  // half the rate lasts twice as long at the output rate
    [InlineData(44100, 1000, true, 4096)]   // a looping clip fills the whole buffer
    public void A_clip_sounds_for_its_length_or_loops(int rate, int frames, bool loop, int expected)
    {
        using var t = new TestRuntime();
        var mixer = new AudioMixer();
        var source = Source(t, Constant(0.5f, frames, rate), loop);
        var buffer = new float[4096 * 2];
        mixer.Mix(buffer, [source]);
        Assert.Equal(expected, Sounding(buffer));
        Assert.Equal(0.5f, buffer[0], 4);
    }

    [Fact]
    public void Sources_add_up_with_their_volumes_and_stereo_keeps_its_sides()
    {
        using var t = new TestRuntime();
        var mixer = new AudioMixer();
        var mono = Source(t, Constant(0.4f, 10_000), volume: 0.5f);
        var stereo = Source(t, Constant(0.3f, 10_000, channels: 2));
        var buffer = new float[64];
        mixer.Mix(buffer, [mono, stereo]);
        // The mono clip gives 0.4 * 0.5 = 0.2 on both sides and the stereo clip 0.3 and -0.3, so
        // left is 0.5 and right is -0.1.
        Assert.Equal(0.2f + 0.3f, buffer[0], 4);
        Assert.Equal(0.2f - 0.3f, buffer[1], 4);
        Assert.Equal(2, mixer.ActiveVoices);
    }

    [Fact]
    public void A_clip_kept_as_16_bit_mixes_exactly_as_its_floats_would()
    {
        using var t = new TestRuntime();
        // The steps of 37 start at -32768 and wrap once, at sample 1772, so both signs and nearly
        // the full 16-bit range are covered.
        var pcm = Enumerable.Range(0, 3000).Select(i => (short)(i * 37 % 65536 - 32768)).ToArray();
        var kept = new AudioClip("kept", pcm, 22050, 2);
        var floats = new AudioClip("floats", kept.Samples.ToArray(), 22050, 2);
        var a = new float[4096];
        var b = new float[4096];
        new AudioMixer().Mix(a, [Source(t, kept, loop: true, volume: 0.7f)]);
        new AudioMixer().Mix(b, [Source(t, floats, loop: true, volume: 0.7f)]);
        // No tolerance here: both storage forms must give the very same floats, even after
        // resampling and volume.
        Assert.Equal(b, a);
        Assert.Contains(a, s => s != 0);
    }

    [Fact]
    public void Loud_sums_are_clipped_instead_of_wrapping()
    {
        using var t = new TestRuntime();
        var mixer = new AudioMixer();
        var sources = Enumerable.Range(0, 4).Select(_ => Source(t, Constant(0.9f, 100))).ToList();
        var buffer = new float[8];
        mixer.Mix(buffer, sources);
        // Four voices of 0.9 add up to 3.6, which has to come out as exactly 1.
        Assert.All(buffer, s => Assert.Equal(1f, s));
    }

    [Fact]
    public void Stop_silences_and_play_again_starts_from_the_beginning()
    {
        using var t = new TestRuntime();
        var mixer = new AudioMixer();
        var ramp = new float[44100];
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i / 44100f;
        var source = Source(t, new AudioClip("ramp", ramp));
        var buffer = new float[2000];
        mixer.Mix(buffer, [source]);
        // Left sample of the last of 1000 frames: 999 / 44100 is about 0.0227, which shows that
        // playback had moved well into the ramp.
        Assert.True(buffer[^2] > 0.02f);
        source.Stop();
        // The buffer still holds the first mix, so silence here also proves that Mix overwrites
        // old samples rather than adding to them.
        mixer.Mix(buffer, [source]);
        Assert.Equal(0, Sounding(buffer));
        source.Play();
        mixer.Mix(buffer, [source]);
        Assert.Equal(0f, buffer[0]);
        // Index 2 is the left sample of the second frame, so the ramp is running again from its
        // start and not from where it stopped.
        Assert.Equal(1 / 44100f, buffer[2], 6);
    }
}
