using Extensions.ObservedValue;

namespace DravikArena.Game.Core.Localization;

/// <summary>
/// The two-language string table and the current language. Class-level for the whole run: it is read once at
/// start-up from the built-in "Localization" table. A missing language or key shows the key itself, so a missing
/// text is visible on screen rather than blank.
/// </summary>
public static partial class Localization
{
    public const string TableName = "Localization";
    private const string StartLanguage = "en";

    private static readonly ObservedValue<string> currentLanguage = new(StartLanguage);
    private static Dictionary<string, LocalizationData>? localizationMap;
    private static bool eventLinked;
    private static bool initialized;

    /// <summary>Raised with the new language code after each change.</summary>
    public static event Action<string> OnLanguageChanged = delegate { };

    public static bool Initialized => initialized;

    public static string CurrentLanguage
    {
        get => currentLanguage.Value;
        set => currentLanguage.Value = value;
    }

    private static void RaiseLanguageChanged() => OnLanguageChanged(currentLanguage.Value);

    /// <summary>Reads the string table from the built-in resources. Called once at start-up.</summary>
    public static void Initialize() => Initialize(() => BuiltIn.LoadText(TableName)?.Text);

    internal static void Initialize(Func<string?> readTable)
    {
        if (!eventLinked)
        {
            currentLanguage.OnValueChanged += RaiseLanguageChanged;
            eventLinked = true;
        }
        localizationMap = new Dictionary<string, LocalizationData>(StringComparer.Ordinal);
        var text = readTable();
        if (text is null) return;
        Parse(new CsvData(text), localizationMap);
        initialized = true;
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
        if (!initialized || localizationMap is null) return "";
        return localizationMap.TryGetValue(language, out var data) ? data[key] : key;
    }

    public static string GetStringFormatted(string key, params object?[] args) =>
        GetStringFormatted(CurrentLanguage, key, args);

    public static string GetStringFormatted(string language, string key, params object?[] args)
    {
        if (!initialized || localizationMap is null) return "";
        if (!localizationMap.TryGetValue(language, out var data)) return key;
        return string.Format(CultureInfo.InvariantCulture, data[key], args);
    }

    public static bool HasString(string key) => HasString(CurrentLanguage, key);

    public static bool HasString(string language, string key) =>
        localizationMap is not null && localizationMap.TryGetValue(language, out var data) && data.ContainsItem(key);

    /// <summary>Back to the state of a fresh start: no table, "en", no listeners. For test harnesses.</summary>
    internal static void ResetState()
    {
        currentLanguage.OnValueChanged -= RaiseLanguageChanged;
        currentLanguage.SetSilently(StartLanguage);
        localizationMap = null;
        eventLinked = false;
        initialized = false;
        OnLanguageChanged = delegate { };
    }
}
