/*
 * Holds the subscriber lists behind both events, so a concrete backend supplies the achievement
 * calls and raises the events through the two Notify methods.
 */
namespace TarvexEntity.Achievements;

/// <summary>The base of achievement backends; the game has none yet.</summary>
public abstract class AchievementsAdapter : Component, IAchievementsAdapter
{
    /// <summary>
    /// Explicit storage for the event accessors below; null while nobody is subscribed, hence the
    /// null-conditional calls when raising.
    /// </summary>
    private Action<string>? onAchievementUnlock;
    private Action? onUpdate;

    public virtual event Action<string> OnAchievementUnlock
    {
        add => onAchievementUnlock += value;
        remove => onAchievementUnlock -= value;
    }

    public virtual event Action OnUpdate
    {
        add => onUpdate += value;
        remove => onUpdate -= value;
    }

    public abstract bool HasOwnGUI { get; }
    public abstract bool IsInitialized { get; }
    public abstract void Initialize();
    public abstract float GetAchievementProgress(string identifier);
    public abstract bool IsAchievementUnlocked(string identifier);
    public abstract void ShowOwnGUI();
    public abstract void UnlockAchievement(string identifier);
    public abstract void UpdateAchievementProgress(string identifier, int currentSteps, int totalSteps);

    /// <summary>
    /// Invokes this class's own field, so a subclass that overrides the event with other storage
    /// must raise it itself.
    /// </summary>
    protected void NotifyAchievementUnlock(string identifier) => onAchievementUnlock?.Invoke(identifier);

    protected void NotifyUpdate() => onUpdate?.Invoke();
}
