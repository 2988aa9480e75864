namespace DravikArena.Content.Audio;

/// <summary>Oscillators, envelopes and filters for the sounds and the music, on plain float buffers.</summary>
public static class Synth
{
    public const float Tau = MathF.PI * 2;

    public static float Midi(float note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    public static float Sine(float phase) => MathF.Sin(phase * Tau);

    public static float Saw(float phase) => 2 * (phase - MathF.Floor(phase + 0.5f));

    /// <summary>
    /// A saw with its jump smoothed over one sample (a polynomial step), so its upper harmonics do not fold back
    /// as hiss; <paramref name="step"/> is the phase advance per sample (frequency over sample rate).
    /// </summary>
    public static float SmoothSaw(float phase, float step)
    {
        float p = phase - MathF.Floor(phase);
        float v = 2 * p - 1;
        if (p < step)
        {
            float t = p / step;
            v -= t + t - t * t - 1;
        }
        else if (p > 1 - step)
        {
            float t = (p - 1) / step;
            v -= t * t + t + t + 1;
        }
        return v;
    }

    public static float Square(float phase, float width = 0.5f) => phase - MathF.Floor(phase) < width ? 1 : -1;

    public static float Triangle(float phase)
    {
        float p = phase - MathF.Floor(phase);
        return p < 0.5f ? 4 * p - 1 : 3 - 4 * p;
    }

    /// <summary>A pulse wave with its average taken out, so narrow pulses add no offset.</summary>
    public static float Pulse(float phase, float width = 0.5f) => Square(phase, width) - (2 * width - 1);

    /// <summary>Attack then exponential decay; time in seconds, the level in 0..1.</summary>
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

    /// <summary>Attack, decay to sustain, and release after the note's length; time in seconds.</summary>
    public static float Adsr(float t, float length, float attack, float decay, float sustain, float release)
    {
        if (t < 0) return 0;
        float level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1 - (1 - sustain) * (t - attack) / decay;
        else level = sustain;
        if (t > length)
        {
            float r = (t - length) / release;
            if (r >= 1) return 0;
            float atEnd = length < attack ? length / attack : length < attack + decay ? 1 - (1 - sustain) * (length - attack) / decay : sustain;
            level = atEnd * (1 - r);
        }
        return level;
    }

    /// <summary>Exponential fall from 1 with the time constant tau.</summary>
    public static float Decay(float t, float tau) => t < 0 ? 0 : MathF.Exp(-t / tau);

    /// <summary>One-pole low-pass in place; cutoff in hertz.</summary>
    public static void LowPass(Span<float> s, int rate, float cutoff)
    {
        float a = 1 - MathF.Exp(-Tau * cutoff / rate);
        float y = 0;
        for (int i = 0; i < s.Length; i++)
        {
            y += a * (s[i] - y);
            s[i] = y;
        }
    }

    public static void HighPass(Span<float> s, int rate, float cutoff)
    {
        float a = 1 - MathF.Exp(-Tau * cutoff / rate);
        float y = 0;
        for (int i = 0; i < s.Length; i++)
        {
            y += a * (s[i] - y);
            s[i] -= y;
        }
    }

    /// <summary>A feedback echo; with wrap the echoes run round the end, so a looping track has no seam.</summary>
    public static void Echo(float[] s, int rate, float seconds, float feedback, float mix, bool wrap)
    {
        int n = s.Length, delay = Math.Max(1, (int)(seconds * rate));
        var line = new float[n];
        int passes = wrap ? 2 : 1;
        for (int i = 0; i < n * passes; i++)
        {
            int at = i % n, from = at - delay;
            float back = from >= 0 ? line[from] : wrap ? line[from + n] : 0;
            line[at] = s[at] + back * feedback;
        }
        var dry = (float[])s.Clone();
        for (int i = 0; i < n; i++)
        {
            int from = i - delay;
            float back = from >= 0 ? line[from] : wrap ? line[from + n] : 0;
            s[i] = dry[i] + back * mix;
        }
    }

    /// <summary>Fades the first and last few milliseconds so a clip never starts or ends with a click.</summary>
    public static void FadeEdges(Span<float> s, int rate, float seconds = 0.004f)
    {
        int n = Math.Min(s.Length / 2, (int)(seconds * rate));
        for (int i = 0; i < n; i++)
        {
            float g = i / (float)n;
            s[i] *= g;
            s[^(i + 1)] *= g;
        }
    }

    /// <summary>Soft saturation that keeps peaks below 1.</summary>
    public static void SoftClip(Span<float> s, float drive = 1f)
    {
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(s[i] * drive);
    }

    /// <summary>Scales so the loudest sample reaches the peak.</summary>
    public static void Normalize(Span<float> s, float peak)
    {
        float max = 1e-6f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        float g = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= g;
    }

    public static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * (double)v;
        return s.Length == 0 ? 0 : (float)Math.Sqrt(sum / s.Length);
    }
}
