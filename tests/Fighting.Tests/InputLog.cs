/*
 * Builds repeatable input streams from a seed and runs them through a FightSim, so that tests can
 * compare fights tick by tick. Make draws both players' streams from one generator, Humans gives a
 * sample configuration without computer players, and Play ticks a fresh simulation and keeps a
 * hash per tick. Only integer arithmetic feeds the streams, so the same seed and length give the
 * same arrays.
 */
namespace DravikArena.Fighting.Tests;

/// <summary>A reproducible stream of both players' inputs: held directions that change now and then, and button taps.</summary>
internal static class InputLog
{
    /// <summary>
    /// A longer log of the same seed starts with the shorter one, since the draws run tick after
    /// tick.
    /// </summary>
    public static (FightInput[] p1, FightInput[] p2) Make(int seed, int ticks)
    {
        var p1 = new FightInput[ticks];
        var p2 = new FightInput[ticks];
        uint rng = (uint)seed * 747796405u + 2891336453u;
        FightInput d1 = 0, d2 = 0;
        for (int t = 0; t < ticks; t++)
        {
            // Held directions are redrawn on about one tick in twelve. The order of the draws is
            // part of the result: moving one changes the rest of both streams.
            if (Next(ref rng) % 12 == 0) d1 = Direction(Next(ref rng));
            if (Next(ref rng) % 12 == 0) d2 = Direction(Next(ref rng));
            // Five of the forty remainders press a button, so about one tick in eight has a tap,
            // and nothing holds it over.
            p1[t] = d1 | Button(Next(ref rng));
            p2[t] = d2 | Button(Next(ref rng));
        }
        return (p1, p2);
    }

    /// <summary>Plays the log from the start; returns the hash after every tick.</summary>
    public static ulong[] Play(GlobalInfo config, int seed, FightInput[] p1, FightInput[] p2)
    {
        var sim = new FightSim(FightSetup.From(config));
        sim.Start(seed);
        var hashes = new ulong[p1.Length];
        // The length of p1 decides how many ticks run; p2 must be at least as long.
        for (int t = 0; t < p1.Length; t++)
        {
            sim.Tick(p1[t], p2[t]);
            hashes[t] = sim.Hash();
        }
        return hashes;
    }

    public static GlobalInfo Humans()
    {
        var config = SampleRoster.Config();
        config.player1Computer = false;
        config.player2Computer = false;
        config.roundOptions.timer = 30;
        return config;
    }

    private static FightInput Direction(uint r) => (r % 9) switch
    {
        0 => FightInput.Left,
        1 => FightInput.Right,
        2 => FightInput.Up,
        3 => FightInput.Down,
        4 => FightInput.Down | FightInput.Left,
        5 => FightInput.Down | FightInput.Right,
        6 => FightInput.Up | FightInput.Right,
        7 => FightInput.Left,
        _ => FightInput.None,
    };

    private static FightInput Button(uint r) => (r % 40) switch
    {
        0 => FightInput.Punch,
        1 => FightInput.Kick,
        2 => FightInput.Special,
        3 => FightInput.Ultimate,
        4 => FightInput.Punch,
        _ => FightInput.None,
    };

    private static uint Next(ref uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return s;
    }
}
