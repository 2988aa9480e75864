namespace Dravik;

/// <summary>The computer's dice: xorshift32 on a seed kept in the fight state, small, fast and the same everywhere.</summary>
internal static class Dice
{
    public static bool Chance(ref uint rng, int percent) => Next(ref rng, 100) < percent;

    public static int Next(ref uint rng, int bound)
    {
        uint x = rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        rng = x == 0 ? 1u : x;
        return bound <= 1 ? 0 : (int)(x % (uint)bound);
    }
}
