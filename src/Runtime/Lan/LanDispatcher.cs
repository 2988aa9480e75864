using System.Collections.Concurrent;

namespace DravikArena.Runtime.Lan;

/// <summary>
/// The handlers per message type of a server or client, and the delivery of what its connections received,
/// on the main thread, during the frame. A handler that throws is logged; the next message still goes out.
/// </summary>
internal sealed class LanDispatcher : IDisposable
{
    private readonly Dictionary<ushort, Action<LanMessage>> handlers = [];
    private readonly string owner;
    private GameRuntime? runtime;

    public LanDispatcher(string owner, GameRuntime? runtime)
    {
        this.owner = owner;
        this.runtime = runtime;
        if (runtime is not null) runtime.InputRead += Deliver;
    }

    public ConcurrentQueue<LanEvent> Inbox { get; } = new();

    private readonly ConcurrentQueue<string> warnings = new();

    /// <summary>A warning from off the main thread, logged at the next delivery (the log belongs to the main thread).</summary>
    public void Warn(string text)
    {
        if (warnings.Count < 16) warnings.Enqueue(text);
    }

    /// <summary>Raised on the main thread for each connection that ended, with why.</summary>
    public event Action<LanConnection, string> OnClosed = delegate { };

    public void Register(ushort type, Action<LanMessage> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers[type] = handler;
    }

    public void Unregister(ushort type) => handlers.Remove(type);

    public bool HasHandler(ushort type) => handlers.ContainsKey(type);

    /// <summary>Hands every waiting message to its handler; the runtime calls this at the start of each frame.</summary>
    public void Deliver()
    {
        while (warnings.TryDequeue(out var w)) Log.Warning(w);
        // Only what is in now: a peer sending faster than we deliver cannot keep a frame here for ever.
        int count = Inbox.Count;
        for (int i = 0; i < count && Inbox.TryDequeue(out var e); i++)
        {
            if (e.Message.Type is not (LanFrame.ConnectedType or LanFrame.DisconnectedType)) e.Connection.Delivered(e.Message);
            if (e.CloseReason is not null)
            {
                Log.Info($"{owner}: connection {e.Connection.Id} ({e.Connection.Remote}) closed: {e.CloseReason}.");
                OnClosed(e.Connection, e.CloseReason);
            }
            if (!handlers.TryGetValue(e.Message.Type, out var handler)) continue;
            try
            {
                handler(e.Message);
            }
            catch (Exception ex)
            {
                Log.Error($"{owner}: the handler of message type {e.Message.Type} failed: {ex}");
            }
        }
    }

    public void Dispose()
    {
        if (runtime is not null) runtime.InputRead -= Deliver;
        runtime = null;
    }
}
