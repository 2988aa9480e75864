using TarvexEntity.Achievements;
using TarvexEntity.Ads;
using TarvexEntity.Identity;
using TarvexEntity.Leaderboards;
using TarvexEntity.Storage;

namespace TarvexEntity;

/// <summary>One runtime's services root: the kept root, its managers found so far, and whether it has shut down.</summary>
internal sealed class ServicesRootState
{
    public bool applicationIsQuitting;
    public TarvexUnit? instance;
    public AchievementsManager? achievements;
    public AdsManager? ads;
    public IdentityManager? identity;
    public LeaderboardsManager? leaderboards;
    public StorageManager? storage;
}
