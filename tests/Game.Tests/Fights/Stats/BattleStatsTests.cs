/*
 * Checks the fight statistics in two parts: the hit ratios as arithmetic on a bare BattleStats,
 * and the manager's combo record and tracking state on a component in a runtime.
 */
using DravikArena.Game.Fights.Stats;

namespace DravikArena.Game.Tests.Fights.Stats;

public class BattleStatsTests
{
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(3, 0, 0f)]
    [InlineData(2, -1, 0f)]
    [InlineData(2, 4, 0.5f)]
    [InlineData(5, 5, 1f)]
    public void Hit_ratios_are_hits_per_started_move_and_zero_without_moves(int hits, int moves, float ratio)
    {
        // Both sides get the same numbers, so one row covers both ratios: 2 hits in 4 moves give
        // 0.5. With 0 or -1 moves the ratio must be 0, not the result of a division.
        var stats = new BattleStats { selfSuccessfulHits = hits, selfMoveExecutionCount = moves, foeSuccessfulHits = hits, foeMoveExecutionCount = moves };
        Assert.Equal(ratio, stats.SelfHitRatio, 5);
        Assert.Equal(ratio, stats.FoeHitRatio, 5);
    }

    [Fact]
    public void The_longest_combo_is_kept_and_a_new_record_replaces_the_old_one()
    {
        using var t = new TestRuntime(logToFile: false);
        var manager = t.NewObject("Stats").AddComponent<BattleStatsManager>();
        Assert.NotNull(manager.BattleStats);
        manager.RegisterComboCount(5);
        manager.RegisterComboCount(3);
        Assert.Equal(5, manager.BattleStats.maximumCombo);

        var old = manager.BattleStats;
        manager.StartStatTracking();
        // Started twice in a row because starts do not add up: the single stop below must end the
        // tracking.
        manager.StartStatTracking();
        Assert.NotSame(old, manager.BattleStats);
        Assert.Equal(0, manager.BattleStats.maximumCombo);
        Assert.True(manager.IsTracking);
        manager.StopStatTracking();
        Assert.False(manager.IsTracking);
    }
}
