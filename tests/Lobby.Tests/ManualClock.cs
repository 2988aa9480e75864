namespace DravikArena.Lobby.Tests;

/// <summary>A clock the test moves by hand, for the ten minutes a room lives unused.</summary>
public sealed class ManualClock : TimeProvider
{
    private DateTimeOffset _now = DateTimeOffset.UtcNow;

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(TimeSpan by) => _now += by;
}
