/*
 * Lets callers sleep until a room code is notified or their time runs out. Waiters on one code
 * share a single completion source, which Notify removes and completes, so later waiters start a
 * fresh one.
 */
namespace DravikArena.Lobby;

/// <summary>The players of this instance waiting on a room, woken when it changes.</summary>
internal sealed class RoomSignals
{
    private readonly Dictionary<string, TaskCompletionSource> _waiting = [];

    public async Task WaitAsync(string code, TimeSpan timeout, CancellationToken cancel)
    {
        TaskCompletionSource signal;
        lock (_waiting)
        {
            if (!_waiting.TryGetValue(code, out signal!))
            {
                // Continuations run asynchronously, so Notify's caller does not execute the
                // waiters' code inline.
                signal = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                _waiting[code] = signal;
            }
        }
        try { await signal.Task.WaitAsync(timeout, cancel); }
        catch (TimeoutException) { }
    }

    public void Notify(string code)
    {
        TaskCompletionSource? signal;
        lock (_waiting)
        {
            if (_waiting.Remove(code, out signal)) { }
        }
        signal?.TrySetResult();
    }
}
