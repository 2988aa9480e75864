/*
 * Plays seeded games to their end and reports the mean and the worst time of a tick, with the
 * bytes allocated. NewSim pairs the fighters and starts a simulation, and Play runs a few games as
 * warm-up. The measured loop saves the state, repeats the tick from it and keeps the fastest time.
 */
using System.Diagnostics;
using Dravik;

namespace DravikArena.Bench;

/// <summary>
/// Cost of one fight tick between two computer players. Every tick is run several times from its saved state and
/// the fastest run counts, so the worst case is the worst tick's own cost and not the machine's jitter.
/// </summary>
public sealed class FightTickBenchmark : IBenchmark
{
    public string Name => "fight-tick";

    public int Run(string[] args)
    {
        int games = args.Length > 0 && int.TryParse(args[0], out var g) ? g : 20;
        var config = FightRosters.Config(args);
        const int repeats = 5;
        long worstTicks = 0, totalTicks = 0, ticks = 0;
        for (int seed = 0; seed < 3; seed++) Play(config, seed); // warm-up

        long allocated = 0;
        for (int seed = 0; seed < games; seed++)
        {
            var sim = NewSim(config, seed);
            long before = GC.GetAllocatedBytesForCurrentThread();
            while (!sim.IsOver)
            {
                var saved = sim.Save();
                long best = long.MaxValue;
                for (int r = 0; r < repeats; r++)
                {
                    // Rewinding before each run gives all of them the same work. Nothing rewinds
                    // after the last one, so the game moves on by exactly one tick.
                    sim.Restore(saved);
                    long t0 = Stopwatch.GetTimestamp();
                    sim.Tick(FightInput.None, FightInput.None);
                    long dt = Stopwatch.GetTimestamp() - t0;
                    if (dt < best) best = dt;
                }
                worstTicks = Math.Max(worstTicks, best);
                totalTicks += best;
                ticks++;
            }
            // Counts the save, the restores and all repeats of each tick.
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Stopwatch counts in units of its own: at a frequency of 10,000,000 one count is 100 ns.
        double toNs = 1e9 / Stopwatch.Frequency;
        Console.WriteLine($"{ticks} ticks over {games} games, mean {totalTicks * toNs / ticks:0} ns/tick");
        Console.WriteLine($"fight-tick: {worstTicks * toNs:0} ns/tick, {allocated / Math.Max(1, ticks)} B/tick");
        return 0;
    }

    private static FightSim NewSim(GlobalInfo config, int seed)
    {
        // Pair overwrites the slots in the shared config, so it must come before From reads them.
        FightRosters.Pair(config, seed);
        var sim = new FightSim(FightSetup.From(config));
        sim.Start(seed);
        return sim;
    }

    private static void Play(GlobalInfo config, int seed)
    {
        var sim = NewSim(config, seed);
        while (!sim.IsOver) sim.Tick(FightInput.None, FightInput.None);
    }
}
