using DravikArena.Runtime.Audio;

namespace DravikArena.Content.Audio;

/// <summary>
/// Writes and plays a stage's looping track in code: a little over a minute of bars in four sections (a calm opening, the full band,
/// a lifted variation and a build back to the start), with pad chords, bass, arpeggio, a lead melody drawn from
/// the scale and a drum groove. Echoes wrap round the end, so the loop has no seam.
/// </summary>
public sealed class MusicComposer
{
    public const int SampleRate = 22050;
    public const float MinimumLength = 60f;

    private readonly MusicStyle style;
    private readonly float[] mix;
    private readonly float beat;
    private readonly Noise rng;

    private MusicComposer(MusicStyle style, int bars)
    {
        this.style = style;
        beat = 60f / style.Tempo;
        Bars = bars;
        mix = new float[Length(style, bars)];
        rng = new Noise(style.Seed);
    }

    public int Bars { get; }

    public static AudioClip Compose(MusicStyle style) => new($"Music.{style.Name}", Samples(style), SampleRate);

    /// <summary>The same track, composed the first time its samples are read.</summary>
    public static AudioClip Deferred(MusicStyle style) =>
        AudioClip.Deferred($"Music.{style.Name}", Length(style, BarsOf(style)), () => Samples(style), SampleRate);

    private static float[] Samples(MusicStyle style)
    {
        var c = new MusicComposer(style, BarsOf(style));
        c.Write();
        return c.mix;
    }

    // Whole phrases of four bars, a little over the minimum so rounding never falls short.
    private static int BarsOf(MusicStyle style) => (int)MathF.Ceiling((MinimumLength + 1) / (4 * 60f / style.Tempo) / 4) * 4;

    private static int Length(MusicStyle style, int bars) => (int)MathF.Round(bars * 4 * (60f / style.Tempo) * SampleRate);

    private int Section(int bar) => bar * 4 / Bars;

    private int ScaleNote(int degree, int octave = 0)
    {
        int n = style.Scale.Length;
        int o = (int)MathF.Floor(degree / (float)n);
        int d = degree - o * n;
        return style.Root + style.Scale[d] + 12 * (o + octave);
    }

    private int[] Chord(int bar)
    {
        int deg = style.Progression[bar % style.Progression.Length];
        return [ScaleNote(deg), ScaleNote(deg + 2), ScaleNote(deg + 4)];
    }

    private void Write()
    {
        // One layer at a time through a single scratch buffer, summed into the mix in the same order as ever:
        // the track comes out the same to the bit, and a composition holds two buffers instead of six.
        var melody = Melody();
        var layer = new float[mix.Length];
        for (int bar = 0; bar < Bars; bar++)
        {
            int section = Section(bar);
            foreach (var n in Chord(bar)) Pad(layer, bar * 4 * beat, 4 * beat, n - 12 + (section == 2 ? 12 : 0), section == 0 ? 0.09f : 0.07f);
        }
        Synth.LowPass(layer, SampleRate, style.PadCutoff);
        MixIn(layer, 0.8f);
        for (int bar = 0; bar < Bars; bar++) BassLine(layer, bar, bar * 4 * beat, Chord(bar)[0] - 24, Section(bar));
        Synth.LowPass(layer, SampleRate, 700);
        MixIn(layer, 0.9f);
        for (int bar = 0; bar < Bars; bar++)
        {
            int section = Section(bar);
            float t0 = bar * 4 * beat;
            if (section is 1 or 2) LeadLine(layer, bar, t0, melody, section);
            if (section == 3 && bar % 8 >= 4) LeadLine(layer, bar, t0, melody, 1);
        }
        Synth.Echo(layer, SampleRate, style.EchoSeconds, 0.35f, 0.4f, true);
        MixIn(layer, 0.55f);
        for (int bar = 0; bar < Bars; bar++)
        {
            int section = Section(bar);
            if (section > 0 || bar % 2 == 1) ArpLine(layer, bar * 4 * beat, Chord(bar), section);
        }
        Synth.Echo(layer, SampleRate, style.EchoSeconds * 2, 0.3f, 0.35f, true);
        MixIn(layer, 0.35f);
        // The drums are the only layer that draws on the noise after the melody, so their bars keep their order.
        for (int bar = 0; bar < Bars; bar++) DrumBar(layer, bar, bar * 4 * beat, Section(bar));
        MixIn(layer, 0.8f);
        Synth.SoftClip(mix, 1.3f);
        Synth.Normalize(mix, 0.85f);
    }

