using TarvexEntity.Achievements;
using TarvexEntity.Ads;
using TarvexEntity.Identity;
using TarvexEntity.Leaderboards;
using TarvexEntity.Storage;

namespace TarvexEntity;

/// <summary>
/// The root of the services layer. A scene carries it; the first one found stays for the whole run and the
/// rest of the game reaches the service managers through its class-level properties.
/// </summary>
public sealed class TarvexUnit : Component
{
    public const string QuittingWarning =
        "El cierre de la aplicación ha eliminado TarvexSingleton. No se creará de nuevo, devolviendo null.";

    private static bool applicationIsQuitting;
    private static TarvexUnit? instance;
    private static AchievementsManager? achievements;
    private static AdsManager? ads;
    private static IdentityManager? identity;
    private static LeaderboardsManager? leaderboards;
    private static StorageManager? storage;

    public static TarvexUnit? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                Log.Warning(QuittingWarning);
                return null;
            }
            if (instance.IsAlive()) return instance;
            var found = Objects.FindAll<TarvexUnit>();
            if (found.Count == 0) return null;
            instance = found[0];
            instance.Owner.SurviveSceneLoads();
            for (int i = found.Count - 1; i >= 1; i--) found[i].Owner.DestroyNow();
            return instance;
        }
    }

    public static AchievementsManager? Achievements => Lookup(ref achievements);

    /// <summary>The advert service; none when no scene carries a root.</summary>
    public static AdsManager? Ads => Lookup(ref ads);

    public static IdentityManager? Identity => Lookup(ref identity);

    public static LeaderboardsManager? Leaderboards => Lookup(ref leaderboards);

    public static StorageManager? Storage => Lookup(ref storage);

    /// <summary>Whether a destroyed root has shut the services down for the rest of the run.</summary>
    public static bool IsQuitting => applicationIsQuitting;

    /// <summary>Forgets the root, its caches and the quitting state, for a fresh run in the same process (tests).</summary>
    public static void ResetState()
    {
        applicationIsQuitting = false;
        instance = null;
        achievements = null;
        ads = null;
        identity = null;
        leaderboards = null;
        storage = null;
    }

    protected override void Created()
    {
        if (!instance.IsAlive())
        {
            instance = this;
            Owner.SurviveSceneLoads();
        }
        else if (instance != this)
        {
            Owner.Destroy();
        }
        foreach (var initializer in Owner.GetComponents<Initializer>()) initializer.Initialize();
    }

    // Only the kept root going away ends the services; a duplicate that removes itself leaves them running.
    protected override void Destroyed()
    {
        if (instance == this) applicationIsQuitting = true;
    }

    private static T? Lookup<T>(ref T? cache) where T : Component
    {
        if (cache.IsAlive()) return cache;
        var root = Instance;
        cache = root is null ? null : root.Owner.GetComponentInChildren<T>(includeInactive: true);
        return cache;
    }
}
