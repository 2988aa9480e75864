using DravikArena.Content;
using DravikArena.Game.Fights.Trials;

namespace DravikArena.Bench;

/// <summary>
/// Plays every combo trial's solution through the fight, against every fighter as the dummy on every stage, and
/// counts the trials whose solution always lands.
/// </summary>
public sealed class TrialsBenchmark : IBenchmark
{
    public string Name => "trials";

    public int Run(string[] args)
    {
        ContentLibrary.RegisterBuiltIns();
        var trials = TrialBook.All();
        int completed = 0;
        foreach (var trial in trials)
        {
            var misses = TrialProof.Misses(trial);
            if (misses.Count == 0) completed++;
            Console.WriteLine($"{trial.Id,-12} {trial.Difficulty,-7} {string.Join(" > ", trial.Steps),-36} {(misses.Count == 0 ? "lands" : $"misses {misses.Count} of {ContentLibrary.FighterCount * ContentLibrary.StageCount}: " + string.Join(", ", misses.Take(5).Select(m => $"dummy {m.dummy} stage {m.stage}")))}");
        }
        Console.WriteLine($"trials: {completed} of {trials.Count} completed by their solutions");
        return completed == trials.Count ? 0 : 1;
    }
}
