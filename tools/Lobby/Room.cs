namespace DravikArena.Lobby;

/// <summary>
/// One room as the store keeps it. Players are known by the hash of their token only, so neither a store dump
/// nor another player can act for them. <see cref="Version"/> grows with every change a waiting player must see.
/// </summary>
public sealed record Room(string Code, bool Quick, string[] Players, string[][] Candidates, long Version, DateTimeOffset Touched)
{
    public const int Seats = 2;
    public const int MaxWatchers = 4;

    /// <summary>Watchers' seats (sides 3 and up); a seat a watcher left stays empty until the next watcher takes it.</summary>
    public WatcherSeat[] Watchers { get; init; } = [];

    /// <summary>1 or 2 for a player, 3 and up for a watcher, 0 for anyone else.</summary>
    public int SideOf(string playerHash)
    {
        int player = Array.IndexOf(Players, playerHash);
        if (player >= 0) return player + 1;
        int watcher = Array.FindIndex(Watchers, w => w.Player == playerHash);
        return watcher >= 0 ? watcher + Seats + 1 : 0;
    }

    /// <summary>The watcher's seat of a side, or null when the side is no watcher's or the seat is empty.</summary>
    public WatcherSeat? Watcher(int side) =>
        side > Seats && side - Seats - 1 < Watchers.Length && Watchers[side - Seats - 1].Player.Length > 0 ? Watchers[side - Seats - 1] : null;
}
