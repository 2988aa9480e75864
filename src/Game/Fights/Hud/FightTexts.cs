namespace DravikArena.Game.Fights.Hud;

/// <summary>The fight's own announcements (round, fight, combo, K.O. and the rest) from the string table, in the game's language.</summary>
public static class FightTexts
{
    public static LanguageOptions From(string language) => new()
    {
        languageName = language,
        code = language,
        round = Text(language, "Battle.Round").Replace("{0}", "%round%", StringComparison.Ordinal),
        finalRound = Text(language, "Battle.FinalRound"),
        fight = Text(language, "Battle.Fight"),
        combo = Text(language, "Battle.Combo").Replace("{0}", "%combo%", StringComparison.Ordinal),
        ko = Text(language, "Battle.KO"),
        perfect = Text(language, "Battle.Perfect"),
        timeOver = Text(language, CustomBattleGUI.TimeOutKey),
        winner = Text(language, "Battle.Winner").Replace("{0}", "%character%", StringComparison.Ordinal).Replace("{1}", "%player%", StringComparison.Ordinal),
        draw = Text(language, "Battle.Draw"),
        leaveNetworkGame = Text(language, "Battle.LeaveNetworkGame"),
    };

    /// <summary>Puts the current language's texts into the fight's configuration and makes them the ones it speaks.</summary>
    public static void Apply(GlobalInfo config)
    {
        string language = Localization.CurrentLanguage;
        // Without the string table (a bare fight) the engine's own texts of that language stand in.
        if (!Localization.Initialized)
        {
            config.SelectLanguage(language);
            return;
        }
        var texts = From(language);
        int i = config.languages.FindIndex(l => string.Equals(l.code, language, StringComparison.OrdinalIgnoreCase));
        if (i >= 0) config.languages[i] = texts;
        else config.languages.Add(texts);
        config.SelectLanguage(language);
    }

    private static string Text(string language, string key) => Localization.GetString(language, key);
}
