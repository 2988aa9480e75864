namespace DravikArena.Game.Fights.Result;

/// <summary>What a finished fight pays and how it moves the story.</summary>
public static class BattleRewards
{
    /// <summary>Diamonds for a victory at a difficulty.</summary>
    public static int VictoryDiamonds(DificultyLevel level) => level switch
    {
        DificultyLevel.Easy => 5,
        DificultyLevel.Medium => 10,
        DificultyLevel.Hard => 15,
        _ => 0,
    };

    /// <summary>
    /// The engine's player this device plays: player 1, except on the joining side of an online fight.
    /// </summary>
    public static int LocalPlayerNumber(GamePlayMode mode, bool isNetworkHost) =>
        mode == GamePlayMode.Online && !isNetworkHost ? 2 : 1;

    /// <summary>Pays the victory and moves the story; returns the diamonds paid.</summary>
    public static int Apply(PersistentData record, bool victory, GamePlayMode mode, DificultyLevel level)
    {
        ArgumentNullException.ThrowIfNull(record);
        // Two players on one machine play for nothing but the win.
        if (mode == GamePlayMode.LocalVersus) return 0;
        if (!victory)
        {
            // A lost story fight starts the story over.
            if (mode == GamePlayMode.Story) record.currentStoryChapter = 0;
            return 0;
        }
        int diamonds = VictoryDiamonds(level);
        record.diamonds += diamonds;
        if (mode == GamePlayMode.Story) record.currentStoryChapter++;
        return diamonds;
    }
}
