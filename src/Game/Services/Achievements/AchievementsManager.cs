/*
 * Relays unlocks from each adapter it initialises, whichever one is current, to its own
 * subscribers. The base class finds the adapters and calls InitializeAdapter for one per frame.
 */
namespace TarvexEntity.Achievements;

/// <summary>The achievements service: its backends on this object, one current, every unlock forwarded.</summary>
public sealed class AchievementsManager : AdapterManager<AchievementsAdapter>
{
    private Action<string>? onAchievementUnlock;

    public event Action<string> OnAchievementUnlock
    {
        add => onAchievementUnlock += value;
        remove => onAchievementUnlock -= value;
    }

    public AchievementsAdapter? currentAdapter => current;

    public List<AchievementsAdapter> achievementAdapters => adapters;

    public void OnAchievementUnlocked(string identifier) => onAchievementUnlock?.Invoke(identifier);

    protected override void InitializeAdapter(AchievementsAdapter adapter)
    {
        adapter.Initialize();
        // Subscribed after Initialize returns, so an unlock raised inside that call does not reach
        // the manager's subscribers.
        adapter.OnAchievementUnlock += OnAchievementUnlocked;
    }
}
