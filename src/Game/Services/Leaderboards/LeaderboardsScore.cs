/*
 * Carries one leaderboard entry from the constructor's arguments to read-only properties.
 */
namespace TarvexEntity.Leaderboards;

/// <summary>An immutable leaderboard entry.</summary>
public class LeaderboardsScore(string leaderboardIdentifier, int rank, string playerName, int score) : ILeaderboardsScore
{
    /// <summary>
    /// Field and parameter share a name: the initializer reads the parameter, the properties below
    /// read the field.
    /// </summary>
    private readonly string leaderboardIdentifier = leaderboardIdentifier;
    private readonly int rank = rank;
    private readonly string playerName = playerName;
    private readonly int score = score;

    public virtual string LeaderboardIdentifier => leaderboardIdentifier;
    public virtual int Rank => rank;
    public virtual string PlayerName => playerName;
    public virtual int Score => score;
}
