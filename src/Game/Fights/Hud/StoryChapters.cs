using System.Text.Json.Nodes;

namespace DravikArena.Game.Fights.Hud;

/// <summary>The story's ladder of foes from the built-in "Chapters": one fighter identifier per chapter.</summary>
public static class StoryChapters
{
    public const string ResourceName = "Chapters";

    /// <summary>The chapters' foes in order; empty when the resource is missing or unreadable.</summary>
    public static List<int> Load()
    {
        var text = BuiltIn.LoadText(ResourceName)?.Text;
        if (string.IsNullOrWhiteSpace(text)) return [];
        try
        {
            return JsonNode.Parse(text)?["storyChapters"] is JsonArray list
                ? list.Select(n => n?.GetValue<int>() ?? 0).ToList()
                : [];
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or FormatException)
        {
            Log.Warning("[StoryChapters] The chapters could not be read.");
            return [];
        }
    }
}
