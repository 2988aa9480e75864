/*
 * Checks the generated interface sounds and the menu theme by measuring their samples, without
 * playing them. Each clip must be finite, within full scale, audible and centred on zero.
 * One-shots must also begin and end near silence, and the theme must loop smoothly with no quiet
 * bar. AssertClean holds the shared checks and uses Rms for loudness, as the bar check does.
 */
using DravikArena.Game.Core.Audio;
using DravikArena.Runtime.Audio;

namespace DravikArena.Game.Tests.Core.Audio;

public sealed class SynthesisedSoundTests
{
    public static TheoryData<string, float, float> Sounds => new()
    {
        // name, shortest and longest sensible length in seconds
        { "Click", 0.03f, 0.15f },
        { "Select", 0.1f, 0.4f },
        { "Blink", 0.15f, 0.6f },
        { "Whoosh", 0.3f, 0.8f },
        { "Continue", 0.3f, 1f },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Interface_sounds_are_short_clean_and_audible(string name, float shortest, float longest)
    {
        // A name without an arm of its own falls through to BuildContinue, and the name check
        // below then fails unless it is "Continue".
        var clip = name switch
        {
            "Click" => InterfaceSounds.BuildClick(),
            "Select" => InterfaceSounds.BuildSelect(),
            "Blink" => InterfaceSounds.BuildBlink(),
            "Whoosh" => InterfaceSounds.BuildWhoosh(),
            _ => InterfaceSounds.BuildContinue(),
        };
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, shortest, longest);
        AssertClean(clip);
        // No click at either end of a one-shot.
        Assert.InRange(MathF.Abs(clip.Samples[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(clip.Samples[^1]), 0f, 0.01f);
    }

    [Fact]
    public void The_menu_theme_is_long_and_loops_without_a_seam()
    {
        var clip = MenuMusic.Build();
        Assert.True(clip.Length >= 30f, $"only {clip.Length} s");
        AssertClean(clip);
        var s = clip.Samples;
        // The jump across the loop point is no bigger than the usual jump between neighbouring samples.
        float seam = MathF.Abs(s[0] - s[^1]);
        // Despite its name, this ends as the largest step between neighbouring samples, not an
        // average.
        float typical = 0;
        for (int i = 1; i < s.Length; i++) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(seam <= typical, $"seam {seam}, largest step {typical}");
        // Loud enough in every bar: no silent stretch.
        int bar = (int)(MenuMusic.BarSeconds * clip.SampleRate);
        // Bar b starts at sample b * bar. The bar length is rounded down to whole samples, so the
        // windows can drift slightly early but do not run past their share.
        for (int b = 0; b < MenuMusic.Bars; b++)
            Assert.True(Rms(s, b * bar, bar) > 0.05f, $"bar {b + 1} is nearly silent");
    }

    [Fact]
    public void Every_build_is_the_same()
    {
        Assert.Equal(InterfaceSounds.BuildWhoosh().Samples, InterfaceSounds.BuildWhoosh().Samples);
    }

    /// <summary>
    /// A mean far from zero would be a constant offset, which wastes headroom and can click when a
    /// clip starts or stops.
    /// </summary>
    private static void AssertClean(AudioClip clip)
    {
        Assert.All(clip.Samples, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        Assert.True(Rms(clip.Samples, 0, clip.Samples.Length) > 0.02f, "too quiet");
        float mean = clip.Samples.Average();
        Assert.InRange(mean, -0.02f, 0.02f);
    }

    /// <summary>
    /// Root mean square over a window cut off at the end of the array. Samples 0.3 and -0.4 give a
    /// sum of 0.25, a mean of 0.125 and a result of about 0.354. An empty window gives 0, because
    /// the divisor is at least 1.
    /// </summary>
    private static float Rms(float[] s, int start, int count)
    {
        double sum = 0;
        int end = Math.Min(s.Length, start + count);
        for (int i = start; i < end; i++) sum += s[i] * (double)s[i];
        return (float)Math.Sqrt(sum / Math.Max(1, end - start));
    }
}
