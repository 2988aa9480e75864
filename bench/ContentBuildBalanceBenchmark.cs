/*
 * Plays the roster out against itself through RoundRobin and prints wins and win share per
 * fighter, then a closing line with the highest and the lowest share.
 */
using System.Diagnostics;
using DravikArena.Content.Balance;
using DravikArena.Content.Fighters;

namespace DravikArena.Bench;

/// <summary>The roster's balance: a computer round robin, every pair on both sides over ten seeds; wins per fighter.</summary>
public sealed class ContentBuildBalanceBenchmark : IBenchmark
{
    public string Name => "content-balance";

    public int Run(string[] args)
    {
        // The first argument sets the number of seeds; without one, or with one that is not a
        // whole number, it is ten.
        int seeds = args.Length > 0 && int.TryParse(args[0], out var s) ? s : 10;
        var watch = Stopwatch.StartNew();
        var kits = FighterRoster.All.Select(d => new FighterKit(d)).ToList();
        var result = RoundRobin.Run(kits, seeds);
        watch.Stop();
        for (int i = 0; i < kits.Count; i++)
            Console.WriteLine($"{kits[i].Design.Name,-18} {kits[i].Design.Style,-11} {result.Wins[i],4} / {result.Games[i]} wins  {result.Share(i):P1}");
        // A fight counts in the games of both its fighters, so the sum is halved.
        Console.WriteLine($"{result.Games.Sum() / 2} fights, {result.Draws} unfinished, {watch.Elapsed.TotalSeconds:0.0} s");
        double min = Enumerable.Range(0, kits.Count).Min(result.Share);
        Console.WriteLine($"content-balance: {result.MaxShare * 100:0.0} % most wins, {min * 100:0.0} % fewest wins");
        return 0;
    }
}
