namespace DravikArena.Game.Fights.Trials;

/// <summary>
/// One combo trial as the trials file has it: whose it is, how hard, its name and hint in each language, its
/// moves (the fighter's move keys, "ComboHook") and its solution in <see cref="TrialNotation"/>.
/// </summary>
public sealed record TrialEntry(string Id, int Fighter, DificultyLevel Difficulty, IReadOnlyDictionary<string, string> Names,
    IReadOnlyDictionary<string, string> Hints, IReadOnlyList<string> Steps, string Solution)
{
    public string Name(string language) => Names.TryGetValue(language, out var n) ? n : Names.TryGetValue("en", out var en) ? en : Id;

    public string Hint(string language) => Hints.TryGetValue(language, out var h) ? h : Hints.TryGetValue("en", out var en) ? en : "";
}
