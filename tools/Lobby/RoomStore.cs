namespace DravikArena.Lobby;

/// <summary>
/// Where rooms live: this instance's memory, or Redis shared by several instances. Every change goes through
/// <see cref="UpdateAsync"/>, atomic per room, and wakes the players waiting on that room on every instance.
/// </summary>
public abstract class RoomStore : IAsyncDisposable
{
    private readonly RoomSignals _signals = new();

    /// <summary>Adds a new room; false when its code is taken.</summary>
    public abstract Task<bool> TryAddAsync(Room room);

    /// <summary>The room, or null when there is none (or it expired).</summary>
    public abstract Task<Room?> GetAsync(string code);

    /// <summary>Applies a change to a room atomically (null from the change removes it); null when there is no such room.</summary>
    public abstract Task<Room?> UpdateAsync(string code, Func<Room, Room?> change);

    /// <summary>
    /// Atomically takes the oldest waiting quick-match code, or, when none waits, queues <paramref name="mine"/>
    /// and answers null.
    /// </summary>
    public abstract Task<string?> PairQuickAsync(string mine);

    /// <summary>Completes when the room may have changed (on any instance), or after the time-out.</summary>
    public Task WaitForChangeAsync(string code, TimeSpan timeout, CancellationToken cancel) => _signals.WaitAsync(code, timeout, cancel);

    protected void Changed(string code) => _signals.Notify(code);

    public virtual ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
