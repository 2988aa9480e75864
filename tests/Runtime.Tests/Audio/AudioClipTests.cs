using DravikArena.Runtime.Audio;

namespace DravikArena.Runtime.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_made_on_first_use_knows_its_length_before_and_is_made_once()
    {
        int made = 0;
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
        var e = Assert.Throws<InvalidDataException>(() => clip.Samples);
        Assert.Contains("99 samples instead of 100", e.Message);
    }
}
