using System.Text.Json.Nodes;

namespace DravikArena.Game.Fights.Hud;

/// <summary>
/// The story's ladder of foes from the built-in "Chapters": one fighter identifier per chapter, and how much the
/// computer rises from chapter to chapter.
/// </summary>
public static class StoryChapters
{
    public const string ResourceName = "Chapters";

    /// <summary>The chapters' foes in order; empty when the resource is missing or unreadable.</summary>
    public static List<int> Load() =>
        Read(root => root["storyChapters"] is JsonArray list ? list.Select(n => n?.GetValue<int>() ?? 0).ToList() : null) ?? [];

    /// <summary>
    /// How much each chapter past the first raises the computer: computer option names and the step per chapter
    /// ("computerRaisePerChapter"); empty when there is none or it cannot be read.
    /// </summary>
    public static Dictionary<string, double> ComputerRaise() =>
        Read(root => root["computerRaisePerChapter"] is JsonObject steps
            ? steps.ToDictionary(p => p.Key, p => p.Value?.GetValue<double>() ?? 0)
            : null) ?? [];

    private static T? Read<T>(Func<JsonNode, T?> take) where T : class
    {
        var text = BuiltIn.LoadText(ResourceName)?.Text;
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return JsonNode.Parse(text) is { } root ? take(root) : null;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or FormatException)
        {
            Log.Warning("[StoryChapters] The chapters could not be read.");
            return null;
        }
    }
}
