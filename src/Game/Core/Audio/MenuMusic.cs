using DravikArena.Content.Audio;

namespace DravikArena.Game.Core.Audio;

/// <summary>
/// The menu theme, made in code: sixteen bars in A minor at 112 beats a minute over A minor, F, C and G, with a
/// pad, a bass line, drums, an arpeggio from bar five and a lead melody from bar nine. Every tail wraps round to
/// the start, so the clip loops without a seam.
/// </summary>
public static class MenuMusic
{
    public const string Path = "Audio/Music/Menu";
    public const float Tempo = 112f;
    public const int Bars = 16;
    private const int SampleRate = InterfaceSounds.SampleRate;

    private static readonly int[][] chords = [[57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62]];
    private static readonly int[] roots = [45, 41, 48, 43];
    private static readonly int[] arpPattern = [0, 1, 2, 3, 2, 1, 0, 1, 2, 3, 2, 1, 0, 1, 2, 1];

    // Lead melody of bars 9 to 16: (sixteenth step, length in sixteenths, note).
    private static readonly (int Step, int Length, int Note)[][] melody =
    [
        [(0, 4, 76), (4, 2, 74), (6, 2, 72), (8, 6, 69), (14, 2, 72)],
        [(0, 4, 72), (4, 2, 74), (6, 2, 76), (8, 8, 77)],
        [(0, 3, 79), (3, 3, 76), (6, 2, 72), (8, 8, 76)],
        [(0, 4, 74), (4, 4, 71), (8, 4, 74), (12, 4, 79)],
        [(0, 2, 81), (2, 2, 79), (4, 4, 76), (8, 4, 72), (12, 4, 76)],
        [(0, 6, 77), (6, 2, 76), (8, 4, 72), (12, 4, 69)],
        [(0, 4, 72), (4, 4, 76), (8, 4, 79), (12, 4, 84)],
        [(0, 8, 83), (8, 4, 79), (12, 4, 74)],
    ];

    public static float StepSeconds => 60f / Tempo / 4f;
    public static float BarSeconds => StepSeconds * 16f;

    // Composed on a worker while the game starts (or when first played); the menu never waits for it. It plays
    // all session long, so it is kept as 16-bit samples, as a stage's track from its bundle is: half the memory.
    private static readonly AudioClip theme = AudioClip.DeferredPcm16(ThemeName, () => Build().Samples, SampleRate);

    public const string ThemeName = "MenuTheme";

    public static void Register() => BuiltIn.Register(Path, () => theme);

    public static AudioClip Build()
    {
        int length = (int)MathF.Round(BarSeconds * Bars * SampleRate);
        var mix = new float[length];
        var send = new float[length];
        for (int bar = 0; bar < Bars; bar++)
        {
            int chord = bar % 4;
            float barStart = bar * BarSeconds;
            Pad(mix, barStart, chords[chord]);
            Bass(mix, barStart, roots[chord]);
            Drums(mix, barStart, bar);
            if (bar >= 4) Arpeggio(send, barStart, chords[chord], bar >= 8 ? 0.16f : 0.12f);
            if (bar >= 8) Lead(send, barStart, melody[bar - 8]);
        }
        // The arpeggio and the lead ring on in a dotted-eighth echo that wraps round the loop.
        Synth.Echo(send, SampleRate, StepSeconds * 3, 0.38f, 0.35f, wrap: true);
        for (int i = 0; i < length; i++) mix[i] += send[i];
        for (int i = 0; i < length; i++) mix[i] = MathF.Tanh(mix[i] * 1.2f);
        Synth.Normalize(mix, 0.8f);
        return new AudioClip(ThemeName, mix, SampleRate);
    }

    private static void Add(float[] buffer, int index, float value) => buffer[index % buffer.Length] += value;

    private static void Pad(float[] mix, float start, int[] notes)
    {
        float length = BarSeconds, attack = 0.35f, release = 0.6f;
        int first = (int)(start * SampleRate);
        int count = (int)((length + release) * SampleRate);
        foreach (var note in notes)
        {
            float f = Synth.Midi(note);
            var filter = new StateVariableFilter(SampleRate);
            for (int i = 0; i < count; i++)
            {
                float t = i / (float)SampleRate;
                float raw = Synth.Saw(t * f * 0.997f) + Synth.Saw(t * f * 1.004f) + 0.5f * Synth.Sine(t * f * 0.5f);
                // The filter opens a little through the bar, so each chord breathes.
                filter.Run(raw, 700f + 600f * MathF.Min(1f, t / length));
                Add(mix, first + i, filter.Low * Synth.Gate(t, length, attack, release) * 0.05f);
            }
        }
    }

