using System.Runtime.CompilerServices;

namespace DravikArena.Desktop.Rendering;

/// <summary>
/// GPU copies of CPU objects, made on first use, remade when the CPU object's version changes, and freed once
/// the CPU object has been collected. The table never keeps a CPU object alive.
/// </summary>
public sealed class GpuCache<TKey, THandle> where TKey : class
{
    private sealed class Entry(TKey key, THandle handle, int version)
    {
        public readonly WeakReference<TKey> Key = new(key);
        public THandle Handle = handle;
        public int Version = version;
    }

    private readonly ConditionalWeakTable<TKey, Entry> table = new();
    private readonly List<Entry> entries = [];
    private readonly Func<TKey, THandle> create;
    private readonly Action<THandle> free;
    private readonly Func<TKey, int> version;
    private readonly Func<TKey, THandle, THandle>? update;

    /// <param name="update">Refreshes a handle in place for a new version (else the old one is freed and a new one made).</param>
    public GpuCache(Func<TKey, THandle> create, Action<THandle> free, Func<TKey, int> version, Func<TKey, THandle, THandle>? update = null)
    {
        this.create = create;
        this.free = free;
        this.version = version;
        this.update = update;
    }

    public int Count => entries.Count;

    public THandle Get(TKey key)
    {
        if (table.TryGetValue(key, out var entry))
        {
            int v = version(key);
            if (v == entry.Version) return entry.Handle;
            if (update is not null) entry.Handle = update(key, entry.Handle);
            else
            {
                free(entry.Handle);
                entry.Handle = create(key);
            }
            entry.Version = v;
            return entry.Handle;
        }
        entry = new Entry(key, create(key), version(key));
        table.Add(key, entry);
        entries.Add(entry);
        return entry.Handle;
    }

    /// <summary>Frees the copies of objects that are gone; answers how many were freed.</summary>
    public int Sweep()
    {
        int freed = 0;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Key.TryGetTarget(out _)) continue;
            free(entries[i].Handle);
            entries[i] = entries[^1];
            entries.RemoveAt(entries.Count - 1);
            freed++;
        }
        return freed;
    }

    public void Clear()
    {
        foreach (var e in entries)
        {
            free(e.Handle);
            if (e.Key.TryGetTarget(out var key)) table.Remove(key);
        }
        entries.Clear();
    }
}
