namespace DravikArena.Runtime.Lan;

/// <summary>
/// What one connection may cost: a peer that goes silent, holds half a frame, floods us or stops reading is
/// cut off by these, and only that peer.
/// </summary>
public sealed record LanLimits
{
    /// <summary>Connections a server keeps at once; one more is closed as it arrives.</summary>
    public int MaxConnections { get; init; } = 8;

    /// <summary>Longest wait for the next byte of a frame; every side sends keep-alives well within it.</summary>
    public TimeSpan ReadTimeout { get; init; } = TimeSpan.FromSeconds(10);

    public TimeSpan KeepAliveInterval { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>
    /// When set, a connection whose peer sends no message within this (keep-alives do not count) is closed: a
    /// port scan or a peer that only keeps the line open cannot hold a place.
    /// </summary>
    public TimeSpan? GreetingTimeout { get; init; }

    /// <summary>Received but not yet delivered, per connection (the main thread takes them every frame).</summary>
    public int MaxQueuedMessages { get; init; } = 1024;
    public int MaxQueuedBytes { get; init; } = 1024 * 1024;

    /// <summary>Waiting to be sent, per connection: a peer that does not read is let go past this.</summary>
    public int MaxSendBytes { get; init; } = 1024 * 1024;

    public static LanLimits Default { get; } = new();
}
