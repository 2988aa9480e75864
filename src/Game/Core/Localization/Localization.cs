using Extensions.ObservedValue;

namespace DravikArena.Game.Core.Localization;

/// <summary>
/// The two-language string table and the current language, one of each per runtime (kept in its services): it is
/// read once at start-up from the built-in "Localization" table. A missing language or key shows the key itself,
/// so a missing text is visible on screen rather than blank.
/// </summary>
public static partial class Localization
{
    public const string TableName = "Localization";
    private const string StartLanguage = "en";

    // What a runtime's texts read; runtimes side by side each have their own language and listeners.
    private sealed class State
    {
        public readonly ObservedValue<string> currentLanguage = new(StartLanguage);
        public Dictionary<string, LocalizationData>? localizationMap;
        public bool initialized;
        public Action<string>? languageChanged;
        public bool eventLinked;

        // Listeners hear changes only once the table has been read.
        public void Link()
        {
            if (eventLinked) return;
            eventLinked = true;
            currentLanguage.OnValueChanged += () => languageChanged?.Invoke(currentLanguage.Value);
        }
    }

    private static State Of(GameRuntime runtime) => runtime.Services.GetOrAdd(() => new State());

    private static State Here =>
        Of(GameRuntime.Current ?? throw new InvalidOperationException("No runtime is running on this thread."));

    /// <summary>Raised with the new language code after each change.</summary>
    public static event Action<string> OnLanguageChanged { add => Here.languageChanged += value; remove => Here.languageChanged -= value; }

    public static bool Initialized => Here.initialized;

    public static string CurrentLanguage
    {
        get => Here.currentLanguage.Value;
        set => Here.currentLanguage.Value = value;
    }

    /// <summary>Reads the string table from the built-in resources. Called once at start-up.</summary>
    public static void Initialize() => Initialize(() => BuiltIn.LoadText(TableName)?.Text);

    internal static void Initialize(Func<string?> readTable)
    {
        var state = Here;
        state.Link();
        var map = new Dictionary<string, LocalizationData>(StringComparer.Ordinal);
        state.localizationMap = map;
        var text = readTable();
        if (text is null) return;
        Parse(new CsvData(text), map);
        state.initialized = true;
    }

    private static void Parse(CsvData table, Dictionary<string, LocalizationData> map)
    {
        var header = table[0];
        foreach (var language in header) map.Add(language, new LocalizationData());
        for (int r = 1; r < table.Count; r++)
        {
            var row = table[r];
            for (int c = 1; c < row.Count; c++) map[header[c]].AddItem(row[0], row[c]);
        }
    }

    public static string GetString(string key) => GetString(CurrentLanguage, key);

    public static string GetString(string language, string key)
    {
        var state = Here;
        if (!state.initialized || state.localizationMap is null) return "";
        return state.localizationMap.TryGetValue(language, out var data) ? data[key] : key;
    }

    public static string GetStringFormatted(string key, params object?[] args) =>
        GetStringFormatted(CurrentLanguage, key, args);

    public static string GetStringFormatted(string language, string key, params object?[] args)
    {
        var state = Here;
        if (!state.initialized || state.localizationMap is null) return "";
        if (!state.localizationMap.TryGetValue(language, out var data)) return key;
        return string.Format(CultureInfo.InvariantCulture, data[key], args);
    }

    public static bool HasString(string key) => HasString(CurrentLanguage, key);

    public static bool HasString(string language, string key) =>
        Here.localizationMap is { } map && map.TryGetValue(language, out var data) && data.ContainsItem(key);
}
