/*
 * Checks assets whose content is made by a callback after the object itself exists. Textures run
 * the callback when their pixels are first read and may drop pixels that can be made again; an
 * audio clip is made while frames go on, and its source waits at the start. Counters and a gate
 * show when the callbacks run.
 */
using DravikArena.Runtime.Audio;
using DravikArena.Runtime.Rendering;
using DravikArena.Testing;

namespace DravikArena.Runtime.Tests;

public class DeferredAssetTests
{
    [Fact]
    public void A_deferred_texture_is_painted_once_by_its_first_reader()
    {
        int painted = 0;
        var texture = Texture.Deferred(2, 1, () =>
        {
            // Eight parallel readers race for the pixels below, so the count has to be atomic to
            // expose a second painting.
            Interlocked.Increment(ref painted);
            return [1, 2, 3, 4, 5, 6, 7, 8];
        }, "late");
        // A sprite takes its size from the declared 2 by 1, which needs no pixels.
        var sprite = new Sprite(texture);
        Assert.Equal((2f, 1f), (sprite.Width, sprite.Height));
        Assert.False(texture.IsReady);
        Assert.Equal(0, painted);

        // Four bytes make a pixel, so index 4 is the first byte of pixel (1,0), here 5.
        Parallel.For(0, 8, _ => Assert.Equal(5, texture.Pixels[4]));
        Assert.True(texture.IsReady);
        Assert.Equal(1, painted);
        Assert.Equal(Color.FromBytes(5, 6, 7, 8), texture.GetPixel(1, 0));
        Assert.True(new Texture(1, 1).IsReady);
    }

    [Fact]
    public void Pixels_that_can_be_made_again_are_let_go_and_come_back_the_same_while_a_texture_own_pixels_stay()
    {
        int painted = 0;
        var painting = Texture.Deferred(2, 1, () => { painted++; return [1, 2, 3, 4, 5, 6, 7, 8]; });
        // Nothing has been painted yet, so there is nothing to let go.
        Assert.False(painting.ReleasePixels());
        var first = painting.Pixels;
        Assert.True(painting.ReleasePixels());
        Assert.False(painting.IsReady);
        // Reading after a release runs the painter again, which brings the count to 2.
        Assert.Equal(first, painting.Pixels);
        Assert.Equal(2, painted);

        var source = new Texture(3, 2);
        source.SetPixel(2, 1, Color.FromBytes(9, 8, 7, 6));
        var decoded = Texture.FromPng(source.EncodePng());
        Assert.True(decoded.IsReady);
        Assert.True(decoded.ReleasePixels());
        Assert.Equal(source.Pixels, decoded.Pixels);

        var own = new Texture(1, 1, [1, 2, 3, 4]);
        Assert.False(own.ReleasePixels());
        // The cast picks the span overload. A span cannot be stored in an object for decoding
        // again later, so this texture keeps its pixels.
        Assert.False(Texture.FromPng((ReadOnlySpan<byte>)source.EncodePng()).ReleasePixels());
        Assert.Equal([1, 2, 3, 4], own.Pixels);
    }

    [Fact]
    public void A_deferred_texture_painted_at_the_wrong_size_says_so()
    {
        // Two by two needs 16 bytes and the painter gives 4; the error comes at the first read,
        // not at creation.
        var texture = Texture.Deferred(2, 2, () => new byte[4], "short");
        var e = Assert.Throws<InvalidDataException>(() => texture.Pixels);
        Assert.Contains("short", e.Message);
    }

    [Fact]
    public void A_source_holds_its_place_while_its_clip_is_made_then_plays_it()
    {
        using var gate = new ManualResetEventSlim();
        var clip = AudioClip.Deferred("late", () =>
        {
            // The time limit lets the maker finish even if the test fails before opening the gate.
            gate.Wait(TimeSpan.FromSeconds(20));
            return new float[44100];
        });
        Assert.False(clip.IsReady);
        using var t = new TestRuntime();
        var source = t.NewObject("music").AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.PlayOnStart = true;
        });
        t.StepFrames(30);
        // Nothing waited for the clip: the frames ran, the source is playing and still at its start.
        Assert.True(source.IsPlaying);
        Assert.Equal(0, source.Time);
        Assert.False(clip.IsReady);

        gate.Set();
        // The clip is made in real time, so this waits by the clock and not by a frame count.
        t.RunUntilReal(() => clip.IsReady, TimeSpan.FromSeconds(20));
        t.StepFrames(30);
        Assert.True(source.IsPlaying);
        // Thirty frames are about half a second of the one-second clip.
        Assert.InRange(source.Time, 0.4f, 0.6f);
        Assert.Equal(1f, clip.Length);
    }
}
