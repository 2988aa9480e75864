/*
 * Composes each stage's music and fetches the fight sounds, then judges them by measuring their
 * samples: length, loudness, range and how far two tracks differ. Stage tests receive an
 * identifier from Stages and look the stage up again in StageRoster. Synth supplies the loudness
 * measure and the low-pass filter, so the thresholds here depend on how it computes them.
 */
using DravikArena.Content.Audio;
using DravikArena.Content.Stages;
using DravikArena.Runtime.Audio;

namespace DravikArena.Content.Tests;

public sealed class AudioContentTests
{
    /// <summary>Music quieter than this (about -26 dBFS) would be inaudible under the fight sounds.</summary>
    private const float MusicRmsFloor = 0.05f;

    public static TheoryData<int> Stages => new(StageRoster.All.Select(s => s.Identifier));

    [Theory]
    [MemberData(nameof(Stages))]
    public void Each_track_loops_for_over_a_minute_and_is_never_silent_for_long(int stage)
    {
        var clip = MusicComposer.Compose(StageRoster.Get(stage).Music);
        Assert.True(clip.Length > 60f, $"{clip.Length} s");
        Assert.True(Synth.Rms(clip.Samples) > MusicRmsFloor, $"RMS {Synth.Rms(clip.Samples)}");
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        // Every ten seconds of it carries sound, not just the loud middle.
        int window = clip.SampleRate * 10;
        // Windows follow one another without overlap, and a tail shorter than a full window is not
        // measured. The floor is lower than for the whole track: 0.05 * 0.4 = 0.02, which leaves
        // room for quiet passages.
        for (int start = 0; start + window <= clip.Samples.Length; start += window)
            Assert.True(Synth.Rms(clip.Samples.AsSpan(start, window)) > MusicRmsFloor * 0.4f, $"quiet from {start / clip.SampleRate} s");
        // The loop's seam: the last and first samples are close, so there is no click.
        Assert.True(MathF.Abs(clip.Samples[^1] - clip.Samples[0]) < 0.25f);
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_kit_lists_its_track_without_composing_it_and_plays_the_composed_samples(int stage)
    {
        var style = StageRoster.Get(stage).Music;
        var listed = MusicComposer.Deferred(style);
        var composed = MusicComposer.Compose(style);
        Assert.Equal(composed.FrameCount, listed.FrameCount);
        Assert.Equal(composed.Name, listed.Name);
        // The order matters: length and name were read above and must not have triggered
        // composing, while reading Samples on the next line does. Touching Samples any earlier
        // would make this check fail.
        Assert.False(listed.IsReady);
        Assert.Equal(composed.Samples, listed.Samples);
        Assert.True(listed.IsReady);
    }

    [Fact]
    public void Every_stage_has_its_own_track()
    {
        var tracks = StageRoster.All.Select(s => MusicComposer.Compose(s.Music)).ToList();
        // Starting b just past a compares each pair once and never a track with itself; three
        // tracks give (0,1), (0,2) and (1,2).
        for (int a = 0; a < tracks.Count; a++)
        for (int b = a + 1; b < tracks.Count; b++)
        {
            var x = tracks[a].Samples;
            var y = tracks[b].Samples;
            int n = Math.Min(x.Length, y.Length);
            double diff = 0;
            // Every seventh sample is enough to tell tracks apart and keeps the pairwise
            // comparison cheap. Dividing by n / 7 gives the mean difference: with n = 700, 100
            // samples are summed and the sum must exceed 2.
            for (int i = 0; i < n; i += 7) diff += Math.Abs(x[i] - y[i]);
            Assert.True(diff / (n / 7) > 0.02, $"tracks {a} and {b} are alike");
        }
    }

    [Theory]
    [InlineData(FightSounds.HitLight, 0.08f, 0.2f)]
    [InlineData(FightSounds.HitMedium, 0.12f, 0.3f)]
    [InlineData(FightSounds.HitHeavy, 0.2f, 0.5f)]
    [InlineData(FightSounds.Block, 0.1f, 0.4f)]
    [InlineData(FightSounds.Whoosh, 0.1f, 0.4f)]
    [InlineData(FightSounds.WhooshHeavy, 0.2f, 0.5f)]
    [InlineData(FightSounds.Knockout, 1.0f, 3.0f)]
    [InlineData(FightSounds.RoundBell, 1.0f, 2.5f)]
    public void Fight_sounds_are_audible_and_short(string name, float minLength, float maxLength)
    {
        var clip = FightSounds.Get(name);
        Assert.InRange(clip.Length, minLength, maxLength);
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.5f, "peak");
        // Peak alone would let a single click pass; the RMS floor also asks for sound across the
        // clip.
        Assert.True(Synth.Rms(clip.Samples) > 0.03f, "loudness");
        // Round trip through the bundle format keeps it playable.
        var back = AudioClip.FromWav(clip.ToWav());
        Assert.Equal(clip.Samples.Length, back.Samples.Length);
    }

    [Fact]
    public void Hits_get_heavier_with_weight()
    {
        float Low(string n)
        {
            // Energy below about 300 Hz: the body of the blow.
            var s = (float[])FightSounds.Get(n).Samples.Clone();
            // The filter works in place, which is why the samples are cloned first: otherwise it
            // would change the array the clip itself holds. The squares are summed, not averaged,
            // so a longer blow also counts as heavier.
            Synth.LowPass(s, FightSounds.SampleRate, 300);
            return s.Sum(v => v * v);
        }
        Assert.True(Low(FightSounds.HitLight) < Low(FightSounds.HitMedium));
        Assert.True(Low(FightSounds.HitMedium) < Low(FightSounds.HitHeavy));
    }
}
