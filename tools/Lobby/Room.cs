namespace DravikArena.Lobby;

/// <summary>
/// One room as the store keeps it. Players are known by the hash of their token only, so neither a store dump
/// nor another player can act for them. <see cref="Version"/> grows with every change a waiting player must see.
/// </summary>
public sealed record Room(string Code, bool Quick, string[] Players, string[][] Candidates, long Version, DateTimeOffset Touched)
{
    public const int Seats = 2;

    public int SideOf(string playerHash) => Array.IndexOf(Players, playerHash) + 1;
}