    // Adds the layer at its level and clears it for the next one.
    private void MixIn(float[] layer, float level)
    {
        for (int i = 0; i < mix.Length; i++) mix[i] += layer[i] * level;
        Array.Clear(layer);
    }

    /// <summary>A two-bar motif per chord pair, built from chord tones and passing notes, repeated with small changes.</summary>
    private List<(float Beat, float Length, int Degree)> Melody()
    {
        var notes = new List<(float, float, int)>();
        float[][] rhythms =
        [
            [0, 1, 1.5f, 2, 3],
            [0, 0.5f, 1, 2, 2.5f, 3],
            [0, 1.5f, 2, 3, 3.5f],
            [0, 2, 2.5f, 3],
        ];
        var motif = new List<(float, float, int)>();
        int degree = 4;
        for (int b = 0; b < 2; b++)
        {
            var r = rhythms[rng.Range(0, rhythms.Length)];
            for (int i = 0; i < r.Length; i++)
            {
                float len = (i + 1 < r.Length ? r[i + 1] : 4) - r[i];
                degree = Math.Clamp(degree + rng.Range(-2, 3), 0, 9);
                motif.Add((b * 4 + r[i], len, degree));
            }
        }
        for (int phrase = 0; phrase < Bars / 2; phrase++)
        {
            int shift = style.Progression[(phrase * 2) % style.Progression.Length];
            foreach (var (bt, len, deg) in motif)
            {
                int d = deg + (phrase % 4 == 3 ? 2 : 0);
                // Lands on a chord tone at the start of each bar.
                if (bt % 4 == 0) d = shift + 2 * rng.Range(0, 3);
                notes.Add((phrase * 8 + bt, len, d));
            }
        }
        return notes;
    }

    private void LeadLine(float[] buf, int bar, float t0, List<(float Beat, float Length, int Degree)> melody, int section)
    {
        foreach (var (b, len, deg) in melody)
        {
            if (b < bar * 4 || b >= bar * 4 + 4) continue;
            // The lifted section goes up an octave, but only where that stays singable.
            int note = ScaleNote(deg);
            if (section == 2 && note + 12 <= style.Root + 19) note += 12;
            Note(buf, b * beat, len * beat * 0.92f, note, 0.16f, Lead);
        }
    }

    private float Lead(float phase, float t, float step)
    {
        // Vibrato as a phase wobble: a steady ±0.4 % in pitch that fades in, however long the note.
        float f = step * SampleRate;
        float p = phase + 0.004f * f / (5.5f * Synth.Tau) * MathF.Sin(t * 5.5f * Synth.Tau) * MathF.Min(1, t * 3);
        float b = style.LeadBrightness;
        return Synth.Triangle(p) * (1 - b) + Synth.SmoothSaw(p, step) * b * 0.6f + Synth.Sine(p * 2) * 0.05f;
    }

    private void Pad(float[] buf, float t, float length, int note, float gain)
    {
        float f = Synth.Midi(note);
        int s0 = (int)(t * SampleRate), len = (int)((length + 0.6f) * SampleRate);
        for (int i = 0; i < len; i++)
        {
            float tt = i / (float)SampleRate;
            float env = Synth.Adsr(tt, length, 0.35f, 0.5f, 0.8f, 0.6f);
            float step = f / SampleRate;
            float v = Synth.SmoothSaw(f * tt, step) + Synth.SmoothSaw(f * 1.006f * tt + 0.3f, step) + Synth.SmoothSaw(f * 0.994f * tt + 0.7f, step);
            buf[(s0 + i) % buf.Length] += v * env * gain;
        }
    }

    private void BassLine(float[] buf, int bar, float t0, int root, int section)
    {
        int[] pattern = style.Groove switch
        {
            0 => [0, -1, -1, 0, -1, -1, 7, -1],
            2 => [0, 0, 12, 0, 0, 12, 0, 7],
            3 => [0, -1, 0, -1, 7, -1, 5, -1],
            _ => [0, -1, 0, 7, 0, -1, 12, 7],
        };
        if (section == 0) pattern = [0, -1, -1, -1, 7, -1, -1, -1];
        for (int i = 0; i < 8; i++)
        {
            if (pattern[i] < 0) continue;
            Note(buf, t0 + i * beat / 2, beat * 0.45f, root + pattern[i], 0.38f,
                (p, _, step) => Synth.SmoothSaw(p, step) * 0.5f + Synth.Sine(p) * 0.8f);
        }
    }

