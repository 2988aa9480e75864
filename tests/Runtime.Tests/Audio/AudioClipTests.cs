/*
 * Checks audio clips whose samples come from a delegate on first use and clips parsed from WAV
 * bytes or a stream. A deferred clip must run its delegate once, and one that announces a length
 * must then deliver it. Parsed clips must keep their 16-bit values exactly. Wav and OneWay make
 * awkward input for the parsing tests, with an extra chunk and a stream that reads in small
 * pieces.
 */
using DravikArena.Runtime.Audio;

namespace DravikArena.Runtime.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_made_on_first_use_knows_its_length_before_and_is_made_once()
    {
        int made = 0;
        // 4000 frames of two channels need 8000 floats, and at 8000 frames a second last 0.5 s, so
        // the length follows from the announced count without running the delegate.
        var clip = AudioClip.Deferred("Later", 4000, () =>
        {
            made++;
            return Enumerable.Range(0, 8000).Select(i => i % 2 == 0 ? 0.5f : -0.5f).ToArray();
        }, 8000, 2);

        Assert.Equal(0.5f, clip.Length);
        Assert.Equal(4000, clip.FrameCount);
        Assert.False(clip.IsReady);
        Assert.Equal(0, made);

        Assert.Equal(-0.5f, clip.Samples[^1]);
        Assert.Same(clip.Samples, clip.Samples);
        Assert.True(clip.IsReady);
        Assert.Equal(1, made);
        // It writes out like any other clip.
        Assert.Equal(AudioClip.FromWav(new AudioClip("Now", clip.Samples, 8000, 2).ToWav()).Samples, AudioClip.FromWav(clip.ToWav()).Samples);
    }

    [Fact]
    public void A_clip_made_with_another_length_than_it_announced_is_refused_when_read()
    {
        var clip = AudioClip.Deferred("Short", 100, () => new float[99], 8000);
        Assert.Equal(100, clip.FrameCount);
        // The mismatch can only show when the samples are read, because the delegate has not run
        // before that.
        var e = Assert.Throws<InvalidDataException>(() => clip.Samples);
        Assert.Contains("99 samples instead of 100", e.Message);
    }

    // A WAV with a chunk of odd length (and its pad byte) before its samples, read through a stream that cannot seek.
    private static byte[] Wav(short[] samples, int rate, int channels)
    {
        var clip = new AudioClip("w", samples, rate, channels).ToWav();
        // The chunk is its name, a little-endian length of 3, three data bytes and the pad byte
        // that the length leaves out. Offset 36 is the end of the RIFF header (12 bytes) and the
        // format chunk (24), so it lands just before the data chunk.
        byte[] extra = [.. "LIST"u8, 3, 0, 0, 0, 1, 2, 3, 0];
        return [.. clip[..36], .. extra, .. clip[36..]];
    }

    private sealed class OneWay(byte[] bytes) : MemoryStream(bytes, writable: false)
    {
        public override bool CanSeek => false;
        /// <summary>
        /// A read returns at most 7 bytes, which splits header fields and samples, so a reader that
        /// expects one call to fill its buffer fails.
        /// </summary>
        public override int Read(Span<byte> buffer) => base.Read(buffer[..Math.Min(buffer.Length, 7)]);
    }

    [Fact]
    public void A_16_bit_wav_keeps_its_samples_as_they_are_and_plays_and_writes_them_back_the_same()
    {
        short[] pcm = [0, 1, -1, short.MaxValue, short.MinValue, 12345];
        var wav = Wav(pcm, 8000, 2);
        var fromBytes = AudioClip.FromWav(wav);
        var fromStream = AudioClip.FromWav(new OneWay(wav), "Streamed");

        foreach (var clip in new[] { fromBytes, fromStream })
        {
            Assert.Equal(pcm, clip.Pcm16);
            Assert.Equal((8000, 2, 3), (clip.SampleRate, clip.Channels, clip.FrameCount));
            // Dividing by 32768 maps short.MinValue to exactly -1 and short.MaxValue to just under
            // 1.
            Assert.Equal(pcm.Select(v => v / 32768f), clip.Samples);
        }
        Assert.Equal(new AudioClip("w", pcm, 8000, 2).ToWav(), fromStream.ToWav());
        Assert.Equal("Streamed", fromStream.Name);
    }

    [Theory]
    [InlineData(4)]   // inside the samples
    [InlineData(20)]  // inside the chunk before them
    [InlineData(44)]  // inside the format
    public void A_cut_wav_is_refused_from_a_stream_as_from_bytes(int cut)
    {
        // Four samples give 64 bytes: format up to 36, the extra chunk up to 48, samples from 56.
        // Cuts of 4, 20 and 44 leave 60, 44 and 20 bytes, one ending in each part.
        var wav = Wav([1, 2, 3, 4], 8000, 1);
        var whole = wav.Length - cut;
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(wav[..whole]));
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(new OneWay(wav[..whole])));
    }

    [Fact]
    public void A_clip_kept_as_16_bit_is_made_once_from_its_floats_rounded_as_a_wav_holds_them()
    {
        int made = 0;
        // 2 lies outside the sample range and 0.00001 is under half a 16-bit step, so the
        // comparison covers both range and rounding.
        float[] floats = [0f, 0.5f, -0.5f, 1f, -1f, 2f, 0.00001f];
        var clip = AudioClip.DeferredPcm16("Theme", () => { made++; return floats; }, 8000);
        Assert.False(clip.IsReady);
        clip.Make();
        clip.Make();
        Assert.True(clip.IsReady);
        Assert.Equal(1, made);
        Assert.Equal(floats.Select(AudioClip.ToPcm16), clip.Pcm16);
        Assert.Equal(new AudioClip("Theme", floats, 8000).ToWav(), clip.ToWav());
        Assert.Equal(floats.Length, clip.FrameCount);
    }
}
