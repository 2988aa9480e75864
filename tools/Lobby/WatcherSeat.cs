namespace DravikArena.Lobby;

/// <summary>
/// A watcher of a room: the hash of its token, the addresses it can be reached at, and those the room's host
/// streams the fight from towards it. An empty <see cref="Player"/> is a free seat.
/// </summary>
public sealed record WatcherSeat(string Player, string[] Candidates, string[] Stream)
{
    public static readonly WatcherSeat Free = new("", [], []);
}
