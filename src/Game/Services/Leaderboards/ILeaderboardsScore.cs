namespace TarvexEntity.Leaderboards;

/// <summary>One player's place on one leaderboard.</summary>
public interface ILeaderboardsScore
{
    string LeaderboardIdentifier { get; }
    int Rank { get; }
    string PlayerName { get; }
    int Score { get; }
}