    private static void Bass(float[] mix, float start, int root)
    {
        int[] octave = [0, 0, 12, 0, 0, 12, 0, 7];
        for (int e = 0; e < 8; e++)
        {
            float f = Synth.Midi(root + octave[e]);
            int first = (int)((start + e * StepSeconds * 2) * SampleRate);
            int count = (int)(StepSeconds * 2.2f * SampleRate);
            var filter = new StateVariableFilter(SampleRate);
            for (int i = 0; i < count; i++)
            {
                float t = i / (float)SampleRate;
                float env = Synth.Pluck(t, 0.004f, 0.12f) * Synth.Gate(t, StepSeconds * 1.9f, 0.001f, 0.03f);
                filter.Run(Synth.Saw(t * f) + Synth.Pulse(t * f * 0.5f) * 0.4f, 300f + 900f * MathF.Exp(-t / 0.05f), 1.1f);
                Add(mix, first + i, filter.Low * env * 0.32f);
            }
        }
    }

    private static void Drums(float[] mix, float start, int bar)
    {
        var noise = new Noise((uint)(bar * 7919 + 17));
        // Kick on one and three, with a push into the next bar every second bar.
        var kicks = bar % 2 == 1 ? new[] { 0, 8, 10, 14 } : new[] { 0, 8, 10 };
        foreach (var step in kicks) Kick(mix, start + step * StepSeconds);
        if (bar >= 2)
            foreach (var step in new[] { 4, 12 }) Snare(mix, start + step * StepSeconds, noise);
        if (bar >= 1)
            for (int step = 0; step < 16; step += 2)
                Hat(mix, start + step * StepSeconds, noise, step % 4 == 2 ? 0.07f : 0.045f, step == 14 && bar % 4 == 3 ? 0.18f : 0.03f);
    }

    private static void Kick(float[] mix, float start)
    {
        int first = (int)(start * SampleRate);
        int count = (int)(0.35f * SampleRate);
        float phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            phase += (45f + 85f * MathF.Exp(-t / 0.03f)) / SampleRate;
            Add(mix, first + i, Synth.Sine(phase) * Synth.Pluck(t, 0.002f, 0.11f) * 0.55f);
        }
    }

    private static void Snare(float[] mix, float start, Noise noise)
    {
        int first = (int)(start * SampleRate);
        int count = (int)(0.25f * SampleRate);
        var filter = new StateVariableFilter(SampleRate);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            filter.Run(noise.Signed(), 2500f, 0.8f);
            float tone = Synth.Sine(t * 190f) * Synth.Pluck(t, 0.001f, 0.04f);
            Add(mix, first + i, (filter.Band * Synth.Pluck(t, 0.001f, 0.07f) * 0.5f + tone * 0.3f) * 0.6f);
        }
    }

    private static void Hat(float[] mix, float start, Noise noise, float level, float decay)
    {
        int first = (int)(start * SampleRate);
        int count = (int)((decay * 5f) * SampleRate);
        var filter = new StateVariableFilter(SampleRate);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            // A band round 7 kHz rather than everything above: crisp without sizzle.
            filter.Run(noise.Signed(), 7000f, 1.2f);
            Add(mix, first + i, filter.Band * Synth.Pluck(t, 0.0008f, decay) * level * 1.4f);
        }
    }

    private static void Arpeggio(float[] send, float start, int[] chord, float level)
    {
        for (int step = 0; step < 16; step++)
        {
            int index = arpPattern[step];
            int note = (index == 3 ? chord[0] + 12 : chord[index]) + 12;
            Pluck(send, start + step * StepSeconds, Synth.Midi(note), StepSeconds * 1.6f, level * (step % 4 == 0 ? 1.2f : 1f));
        }
    }

    private static void Pluck(float[] buffer, float start, float f, float length, float level)
    {
        int first = (int)(start * SampleRate);
        int count = (int)(length * SampleRate);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float env = Synth.Pluck(t, 0.003f, 0.09f) * Synth.Gate(t, length * 0.8f, 0.001f, length * 0.2f);
            Add(buffer, first + i, (Synth.Pulse(t * f, 0.3f) * 0.35f + Synth.Triangle(t * f) * 0.65f) * env * level);
        }
    }

    private static void Lead(float[] send, float start, (int Step, int Length, int Note)[] notes)
    {
        foreach (var (step, steps, note) in notes)
        {
            float f = Synth.Midi(note);
            float length = steps * StepSeconds;
            int first = (int)((start + step * StepSeconds) * SampleRate);
            int count = (int)((length + 0.08f) * SampleRate);
            float phase = 0;
            for (int i = 0; i < count; i++)
            {
                float t = i / (float)SampleRate;
                // Vibrato creeps in on held notes only.
                float vibrato = 1f + 0.006f * MathF.Min(1f, MathF.Max(0f, t - 0.15f) * 4f) * Synth.Sine(t * 5.5f);
                phase += f * vibrato / SampleRate;
                float env = Synth.Gate(t, length * 0.92f, 0.015f, 0.08f) * (0.75f + 0.25f * MathF.Exp(-t / 0.1f));
                float tone = Synth.Triangle(phase) * 0.6f + Synth.Pulse(phase, 0.4f) * 0.18f + Synth.Sine(phase * 2f) * 0.12f;
                Add(send, first + i, tone * env * 0.2f);
            }
        }
    }
}
