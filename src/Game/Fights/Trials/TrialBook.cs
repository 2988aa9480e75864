using System.Text.Json.Nodes;
using DravikArena.Content;

namespace DravikArena.Game.Fights.Trials;

/// <summary>
/// The combo trials of the built-in "Trials": every fighter's, from easy to hard, and what the training room needs
/// of one (the moves by the names the fight knows them by, the solution tick by tick).
/// </summary>
public static class TrialBook
{
    public const string ResourceName = "Trials";

    /// <summary>Every trial of the file in its order; empty when the file is missing or cannot be read. A trial that cannot be read is left out with a warning.</summary>
    public static IReadOnlyList<TrialEntry> All()
    {
        var text = BuiltIn.LoadText(ResourceName)?.Text;
        if (string.IsNullOrWhiteSpace(text)) return [];
        JsonArray? list;
        try
        {
            list = JsonNode.Parse(text)?["trials"] as JsonArray;
        }
        catch (System.Text.Json.JsonException)
        {
            Log.Warning("[Trials] The trials could not be read.");
            return [];
        }
        var trials = new List<TrialEntry>();
        foreach (var node in list ?? [])
        {
            try
            {
                if (node is JsonObject o) trials.Add(Read(o));
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
            {
                Log.Warning($"[Trials] A trial could not be read: {e.Message}");
            }
        }
        return trials;
    }

    /// <summary>One fighter's trials, easiest first (the file's order within a difficulty).</summary>
    public static IReadOnlyList<TrialEntry> For(int fighter) => [.. All().Where(t => t.Fighter == fighter).OrderBy(t => t.Difficulty)];

    private static TrialEntry Read(JsonObject o)
    {
        string id = o["id"]?.GetValue<string>() ?? throw new FormatException("A trial has no id.");
        int fighter = o["fighter"]?.GetValue<int>() ?? throw new FormatException($"The trial {id} names no fighter.");
        var difficulty = Enum.Parse<DificultyLevel>(o["difficulty"]?.GetValue<string>() ?? "Easy", ignoreCase: true);
        var steps = (o["steps"] as JsonArray)?.Select(s => s?.GetValue<string>() ?? "").ToArray() ?? [];
        if (steps.Length == 0 || steps.Any(s => s.Length == 0)) throw new FormatException($"The trial {id} has no steps.");
        string solution = o["solution"]?.GetValue<string>() ?? "";
        TrialNotation.Parse(solution);
        return new TrialEntry(id, fighter, difficulty, Texts(o["name"]), Texts(o["hint"]), steps, solution);
    }

    private static Dictionary<string, string> Texts(JsonNode? node) =>
        node is JsonObject o ? o.Where(p => p.Value is not null).ToDictionary(p => p.Key, p => p.Value!.GetValue<string>()) : [];

    /// <summary>A step's move as the catalogue has it, or none when the fighter has no such move.</summary>
    public static MoveRecord? Move(TrialEntry trial, int step) => BuiltIn.Load<MoveRecord>(ContentPaths.Move(trial.Fighter, trial.Steps[step]));

    /// <summary>The trial as the training room runs it; none when one of its moves is missing.</summary>
    public static ComboTrial? Compile(TrialEntry trial)
    {
        var names = new string[trial.Steps.Count];
        for (int i = 0; i < names.Length; i++)
        {
            if (Move(trial, i) is not { } move) return null;
            names[i] = move.moveName;
        }
        return new ComboTrial(names, TrialNotation.Parse(trial.Solution));
    }
}
