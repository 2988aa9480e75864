using DravikArena.Game.Fights.Stats;

namespace DravikArena.Game.Core;

public sealed partial class GameManager
{
    public BattleStatsManager? battleStatsManager;

    /// <summary>The statistics on or beneath the root; none when they live in the fight scene only.</summary>
    public BattleStatsManager? BattleStatsManager => FindBeneathRoot(ref battleStatsManager);
}
