namespace DravikArena.Game.Core.Audio;

/// <summary>Small building blocks for sounds made in code: oscillators, envelopes, noise and filters.</summary>
internal static class Synth
{
    public const int SampleRate = 44100;
    private const float Tau = MathF.PI * 2f;

    public static float Frequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    public static float Sine(float phase) => MathF.Sin(Tau * phase);

    /// <summary>A triangle wave, softer than a square and brighter than a sine.</summary>
    public static float Triangle(float phase)
    {
        float p = phase - MathF.Floor(phase);
        return 4f * MathF.Abs(p - 0.5f) - 1f;
    }

    public static float Saw(float phase)
    {
        float p = phase - MathF.Floor(phase);
        return 2f * p - 1f;
    }

    /// <summary>A pulse wave with its average taken out, so narrow pulses add no offset.</summary>
    public static float Pulse(float phase, float width = 0.5f)
    {
        float p = phase - MathF.Floor(phase);
        return (p < width ? 1f : -1f) - (2f * width - 1f);
    }

    /// <summary>Attack then exponential decay; t and the result in seconds and 0..1.</summary>
    public static float Pluck(float t, float attack, float decay) =>
        t < 0 ? 0 : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Attack, hold at full level, release; zero outside the note.</summary>
    public static float Gate(float t, float length, float attack, float release)
    {
        if (t < 0 || t > length + release) return 0;
        if (t < attack) return t / attack;
        if (t <= length) return 1;
        return 1 - (t - length) / release;
    }

    /// <summary>Fades the first and last few milliseconds so a clip never starts or ends with a click.</summary>
    public static void Edges(float[] samples, float seconds = 0.004f)
    {
        int n = Math.Min(samples.Length / 2, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++)
        {
            float g = i / (float)n;
            samples[i] *= g;
            samples[^(i + 1)] *= g;
        }
    }

    /// <summary>Scales the clip so its loudest sample sits at <paramref name="peak"/>.</summary>
    public static void Normalize(float[] samples, float peak)
    {
        float max = 0;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0) return;
        float g = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= g;
    }

    public static float[] Buffer(float seconds) => new float[(int)MathF.Ceiling(seconds * SampleRate)];
}

/// <summary>Deterministic white noise, so every build of a sound is the same.</summary>
internal sealed class Noise(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}

/// <summary>A state-variable filter: low-, band- and high-pass outputs from one pass.</summary>
internal sealed class Filter
{
    private float low, band;

    public float Low { get; private set; }
    public float Band { get; private set; }
    public float High { get; private set; }

    public void Run(float input, float cutoff, float resonance = 0.7f)
    {
        float f = 2f * MathF.Sin(MathF.PI * Math.Clamp(cutoff, 10f, Synth.SampleRate / 6f) / Synth.SampleRate);
        float q = 1f / Math.Max(0.5f, resonance);
        float high = input - low - q * band;
        band += f * high;
        low += f * band;
        Low = low;
        Band = band;
        High = high;
    }
}
