namespace DravikArena.Game.Menus.Collection;

/// <summary>
/// The card levels' ladder: 0 face down, 1 flipped, 2 revealed, 3 unlocked (pickable), 4 to 8 upgraded.
/// Each step costs 15 diamonds per level it reaches; the whole way costs 540.
/// </summary>
public static class CardLevels
{
    public const int Top = 8;
    public const int Unlocked = 3;
    public const int PricePerLevel = 15;

    /// <summary>The diamonds the step from this level costs; none at the top.</summary>
    public static int? Price(int level) => level >= Top ? null : PricePerLevel * (Math.Max(level, 0) + 1);

    /// <summary>The word on the step button: English for "en", Spanish for any other language.</summary>
    public static string? StepWord(int level, string language)
    {
        var key = Math.Max(level, 0) switch
        {
            0 => "Collection.Step.Flip",
            1 => "Collection.Step.Reveal",
            2 => "Collection.Step.Unlock",
            < Top => "Collection.Step.Upgrade",
            _ => null,
        };
        return key is null ? null : Localization.GetString(language == "en" ? "en" : "es", key);
    }

    /// <summary>The stars a card shows: none until unlocked, then one per upgrade.</summary>
    public static int Stars(int level) => Math.Max(level - Unlocked, 0);
}
