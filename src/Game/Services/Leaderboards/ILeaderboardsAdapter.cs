/*
 * Contract for score backends: reporting a score returns nothing, and retrieving one answers
 * through a callback.
 */
namespace TarvexEntity.Leaderboards;

/// <summary>A backend that keeps scores.</summary>
public interface ILeaderboardsAdapter
{
    bool AllowsGlobalReporting { get; }
    bool HasOwnGUI { get; }
    void Initialize();
    void ReportOwnScore(int score);
    void ReportScore(string user, int score);
    void RetrieveOwnScore(Action<bool, LeaderboardsScore> callback);
    void ShowOwnGUI();
}
