/*
 * Addresses achievements by string identifier, takes progress as current steps out of a total, and
 * reports changes through two events.
 */
namespace TarvexEntity.Achievements;

/// <summary>A backend that keeps the player's achievements.</summary>
public interface IAchievementsAdapter
{
    bool HasOwnGUI { get; }
    event Action<string> OnAchievementUnlock;
    event Action OnUpdate;
    void Initialize();
    float GetAchievementProgress(string identifier);
    bool IsAchievementUnlocked(string identifier);
    void ShowOwnGUI();
    void UnlockAchievement(string identifier);
    void UpdateAchievementProgress(string identifier, int currentSteps, int totalSteps);
}
