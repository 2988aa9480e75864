/*
 * Keeps rooms in a dictionary and waiting quick-match codes in a linked list, both guarded by the
 * lock on _rooms. Expiry needs no timer: lookups test the one room they want, and adding a room
 * first sweeps the rest. Touched is only compared here, so a change that should prolong a room
 * must return it with a newer time.
 */
namespace DravikArena.Lobby;

/// <summary>One instance's rooms, in memory; a room untouched for the lifetime is gone at the next look.</summary>
public sealed class MemoryRoomStore(TimeProvider clock, TimeSpan lifetime) : RoomStore
{
    private readonly Dictionary<string, Room> _rooms = [];
    private readonly LinkedList<string> _quick = new();
    private DateTimeOffset _swept;

    public override Task<bool> TryAddAsync(Room room)
    {
        lock (_rooms)
        {
            Sweep();
            return Task.FromResult(_rooms.TryAdd(room.Code, room));
        }
    }

    public override Task<Room?> GetAsync(string code)
    {
        lock (_rooms)
        {
            return Task.FromResult(Live(code));
        }
    }

    public override Task<Room?> UpdateAsync(string code, Func<Room, Room?> change)
    {
        Room? after;
        lock (_rooms)
        {
            if (Live(code) is not { } room) return Task.FromResult<Room?>(null);
            // Runs under the lock, so no other change can slip in between read and write; keep the
            // callback short.
            after = change(room);
            if (after is null) _rooms.Remove(code);
            else _rooms[code] = after;
        }
        // Signalled after the write, so a woken player who reads again finds the new state.
        Changed(code);
        return Task.FromResult(after);
    }

    public override Task<string?> PairQuickAsync(string mine)
    {
        lock (_rooms)
        {
            if (_quick.First is { } first)
            {
                _quick.RemoveFirst();
                return Task.FromResult<string?>(first.Value);
            }
            _quick.AddLast(mine);
            return Task.FromResult<string?>(null);
        }
    }

    private Room? Live(string code)
    {
        if (!_rooms.TryGetValue(code, out var room)) return null;
        // The limit is exclusive: with a lifetime of 60 seconds, a room untouched for exactly 60
        // is removed.
        if (clock.GetUtcNow() - room.Touched < lifetime) return room;
        _rooms.Remove(code);
        return null;
    }

    /// <summary>Drops expired rooms and stale queue entries, so memory holds only what is in use.</summary>
    private void Sweep()
    {
        var now = clock.GetUtcNow();
        if (now - _swept < TimeSpan.FromSeconds(1)) return;
        _swept = now;
        foreach (var (code, room) in _rooms.ToArray())
        {
            if (now - room.Touched >= lifetime) _rooms.Remove(code);
        }
        for (var node = _quick.First; node is not null;)
        {
            // Read before the removal, which clears the node's links.
            var next = node.Next;
            if (!_rooms.ContainsKey(node.Value)) _quick.Remove(node);
            node = next;
        }
    }
}
