/*
 * Times one parallel build of the bundles of all fighters and stages, held in memory as byte
 * arrays and measured for size after the clock stops. The time is wall time, so it depends on the
 * number of cores as well as on the work.
 */
using System.Diagnostics;
using DravikArena.Content.Bundles;
using DravikArena.Content.Fighters;
using DravikArena.Content.Stages;

namespace DravikArena.Bench;

/// <summary>The whole content build from scratch: every fighter and stage generated, baked and written as bundles.</summary>
public sealed class ContentBuildBenchmark : IBenchmark
{
    public string Name => "content-build";

    public int Run(string[] args)
    {
        var watch = Stopwatch.StartNew();
        var fighters = new byte[FighterRoster.All.Count][];
        var stages = new byte[StageRoster.All.Count][];
        // Fresh kits, not the library's cached ones, so nothing is reused from an earlier build.
        Parallel.For(0, fighters.Length + stages.Length, i =>
        {
            // One index range covers both rosters: with 8 fighters, i = 7 is the last fighter and
            // i = 8 is stage 0. Each call writes only its own array slot, so no lock is needed.
            if (i < fighters.Length) fighters[i] = ContentBundles.Fighter(new FighterKit(FighterRoster.All[i]));
            else stages[i - fighters.Length] = ContentBundles.Stage(new StageKit(StageRoster.All[i - fighters.Length]));
        });
        watch.Stop();
        const double mib = 1024 * 1024;
        for (int i = 0; i < fighters.Length; i++) Console.WriteLine($"fighters/{i}.bundle {fighters[i].Length / mib:0.000} MiB");
        for (int i = 0; i < stages.Length; i++) Console.WriteLine($"stages/{i}.bundle {stages[i].Length / mib:0.000} MiB");
        Console.WriteLine($"largest fighter bundle {fighters.Max(b => b.Length) / mib:0.000} MiB (target 1), largest stage bundle {stages.Max(b => b.Length) / mib:0.000} MiB (target 4)");
        // Lengths are widened to long before adding, because a Sum over int throws on overflow.
        double total = (fighters.Sum(b => (long)b.Length) + stages.Sum(b => (long)b.Length)) / mib;
        Console.WriteLine($"content-build: {watch.Elapsed.TotalSeconds:0.00} s, {total:0.00} MiB");
        return 0;
    }
}
