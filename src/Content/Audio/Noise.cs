namespace DravikArena.Content.Audio;

/// <summary>A small seeded generator, so every build of a sound gives the same samples.</summary>
public sealed class Noise(uint seed)
{
    private uint state = seed == 0 ? 0x6D2B79F5u : seed;

    public uint NextUInt()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextUInt() >> 8) / 16777216f;

    /// <summary>Uniform in [-1, 1).</summary>
    public float Signed() => Next() * 2 - 1;

    public int Range(int min, int maxExclusive) => min + (int)(NextUInt() % (uint)(maxExclusive - min));
}
