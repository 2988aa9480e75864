/*
 * Builds short fight sounds from sine waves and noise, with no audio files. Get looks a name up in
 * a shared cache and, on the first request, has Make run the matching recipe and wrap its samples
 * in a clip. Each recipe fills a buffer sample by sample, shapes it with Synth's filters and
 * envelopes, and sets the final level last. Noise seeds are constants, so a recipe is given the
 * same seed each time.
 */
using System.Collections.Concurrent;
using DravikArena.Runtime.Audio;

namespace DravikArena.Content.Audio;

/// <summary>The fight's sound effects, synthesised on first use: hits of three weights, block, whooshes, KO and the round bell.</summary>
public static class FightSounds
{
    public const int SampleRate = 44100;
    public const string HitLight = "HitLight";
    public const string HitMedium = "HitMedium";
    public const string HitHeavy = "HitHeavy";
    public const string Block = "Block";
    public const string Whoosh = "Whoosh";
    public const string WhooshHeavy = "WhooshHeavy";
    public const string Knockout = "Knockout";
    public const string RoundBell = "RoundBell";

    /// <summary>
    /// Every name here needs an arm in Make's switch, or Get throws for it.
    /// </summary>
    public static readonly string[] Names = [HitLight, HitMedium, HitHeavy, Block, Whoosh, WhooshHeavy, Knockout, RoundBell];

    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> made = new(StringComparer.Ordinal);

    /// <summary>
    /// Callers racing for a new name may each create a Lazy, but only one is stored and its factory
    /// runs once, so all get the same clip. The Lazy also keeps a failure: an unknown name throws
    /// again on each later call.
    /// </summary>
    public static AudioClip Get(string name) =>
        made.GetOrAdd(name, n => new Lazy<AudioClip>(() => Make(n))).Value;

    private static AudioClip Make(string name)
    {
        var samples = name switch
        {
            HitLight => Hit(0.13f, 190, 0.35f, 3100, 11),
            HitMedium => Hit(0.2f, 130, 0.5f, 2300, 12),
            HitHeavy => Hit(0.34f, 85, 0.75f, 1600, 13),
            Block => BlockSound(),
            Whoosh => WhooshSound(0.22f, 900, 2600, 21),
            WhooshHeavy => WhooshSound(0.34f, 500, 1600, 22),
            Knockout => KnockoutSound(),
            RoundBell => Bell(),
            _ => throw new ArgumentException($"No fight sound '{name}'.", nameof(name)),
        };
        return new AudioClip($"Fight.{name}", samples, SampleRate);
    }

