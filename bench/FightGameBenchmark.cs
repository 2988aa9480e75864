/*
 * Builds the simulations first, then plays them out one after another and compares simulated
 * seconds with elapsed ones. PlayOut starts a simulation with a seed, ticks it until it is over
 * and returns the tick count, so one simulation can serve many games.
 */
using System.Diagnostics;
using Dravik;

namespace DravikArena.Bench;

/// <summary>Whole computer-against-computer games, headless: simulated fight time over wall time.</summary>
public sealed class FightGameBenchmark : IBenchmark
{
    public string Name => "fight-game";

    public int Run(string[] args)
    {
        int games = args.Length > 0 && int.TryParse(args[0], out var g) ? g : 200;
        var config = FightRosters.Config(args);
        var sims = new List<FightSim>();
        // There are at most n × n simulations for n fighters; with 4 fighters, game 16 plays
        // simulation 0 again under a new seed.
        for (int game = 0; game < Math.Min(games, config.characters.Count * config.characters.Count); game++)
        {
            FightRosters.Pair(config, game);
            sims.Add(new FightSim(FightSetup.From(config)));
        }
        // Games off the clock, so that first-time compilation weighs less on the measured ones.
        for (int seed = 0; seed < 5; seed++) PlayOut(sims[seed % sims.Count], seed);

        long ticks = 0;
        var watch = Stopwatch.StartNew();
        for (int seed = 0; seed < games; seed++) ticks += PlayOut(sims[seed % sims.Count], 1000 + seed);
        watch.Stop();
        double simulated = ticks / (double)Fx.TicksPerSecond;
        Console.WriteLine($"{games} games, {simulated / games:0.0} s each on average, {watch.Elapsed.TotalMilliseconds:0} ms");
        Console.WriteLine($"fight-game: {simulated / watch.Elapsed.TotalSeconds:0} x realtime");
        return 0;
    }

    private static long PlayOut(FightSim sim, int seed)
    {
        sim.Start(seed);
        long ticks = 0;
        while (!sim.IsOver)
        {
            // Config makes both sides computer players, so neither needs input.
            sim.Tick(FightInput.None, FightInput.None);
            ticks++;
        }
        return ticks;
    }
}
