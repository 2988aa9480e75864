/*
 * Checks that GameManager finds a BattleStatsManager only beneath its own object. The manager is
 * static, so it is dropped before and after the test.
 */
using DravikArena.Game.Fights.Stats;

namespace DravikArena.Game.Tests.Fights.Stats;

public sealed class RootBattleStatsTests : IDisposable
{
    private readonly TestRuntime t = new(logToFile: false);

    public RootBattleStatsTests() => GameManager.Deinitialize();

    public void Dispose()
    {
        GameManager.Deinitialize();
        t.Dispose();
    }

    [Fact]
    public void The_root_finds_statistics_beneath_it_only_and_a_new_root_forgets_the_old_ones()
    {
        var root = GameManager.Instance;
        t.NewObject("Elsewhere").AddComponent<BattleStatsManager>();
        Assert.Null(root.BattleStatsManager);

        var beneath = t.NewObject("Stats", root.Owner).AddComponent<BattleStatsManager>();
        Assert.Same(beneath, root.BattleStatsManager);
        // A second read must give the same object as the first.
        Assert.Same(beneath, root.BattleStatsManager);

        GameManager.Deinitialize();
        // Reading Instance after Deinitialize makes a new root, which must not still hold the old
        // root's statistics.
        Assert.Null(GameManager.Instance.BattleStatsManager);
    }
}