    /// <summary>
    /// Length in samples, the fraction dropped: 2.2 seconds is 97,020. New arrays are zeroed, which
    /// Bell relies on when it adds its strikes.
    /// </summary>
    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>A thump whose pitch falls, under a short burst of filtered noise: the body and the slap of a blow.</summary>
    private static float[] Hit(float length, float pitch, float crunch, float noiseCutoff, uint seed)
    {
        var s = Buffer(length);
        var noise = new float[s.Length];
        var rng = new Noise(seed);
        for (int i = 0; i < noise.Length; i++) noise[i] = rng.Signed();
        // The noise is made in full first so that it can be filtered before the loop shapes it
        // into the slap.
        Synth.LowPass(noise, SampleRate, noiseCutoff);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Where the decay is 1 this is 3.5 times the pitch, 665 Hz for the light hit, sinking
            // to 190 Hz as it dies away.
            float f = pitch * (1 + 2.5f * Synth.Decay(t, 0.012f));
            // Phase is counted in cycles and summed step by step, because f changes; f * t would
            // bend the pitch wrongly.
            phase += f / SampleRate;
            float body = Synth.Sine(phase) * Synth.Decay(t, length * 0.28f);
            // More crunch makes the slap longer and louder: 0.35 gives a decay of 0.025 s and a
            // level of 0.74, 0.75 gives 0.033 s and 0.9.
            float slap = noise[i] * 2.2f * Synth.Decay(t, 0.018f + crunch * 0.02f);
            s[i] = body * 0.9f + slap * (0.6f + crunch * 0.4f);
        }
        // Clipping changes the loudness, so the level is set after it. The drive is 2.2 for the
        // light hit and 3 for the heavy one.
        Synth.SoftClip(s, 1.5f + crunch * 2);
        Synth.Normalize(s, 0.95f);
        return s;
    }

    private static float[] BlockSound()
    {
        var s = Buffer(0.22f);
        var rng = new Noise(31);
        float[] partials = [620, 1130, 1790, 2650];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float ring = 0;
            // Fixed frequencies, so frequency times time is the phase. Higher partials fade
            // sooner: 0.05 s for the first, 0.02 s for the fourth.
            for (int k = 0; k < partials.Length; k++) ring += Synth.Sine(partials[k] * t) * Synth.Decay(t, 0.05f / (1 + k * 0.5f));
            s[i] = ring * 0.35f + rng.Signed() * Synth.Decay(t, 0.008f) * 0.8f;
        }
        Synth.HighPass(s, SampleRate, 300);
        Synth.Normalize(s, 0.8f);
        return s;
    }

    /// <summary>Noise through a resonant band that sweeps up and back: air cut by a limb.</summary>
    private static float[] WhooshSound(float length, float low, float high, uint seed)
    {
        var s = Buffer(length);
        var rng = new Noise(seed);
        float bp = 0, lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / (float)s.Length;
            // The centre starts at low, reaches high halfway and returns: 900, 2600, 900 Hz for
            // the light whoosh.
            float f = low + (high - low) * MathF.Sin(u * MathF.PI);
            // The filter's tuning step, about 0.37 at 2600 Hz. This filter type becomes unstable
            // when f nears a sixth of the sample rate, 7350 Hz, so keep high well below that.
            float g = 2 * MathF.Sin(MathF.PI * f / SampleRate);
            // State-variable filter, band-pass output.
            float x = rng.Signed();
            // Uses the previous sample's lp and bp, so the order of these updates matters. The 0.4
            // is the damping; less would make the band ring more sharply.
            float hp = x - lp - 0.4f * bp;
            bp += g * hp;
            lp += g * bp;
            float env = MathF.Sin(u * MathF.PI);
            // The squared envelope starts at zero and ends close to it, so neither edge clicks; a
            // quarter of the way in it is 0.5.
            s[i] = bp * env * env;
        }
        Synth.Normalize(s, 0.6f);
        return s;
    }

    /// <summary>
    /// Layers a boom, a rumble and a falling tone. The tone's phase, t * (220 - 60 * t), has the
    /// slope 220 - 120 * t, so its pitch drops from 220 Hz at the start to 100 Hz after one second.
    /// </summary>
    private static float[] KnockoutSound()
    {
        var s = Buffer(2.2f);
        var rng = new Noise(41);
        float phase = 0;
        var noise = new float[s.Length];
        for (int i = 0; i < noise.Length; i++) noise[i] = rng.Signed();
        Synth.LowPass(noise, SampleRate, 900);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            phase += (55 + 90 * Synth.Decay(t, 0.06f)) / SampleRate;
            float boom = Synth.Sine(phase) * Synth.Decay(t, 0.5f);
            float rumble = noise[i] * Synth.Decay(t, 0.7f) * 0.9f;
            // A falling tone: the crowd's gasp in one note.
            float tone = Synth.Saw(t * (220 - 60 * t)) * 0.12f * Synth.Adsr(t, 1.2f, 0.05f, 0.2f, 0.7f, 0.9f);
            s[i] = boom + rumble + tone;
        }
        // Echoes go in before the clip and the levelling, so both act on the repeats too. The last
        // argument is false here, where the looping music passes true.
        Synth.Echo(s, SampleRate, 0.19f, 0.45f, 0.35f, false);
        Synth.SoftClip(s, 1.8f);
        Synth.Normalize(s, 0.95f);
        return s;
    }

    /// <summary>A ring bell struck twice; its partials are inharmonic like real bell metal.</summary>
    private static float[] Bell()
    {
        var s = Buffer(1.8f);
        float[] ratio = [1f, 2.76f, 5.40f, 8.93f];
        float[] gain = [1f, 0.6f, 0.35f, 0.2f];
        const float f0 = 760;
        foreach (float strike in new[] { 0f, 0.3f })
        {
            int start = (int)(strike * SampleRate);
            // Each strike rings to the end of the buffer, so the second sounds over the tail of
            // the first.
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / (float)SampleRate;
                float v = 0;
                for (int k = 0; k < ratio.Length; k++) v += Synth.Sine(f0 * ratio[k] * t) * gain[k] * Synth.Decay(t, 0.9f / (1 + k));
                // A click falling from 0.4 to 0 over the first 4 ms marks each strike; at 2 ms it
                // adds 0.2.
                s[i] += v * (strike == 0 ? 1f : 0.9f) + (t < 0.004f ? (1 - t / 0.004f) * 0.4f : 0);
            }
        }
        Synth.Normalize(s, 0.85f);
        return s;
    }
}
