namespace DravikArena.Game.Fights.Replays;

/// <summary>Where the game keeps its replays and what it writes into them to find the fight again.</summary>
public static class ReplayLibrary
{
    public const string FolderName = "replays";

    // The game's own keys in a replay.
    public const string PlayerKey = "player", FoeKey = "foe", StageKey = "stage", ModeKey = "mode";
    public const string PlayerNameKey = "playerName", FoeNameKey = "foeName", StageNameKey = "stageName";
    /// <summary>The side this machine's player played (0 or 1).</summary>
    public const string SideKey = "side";

    public static ReplayFolder Folder(GameRuntime runtime) => new(Path.Combine(runtime.DataFolder, FolderName));

    /// <summary>The catalogue fighters and stage the replay was fought with; false when it does not say.</summary>
    public static bool TryGetFight(ReplayFile replay, out int player, out int foe, out int stage)
    {
        player = foe = stage = 0;
        return Int(replay, PlayerKey, out player) && Int(replay, FoeKey, out foe) && Int(replay, StageKey, out stage);
    }

    private static bool Int(ReplayFile replay, string key, out int value)
    {
        value = 0;
        return replay.info.TryGetValue(key, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>One line for the list: who fought whom, where, how it ended and when.</summary>
    public static string Describe(ReplayFile r)
    {
        string p1 = Name(r, PlayerNameKey, r.fighterNames[0]);
        string p2 = Name(r, FoeNameKey, r.fighterNames[1]);
        string stage = Catalogue.CatalogueNames.Stage(Name(r, StageNameKey, r.stageName));
        string result = r.winner switch
        {
            0 => SideName.Wins(1, p1),
            1 => SideName.Wins(2, p2),
            _ => Localization.GetString("Replays.NoWinner"),
        };
        string date = r.recordedAt.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        return $"{p1} vs {p2} · {stage} · {result} · {date}";
    }

    private static string Name(ReplayFile r, string key, string fallback) =>
        r.info.TryGetValue(key, out var v) && v.Length > 0 ? v : fallback.Length > 0 ? fallback : "?";
}
