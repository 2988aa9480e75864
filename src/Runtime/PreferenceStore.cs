/*
 * Holds typed preferences in three in-memory dictionaries and mirrors them to a JSON file with one
 * object per type. The constructor loads the file, reads are then answered from memory alone, and
 * each setter or delete goes through Changed, which marks the store dirty and flushes when
 * WriteThrough is on. Flush rewrites the whole file, not just the changed key. A file that fails
 * to load is moved aside where possible and the store starts empty.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace DravikArena.Runtime;

/// <summary>
/// Integer, float and string values by key, kept as one JSON file in the data folder. Every change is written
/// at once, atomically, so a crash never loses more than the change in flight.
/// </summary>
public sealed class PreferenceStore
{
    private readonly string path;
    private readonly GameRuntime? runtime;
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    /// <summary>
    /// True while memory holds changes the file lacks. Loading leaves it false, so opening a store
    /// writes nothing.
    /// </summary>
    private bool dirty;

    public PreferenceStore(string path, GameRuntime? runtime = null)
    {
        this.path = path;
        this.runtime = runtime;
        // Must come after both assignments: Load reads the path and may log through the runtime.
        Load();
    }

    public string FilePath => path;

    /// <summary>Writes each change straight away; turn off to batch changes and call <see cref="Flush"/>.</summary>
    public bool WriteThrough { get; set; } = true;

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    /// <summary>
    /// Getters look only in their own type's dictionary and never convert: after SetInt("a", 1),
    /// GetFloat("a") returns its fallback.
    /// </summary>
    public int GetInt(string key, int fallback = 0) => ints.TryGetValue(key, out var v) ? v : fallback;
    public float GetFloat(string key, float fallback = 0f) => floats.TryGetValue(key, out var v) ? v : fallback;
    public string GetString(string key, string fallback = "") => strings.TryGetValue(key, out var v) ? v : fallback;

    public void SetInt(string key, int value)
    {
        // Dropping the key from all three dictionaries first lets a value change type: SetInt("a",
        // 1) then SetString("a", "x") leaves only the string.
        Forget(key);
        ints[key] = value;
        Changed();
    }

    public void SetFloat(string key, float value)
    {
        Forget(key);
        floats[key] = value;
        Changed();
    }

    public void SetString(string key, string value)
    {
        Forget(key);
        strings[key] = value;
        Changed();
    }

    public void DeleteKey(string key)
    {
        // An unknown key returns early, which spares a rewrite of the file.
        if (!HasKey(key)) return;
        Forget(key);
        Changed();
    }

    public void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
        Changed();
    }

    /// <summary>
    /// Evaluated lazily over the live dictionaries, so copy it before adding keys inside a loop
    /// over it.
    /// </summary>
    public IEnumerable<string> Keys => ints.Keys.Concat(floats.Keys).Concat(strings.Keys);

    private void Forget(string key)
    {
        ints.Remove(key);
        floats.Remove(key);
        strings.Remove(key);
    }

    private void Changed()
    {
        dirty = true;
        if (WriteThrough) Flush();
    }

    public void Flush()
    {
        if (!dirty) return;
        var root = new JsonObject
        {
            ["ints"] = ToNode(ints, v => JsonValue.Create(v)),
            ["floats"] = ToNode(floats, v => JsonValue.Create(v)),
            ["strings"] = ToNode(strings, v => JsonValue.Create(v)),
        };
        try
        {
            AtomicFile.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            // Reached only when the write succeeded. After a logged failure the flag stays set, so
            // the next change or Flush tries again with everything in memory.
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteLog(LogLevel.Error, $"Preferences could not be written to {path}: {e.Message}");
        }
    }

    private static JsonObject ToNode<T>(Dictionary<string, T> values, Func<T, JsonNode?> make)
    {
        var o = new JsonObject();
        // Ordinal order makes the file depend on the values alone, not on the order they were set
        // in.
        foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal)) o[k] = make(v);
        return o;
    }

    /// <summary>
    /// Where a file that could not be read at start was kept (so the player can be told), or none when it was
    /// read, missing, or could not be moved.
    /// </summary>
    public string? DamagedCopy { get; private set; }

    private void Load()
    {
        var file = new FileInfo(path);
        if (!file.Exists) return;
        try
        {
            // Checked before reading, so an oversized file is not pulled into memory.
            if (DamagedFile.TooLarge(file) is { } tooLarge) throw new InvalidDataException(tooLarge);
            if (JsonNode.Parse(File.ReadAllText(path)) is not JsonObject root) throw new InvalidDataException("it holds no JSON object");
            // One value of the wrong type, such as "ints": {"a": "3"}, throws and rejects the
            // whole file, not just that entry.
            ReadSection(root, "ints", v => ints[v.Key] = v.Value.GetValue<int>());
            ReadSection(root, "floats", v => floats[v.Key] = v.Value.GetValue<float>());
            ReadSection(root, "strings", v => strings[v.Key] = v.Value.GetValue<string>());
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or FormatException
                                      or OverflowException or ArgumentException or InvalidDataException)
        {
            // Sections read before the failure have already filled their dictionaries; clearing
            // them avoids a half-loaded store.
            ints.Clear();
            floats.Clear();
            strings.Clear();
            // Kept aside, never overwritten: the next change would otherwise replace the player's key bindings.
            DamagedCopy = DamagedFile.KeepAside(path);
            var kept = DamagedCopy is null ? "it could not be moved aside" : $"it was kept as {DamagedCopy}";
            WriteLog(LogLevel.Warning, $"Preferences at {path} could not be read and start empty ({e.Message}); {kept}.");
        }
    }

    private static void ReadSection(JsonObject root, string name, Action<KeyValuePair<string, JsonNode>> add)
    {
        var section = root[name];
        // A missing or null section just stays empty, and null entries are skipped below; any
        // other non-object counts as damage.
        if (section is null) return;
        if (section is not JsonObject values) throw new InvalidDataException($"its \"{name}\" is not an object");
        foreach (var (k, v) in values) if (v is not null) add(new(k, v));
    }

    private void WriteLog(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, DateTime.UtcNow);
        if (runtime is not null) runtime.Logger.Write(entry);
        else ConsoleLogSink.Shared.Write(entry);
    }
}