    private void ArpLine(float[] buf, float t0, int[] chord, int section)
    {
        int[] order = [0, 1, 2, 1, 0, 2, 1, 2];
        int steps = style.Arpeggio ? 16 : 8;
        for (int i = 0; i < steps; i++)
        {
            int note = chord[order[i % order.Length]] + 12;
            float step = 4 * beat / steps;
            if (style.Bells)
                Note(buf, t0 + i * step, step * 0.9f, note + 12, 0.12f, (p, t, _) => (Synth.Sine(p) + 0.4f * Synth.Sine(p * 2.76f)) * Synth.Decay(t, 0.25f));
            else
                // A soft pluck: a sine with a touch of its octave, not a raw square, so the arpeggio stays gentle.
                Note(buf, t0 + i * step, step * 0.7f, note, section == 0 ? 0.08f : 0.12f, (p, t, _) => (Synth.Sine(p) + 0.3f * Synth.Sine(p * 2)) * Synth.Decay(t, 0.12f));
        }
    }

    private delegate float Voice(float phase, float time, float step);

    private void Note(float[] buf, float t, float length, int note, float gain, Voice voice)
    {
        float f = Synth.Midi(note);
        int s0 = (int)(t * SampleRate), len = (int)((length + 0.08f) * SampleRate);
        for (int i = 0; i < len; i++)
        {
            float tt = i / (float)SampleRate;
            float env = Synth.Adsr(tt, length, 0.008f, 0.1f, 0.7f, 0.07f);
            buf[(s0 + i) % buf.Length] += voice(f * tt, tt, f / SampleRate) * env * gain;
        }
    }

    private void DrumBar(float[] buf, int bar, float t0, int section)
    {
        if (section == 0 && bar % 8 < 4) { Hat(buf, t0, 0.05f); return; }
        bool fill = bar % 8 == 7;
        for (int eighth = 0; eighth < 8; eighth++)
        {
            float t = t0 + eighth * beat / 2;
            bool kick = style.Groove switch
            {
                0 => eighth is 0 or 5,
                2 => eighth % 2 == 0,
                3 => eighth is 0 or 3 or 6,
                _ => eighth is 0 or 3 or 4,
            };
            bool snare = style.Groove == 0 ? eighth == 4 : eighth is 2 or 6;
            if (kick) Kick(buf, t);
            if (style.Groove == 3) { if (snare) Tom(buf, t, 110); }
            else if (snare) Snare(buf, t);
            if (section > 0) Hat(buf, t, eighth % 2 == 0 ? 0.09f : 0.06f);
            if (fill && eighth >= 6) { Snare(buf, t + beat / 4, 0.5f); Tom(buf, t + beat / 4, 140); }
        }
    }

    private void Kick(float[] buf, float t)
    {
        int s0 = (int)(t * SampleRate), len = (int)(0.3f * SampleRate);
        float phase = 0;
        for (int i = 0; i < len; i++)
        {
            float tt = i / (float)SampleRate;
            phase += (48 + 110 * Synth.Decay(tt, 0.03f)) / SampleRate;
            buf[(s0 + i) % buf.Length] += Synth.Sine(phase) * Synth.Decay(tt, 0.12f) * 0.9f;
        }
    }

    private void Snare(float[] buf, float t, float gain = 1)
    {
        int s0 = (int)(t * SampleRate), len = (int)(0.2f * SampleRate);
        for (int i = 0; i < len; i++)
        {
            float tt = i / (float)SampleRate;
            buf[(s0 + i) % buf.Length] += (rng.Signed() * 0.5f * Synth.Decay(tt, 0.06f) + Synth.Sine(190 * tt) * 0.4f * Synth.Decay(tt, 0.04f)) * gain;
        }
    }

    private void Tom(float[] buf, float t, float pitch)
    {
        int s0 = (int)(t * SampleRate), len = (int)(0.35f * SampleRate);
        float phase = 0;
        for (int i = 0; i < len; i++)
        {
            float tt = i / (float)SampleRate;
            phase += pitch * (1 + 0.5f * Synth.Decay(tt, 0.05f)) / SampleRate;
            buf[(s0 + i) % buf.Length] += (Synth.Sine(phase) * Synth.Decay(tt, 0.15f) + rng.Signed() * 0.08f * Synth.Decay(tt, 0.02f)) * 0.6f;
        }
    }

    private void Hat(float[] buf, float t, float gain)
    {
        int s0 = (int)(t * SampleRate), len = (int)(0.05f * SampleRate);
        float last = 0;
        for (int i = 0; i < len; i++)
        {
            float tt = i / (float)SampleRate;
            float x = rng.Signed();
            // Differencing is a cheap high-pass: only the hiss is left.
            buf[(s0 + i) % buf.Length] += (x - last) * 0.5f * Synth.Decay(tt, 0.015f) * gain * 3;
            last = x;
        }
    }
}
