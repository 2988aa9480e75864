namespace TarvexEntity.Leaderboards;

/// <summary>The leaderboards service: its backends on this object, one of them current.</summary>
public sealed class LeaderboardsManager : AdapterManager<LeaderboardsAdapter>
{
    public LeaderboardsAdapter? currentAdapter => current;

    public List<LeaderboardsAdapter> leaderboardAdapters => adapters;

    protected override void InitializeAdapter(LeaderboardsAdapter adapter) => adapter.Initialize();
}
