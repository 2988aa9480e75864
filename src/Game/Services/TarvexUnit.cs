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

    // Each runtime has its own root: a run that quit leaves the next runtime's services untouched.
    private static ServicesRootState S =>
        Of(GameRuntime.Current ?? throw new InvalidOperationException("No runtime is running on this thread."));

    private static ServicesRootState Of(GameRuntime runtime) => runtime.Services.GetOrAdd(() => new ServicesRootState());

    public static TarvexUnit? Instance
    {
        get
        {
            if (S.applicationIsQuitting)
            {
                Log.Warning(QuittingWarning);
                return null;
            }
            if (S.instance.IsAlive()) return S.instance;
            var found = Objects.FindAll<TarvexUnit>();
            if (found.Count == 0) return null;
            S.instance = found[0];
            S.instance.Owner.SurviveSceneLoads();
            for (int i = found.Count - 1; i >= 1; i--) found[i].Owner.DestroyNow();
            return S.instance;
        }
    }

    public static AchievementsManager? Achievements => Lookup(ref S.achievements);

    /// <summary>The advert service; none when no scene carries a root.</summary>
    public static AdsManager? Ads => Lookup(ref S.ads);

    public static IdentityManager? Identity => Lookup(ref S.identity);

    public static LeaderboardsManager? Leaderboards => Lookup(ref S.leaderboards);

    public static StorageManager? Storage => Lookup(ref S.storage);

    /// <summary>Whether a destroyed root has shut the services down for the rest of the run.</summary>
    public static bool IsQuitting => S.applicationIsQuitting;

    /// <summary>Forgets this runtime's root and the managers found through it, so the next look-up searches the scene again.</summary>
    internal static void ForgetRoot()
    {
        var s = S;
        s.instance = null;
        s.achievements = null;
        s.ads = null;
        s.identity = null;
        s.leaderboards = null;
        s.storage = null;
    }

    protected override void Created()
    {
        var state = Of(Runtime);
        if (!state.instance.IsAlive())
        {
            state.instance = this;
            Owner.SurviveSceneLoads();
        }
        else if (state.instance != this)
        {
            Owner.Destroy();
        }
        foreach (var initializer in Owner.GetComponents<Initializer>()) initializer.Initialize();
    }

    // Only the kept root going away ends the services; a duplicate that removes itself leaves them running.
    protected override void Destroyed()
    {
        // Its own runtime's, even when another runtime runs on this thread while this one closes.
        var state = Of(Runtime);
        if (state.instance == this) state.applicationIsQuitting = true;
    }

    private static T? Lookup<T>(ref T? cache) where T : Component
    {
        if (cache.IsAlive()) return cache;
        var root = Instance;
        cache = root is null ? null : root.Owner.GetComponentInChildren<T>(includeInactive: true);
        return cache;
    }
}
