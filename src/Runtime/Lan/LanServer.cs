using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace DravikArena.Runtime.Lan;

/// <summary>
/// Listens for the layer's clients on a port: per-type handlers, send to all, an active flag and shut down.
/// Connection made and ended reach the handlers of types 32 and 33. Messages are delivered on the main
/// thread at the start of each frame of the runtime it was made in (or by <see cref="Deliver"/>).
/// </summary>
public sealed class LanServer : IDisposable
{
    private readonly LanLimits limits;
    private readonly LanDispatcher dispatcher;
    private readonly ConcurrentDictionary<int, LanConnection> connections = new();
    private TcpListener? listener;
    private CancellationTokenSource? stop;
    private int nextId;

    public LanServer(LanLimits? limits = null, GameRuntime? runtime = null)
    {
        this.limits = limits ?? LanLimits.Default;
        dispatcher = new LanDispatcher("LAN server", runtime ?? GameRuntime.Current);
        dispatcher.OnClosed += (c, _) => connections.TryRemove(c.Id, out LanConnection? _);
    }

    public bool IsActive => listener is not null;

    /// <summary>The port listened on (the one given, or the one picked for port 0).</summary>
    public int Port { get; private set; }

    /// <summary>Connections open now, as the network side sees them.</summary>
    public int ConnectionCount => connections.Count(c => c.Value.IsOpen);

    /// <summary>Starts listening; false (and a warning) when the port cannot be had.</summary>
    public bool Listen(IPAddress bindAddress, int port)
    {
        if (IsActive) return true;
        try
        {
            var l = new TcpListener(bindAddress, port);
            l.Start(limits.MaxConnections);
            listener = l;
            Port = ((IPEndPoint)l.LocalEndpoint).Port;
        }
        catch (SocketException e)
        {
            Log.Warning($"LAN server: cannot listen on {bindAddress}:{port}: {e.Message}");
            return false;
        }
        stop = new CancellationTokenSource();
        _ = AcceptLoop(listener, stop.Token);
        return true;
    }

    private async Task AcceptLoop(TcpListener l, CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await l.AcceptSocketAsync(token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                if (token.IsCancellationRequested) return;
                continue;
            }
            if (ConnectionCount >= limits.MaxConnections)
            {
                // Full: the newcomer is turned away, the others go on.
                socket.Dispose();
                continue;
            }
            var c = new LanConnection(Interlocked.Increment(ref nextId), socket, limits, dispatcher.Inbox);
            connections[c.Id] = c;
            c.Start();
        }
    }

    public void RegisterHandler(ushort type, Action<LanMessage> handler) => dispatcher.Register(type, handler);
    public void UnregisterHandler(ushort type) => dispatcher.Unregister(type);

    public void SendToAll(ushort type, ReadOnlySpan<byte> payload)
    {
        if (!LanFrame.IsSendable(type)) throw new ArgumentException($"Type {type} is the layer's own.", nameof(type));
        var frame = LanFrame.Encode(type, payload);
        foreach (var c in connections.Values) c.Send(frame);
    }

    public void SendTo(int connectionId, ushort type, ReadOnlySpan<byte> payload)
    {
        if (!LanFrame.IsSendable(type)) throw new ArgumentException($"Type {type} is the layer's own.", nameof(type));
        if (connections.TryGetValue(connectionId, out var c)) c.Send(LanFrame.Encode(type, payload));
    }

    /// <summary>Ends one connection; its type 33 notice follows with the reason.</summary>
    public void Close(int connectionId, string reason)
    {
        if (connections.TryGetValue(connectionId, out var c)) c.Close(reason);
    }

    public void SendTextToAll(ushort type, string text) => SendToAll(type, LanMessage.Text(text));
    public void SendIntegerToAll(ushort type, int value) => SendToAll(type, LanMessage.Integer(value));

    /// <summary>Delivers what has arrived; the runtime does this every frame.</summary>
    public void Deliver() => dispatcher.Deliver();

    /// <summary>Stops listening and closes every connection; nothing more is delivered.</summary>
    public void Shutdown()
    {
        stop?.Cancel();
        listener?.Stop();
        listener = null;
        foreach (var c in connections.Values) c.Close("the server shut down");
        connections.Clear();
        while (dispatcher.Inbox.TryDequeue(out _)) { }
    }

    public void Dispose()
    {
        Shutdown();
        dispatcher.Dispose();
    }
}
