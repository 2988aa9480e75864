namespace Dravik;

/// <summary>The fight's own impact sounds, made once in code: a thump for hits, a dry clack for blocks, a boom for a knock-out.</summary>
public static class ImpactSounds
{
    // Made once for the process, on first use from any thread; a clip never changes once made.
    private static readonly Lazy<AudioClip> hit = new(() => Make("Hit", 0.16f, 120f, 0.75f, 0.55f));
    private static readonly Lazy<AudioClip> block = new(() => Make("Block", 0.09f, 620f, 0.25f, 0.9f));
    private static readonly Lazy<AudioClip> knockOut = new(() => Make("Knock-out", 0.6f, 70f, 0.85f, 0.35f));
    private static readonly Lazy<AudioClip> whoosh = new(() => Make("Whoosh", 0.12f, 0f, 0f, 0.35f));

    public static AudioClip Hit => hit.Value;
    public static AudioClip Block => block.Value;
    public static AudioClip KnockOut => knockOut.Value;
    public static AudioClip Whoosh => whoosh.Value;

    /// <summary>A decaying tone under a burst of noise; the same every time (fixed generator).</summary>
    private static AudioClip Make(string name, float seconds, float tone, float toneShare, float noiseShare)
    {
        const int rate = 22050;
        int n = (int)(seconds * rate);
        var samples = new float[n];
        uint s = 0x1234567u;
        float low = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float env = MathF.Exp(-t * 7f / seconds);
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            float noise = (s & 0xFFFF) / 32768f - 1f;
            low += (noise - low) * 0.2f;
            float pitch = tone * (1f - 0.5f * t / seconds);
            float body = tone > 0 ? MathF.Sin(2 * MathF.PI * pitch * t) : 0;
            samples[i] = Math.Clamp((body * toneShare + low * noiseShare * 1.6f) * env * 0.8f, -1f, 1f);
        }
        return new AudioClip(name, samples, rate);
    }
}
