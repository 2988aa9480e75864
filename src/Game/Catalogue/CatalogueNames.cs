using DravikArena.Content.Bundles;

namespace DravikArena.Game.Catalogue;

/// <summary>
/// Stage and move names as a player reads them: the catalogues and the fights carry them in English, the string
/// table has them in each language ("Stage.HarbourDusk", "Move.StepInHook"); a name it lacks shows as it is.
/// </summary>
public static class CatalogueNames
{
    public static string Stage(string name) => Stage(name, Localization.CurrentLanguage);

    public static string Stage(string name, string language) => Named("Stage.", name, language);

    public static string Move(string name) => Move(name, Localization.CurrentLanguage);

    public static string Move(string name, string language) => Named("Move.", name, language);

    /// <summary>The key of a name in the string table.</summary>
    public static string Key(string prefix, string name) => prefix + CatalogueFiles.PascalName(name);

    private static string Named(string prefix, string name, string language)
    {
        if (string.IsNullOrWhiteSpace(name) || !Localization.Initialized) return name;
        var key = Key(prefix, name);
        return Localization.HasString(language, key) ? Localization.GetString(language, key) : name;
    }
}
