/*
 * Plain tallies that BattleStatsManager raises as the fight's events arrive, with both hit ratios
 * worked out afresh on each read.
 */
namespace DravikArena.Game.Fights.Stats;

/// <summary>What happened in one game. "Self" is always the fighting engine's player 1.</summary>
public sealed class BattleStats
{
    public bool playerWon;
    public int crouchCount;
    public int jumpCount;
    public int successfulBlocks;
    public int selfMoveExecutionCount;
    public int selfSuccessfulHits;
    public int foeMoveExecutionCount;
    public int foeSuccessfulHits;
    public int maximumCombo;

    public float SelfHitRatio => Ratio(selfSuccessfulHits, selfMoveExecutionCount);

    public float FoeHitRatio => Ratio(foeSuccessfulHits, foeMoveExecutionCount);

    /// <summary>
    /// The cast keeps the fraction, so 3 hits in 4 moves give 0.75.
    /// </summary>
    private static float Ratio(int hits, int moves) => moves <= 0 ? 0f : (float)hits / moves;
}
