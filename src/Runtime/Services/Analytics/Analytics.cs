using System.Text.Json;
using System.Text.Json.Nodes;

namespace DravikArena.Runtime.Services.Analytics;

/// <summary>
/// Custom analytics events of the current runtime: each one is appended as one JSON line to "analytics.jsonl" in
/// the data folder, with its name, the time it was sent and its parameters.
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";

    private static readonly object gate = new();

    /// <summary>Raised after an event was recorded: its name and parameters.</summary>
    public static event Action<string, IReadOnlyDictionary<string, object>> OnEventSent = delegate { };

    /// <summary>Records the event; false (and a warning) when it could not be written. Values are numbers, texts or flags.</summary>
    public static bool CustomEvent(string eventName, IReadOnlyDictionary<string, object> parameters)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(eventName);
        ArgumentNullException.ThrowIfNull(parameters);
        var runtime = GameRuntime.Current;
        if (runtime is null)
        {
            Log.Warning($"[Analytics] No runtime to record \"{eventName}\" in.");
            return false;
        }
        var line = new JsonObject
        {
            ["event"] = eventName,
            ["time"] = DateTime.UtcNow.ToString("O"),
            ["parameters"] = Parameters(parameters),
        }.ToJsonString();
        try
        {
            lock (gate)
            {
                Directory.CreateDirectory(runtime.DataFolder);
                File.AppendAllText(FilePath(runtime), line + "\n");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Analytics] The event \"{eventName}\" was not recorded: {e.Message}");
            return false;
        }
        OnEventSent(eventName, parameters);
        return true;
    }

    public static string FilePath(GameRuntime runtime) => Path.Combine(runtime.DataFolder, FileName);

    /// <summary>The events recorded in this data folder, oldest first; lines that do not read are skipped.</summary>
    public static List<JsonObject> ReadAll(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        var events = new List<JsonObject>();
        if (!File.Exists(path)) return events;
        foreach (var line in File.ReadAllLines(path))
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            try
            {
                if (JsonNode.Parse(line) is JsonObject o) events.Add(o);
            }
            catch (JsonException)
            {
            }
        }
        return events;
    }

    private static JsonObject Parameters(IReadOnlyDictionary<string, object> parameters)
    {
        var o = new JsonObject();
        foreach (var (key, value) in parameters)
        {
            o[key] = value switch
            {
                null => null,
                string s => JsonValue.Create(s),
                bool b => JsonValue.Create(b),
                int i => JsonValue.Create(i),
                long l => JsonValue.Create(l),
                float f => JsonValue.Create(f),
                double d => JsonValue.Create(d),
                Enum e => JsonValue.Create(e.ToString()),
                _ => JsonValue.Create(value.ToString()),
            };
        }
        return o;
    }

    /// <summary>Forgets every listener (tests).</summary>
    public static void ResetEvents() => OnEventSent = delegate { };
}
