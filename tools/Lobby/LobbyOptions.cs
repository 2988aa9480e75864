using System.Net;

namespace DravikArena.Lobby;

/// <summary>How one lobby instance runs: where it listens, where rooms are kept, the relay it hands credentials for.</summary>
public sealed record LobbyOptions
{
    public IPEndPoint Listen { get; init; } = new(IPAddress.Loopback, 8480);

    /// <summary>HOST:PORT of a Redis that several instances share; null keeps rooms in this instance's memory.</summary>
    public string? Redis { get; init; }

    /// <summary>The relay's shared secret; without it the lobby offers no relay credentials. Never logged.</summary>
    public string? TurnSecret { get; init; }

    /// <summary>The relay's address as the game dials it (turn:HOST:PORT).</summary>
    public string? TurnUrl { get; init; }

    public TimeSpan RoomLifetime { get; init; } = TimeSpan.FromMinutes(10);
    public TimeSpan CredentialLifetime { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>Requests one address may make a minute, and how many of them may name a room that does not exist.</summary>
    public int RequestsPerMinute { get; init; } = 120;
    public int WrongCodesPerMinute { get; init; } = 10;

    public const int MaxBodyBytes = 4096;
    public const int MaxCandidates = 8;

    /// <summary>Longest a player's poll waits for the room to change.</summary>
    public static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(25);

    public override string ToString() =>
        $"listening on {Listen}, rooms {(Redis is null ? "in memory" : "in Redis at " + Redis)}, relay {(TurnSecret is null ? "none" : TurnUrl ?? "(no url)")}";
}
