namespace DravikArena.Game.Fights.Stats;

/// <summary>
/// The statistics as the root offers them: the first <see cref="BattleStatsManager"/> on the root's object or
/// beneath it, remembered once found. The root itself knows nothing of fights.
/// </summary>
public static class RootBattleStats
{
    // Found once per runtime.
    private sealed class Cache
    {
        public BattleStatsManager? battleStatsManager;
    }

    extension(GameManager root)
    {
        /// <summary>The statistics on or beneath the root; none when they live in the fight scene only.</summary>
        public BattleStatsManager? BattleStatsManager => root.FindBeneathRoot(ref ClassState.Of<Cache>(root.Runtime).battleStatsManager);
    }
}
