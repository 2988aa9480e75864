using DravikArena.Content.Audio;

namespace DravikArena.Game.Core.Audio;

/// <summary>
/// The interface sounds, made in code and offered as built-in audio clips: a click for buttons, a select chirp,
/// a blink ping, a whoosh for panels that slide and a bright confirmation for going on.
/// </summary>
public static class InterfaceSounds
{
    public const string Click = "Audio/UI/Click";
    public const string Select = "Audio/UI/Select";
    public const string Blink = "Audio/UI/Blink";
    public const string Whoosh = "Audio/UI/Whoosh";
    public const string Continue = "Audio/UI/Continue";

    /// <summary>The rate of every sound the game makes itself, the menu music included.</summary>
    public const int SampleRate = 44100;

    public static IReadOnlyList<string> All { get; } = [Click, Select, Blink, Whoosh, Continue];

    /// <summary>Registers every interface sound; each is built on its first look-up.</summary>
    public static void Register()
    {
        BuiltIn.Register(Click, () => BuildClick());
        BuiltIn.Register(Select, () => BuildSelect());
        BuiltIn.Register(Blink, () => BuildBlink());
        BuiltIn.Register(Whoosh, () => BuildWhoosh());
        BuiltIn.Register(Continue, () => BuildContinue());
    }

    public static AudioClip BuildClick()
    {
        var s = Buffer(0.07f);
        var noise = new Noise(11);
        var filter = new StateVariableFilter(SampleRate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            filter.Run(noise.Signed(), 3800f, 1.5f);
            float tick = Synth.Sine(t * 1900f) * Synth.Pluck(t, 0.0008f, 0.012f);
            float body = Synth.Sine(t * 620f) * Synth.Pluck(t, 0.001f, 0.02f) * 0.5f;
            s[i] = filter.Band * Synth.Pluck(t, 0.0005f, 0.006f) * 0.8f + tick * 0.6f + body;
        }
        return Finish("Click", s, 0.7f);
    }

    public static AudioClip BuildSelect()
    {
        var s = Buffer(0.2f);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Two quick notes a fifth apart, the second one a little longer.
            float f = t < 0.06f ? Synth.Midi(81) : Synth.Midi(88);
            phase += f / SampleRate;
            float env = t < 0.06f ? Synth.Pluck(t, 0.003f, 0.03f) : Synth.Pluck(t - 0.06f, 0.003f, 0.05f);
            s[i] = (Synth.Sine(phase) * 0.7f + Synth.Triangle(phase * 2f) * 0.2f) * env;
        }
        return Finish("Select", s, 0.6f);
    }

    public static AudioClip BuildBlink()
    {
        var s = Buffer(0.35f);
        float f = Synth.Midi(91);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = Synth.Pluck(t, 0.002f, 0.08f);
            // Inharmonic partials give the bell its shimmer.
            float bell = Synth.Sine(t * f) + 0.45f * Synth.Sine(t * f * 2.76f) * MathF.Exp(-t / 0.04f) + 0.25f * Synth.Sine(t * f * 5.4f) * MathF.Exp(-t / 0.02f);
            s[i] = bell * env * (1f + 0.15f * Synth.Sine(t * 18f));
        }
        return Finish("Blink", s, 0.5f);
    }

    public static AudioClip BuildWhoosh()
    {
        const float length = 0.5f;
        var s = Buffer(length);
        var noise = new Noise(23);
        var filter = new StateVariableFilter(SampleRate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float x = t / length;
            // The band sweeps up and back down as the air passes by.
            float cutoff = 350f + 2600f * MathF.Sin(MathF.PI * MathF.Pow(x, 0.8f));
            filter.Run(noise.Signed(), cutoff, 2.2f);
            float env = MathF.Pow(MathF.Sin(MathF.PI * x), 1.6f);
            s[i] = filter.Band * env;
        }
        return Finish("Whoosh", s, 0.55f);
    }

    public static AudioClip BuildContinue()
    {
        var s = Buffer(0.7f);
        int[] notes = [72, 76, 79, 84];
        for (int n = 0; n < notes.Length; n++)
        {
            float start = n * 0.07f;
            float f = Synth.Midi(notes[n]);
            float decay = n == notes.Length - 1 ? 0.22f : 0.09f;
            for (int i = (int)(start * SampleRate); i < s.Length; i++)
            {
                float t = i / (float)SampleRate - start;
                float env = Synth.Pluck(t, 0.004f, decay);
                s[i] += (Synth.Pulse(t * f, 0.25f) * 0.25f + Synth.Sine(t * f) * 0.6f + Synth.Sine(t * f * 2f) * 0.15f) * env;
            }
        }
        return Finish("Continue", s, 0.6f);
    }

    private static AudioClip Finish(string name, float[] samples, float peak)
    {
        Synth.Normalize(samples, peak);
        Synth.FadeEdges(samples, SampleRate, 0.002f);
        return new AudioClip(name, samples, SampleRate);
    }

    private static float[] Buffer(float seconds) => new float[(int)MathF.Ceiling(seconds * SampleRate)];
}
