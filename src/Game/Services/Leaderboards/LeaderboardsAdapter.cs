/*
 * Turns the leaderboard contract into a component base, adds IsInitialized to it and leaves each
 * member to the subclass. LeaderboardsManager starts a backend through Initialize.
 */
namespace TarvexEntity.Leaderboards;

/// <summary>The base of leaderboard backends; the game has none yet.</summary>
public abstract class LeaderboardsAdapter : Component, ILeaderboardsAdapter
{
    public abstract bool AllowsGlobalReporting { get; }
    public abstract bool HasOwnGUI { get; }
    public abstract bool IsInitialized { get; }
    public abstract void Initialize();
    public abstract void ReportOwnScore(int score);
    public abstract void ReportScore(string user, int score);
    public abstract void RetrieveOwnScore(Action<bool, LeaderboardsScore> callback);
    public abstract void ShowOwnGUI();
}
