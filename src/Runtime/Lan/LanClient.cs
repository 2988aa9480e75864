using System.Net;
using System.Net.Sockets;

namespace DravikArena.Runtime.Lan;

/// <summary>
/// The layer's client: connects to a server, per-type handlers, send, shut down. Connection made and ended reach
/// the handlers of types 32 and 33 on the main thread, like every message. A connection request while one is
/// pending or open is ignored.
/// </summary>
public sealed class LanClient : IDisposable
{
    private readonly LanLimits limits;
    private readonly LanDispatcher dispatcher;
    private LanConnection? connection;
    private CancellationTokenSource? connecting;
    private volatile bool busy;

    public LanClient(LanLimits? limits = null, GameRuntime? runtime = null)
    {
        this.limits = limits ?? LanLimits.Default;
        dispatcher = new LanDispatcher("LAN client", runtime ?? GameRuntime.Current);
        dispatcher.OnClosed += (c, _) =>
        {
            if (connection == c) connection = null;
            busy = false;
        };
    }

    public bool IsConnected => connection is { IsOpen: true };

    /// <summary>Whether a connection is being made or is open.</summary>
    public bool IsBusy => busy;

    /// <summary>Starts connecting; the handler of type 32 hears when it is made. A failure is logged once made.</summary>
    public void Connect(string address, int port)
    {
        if (busy) return;
        busy = true;
        connecting = new CancellationTokenSource();
        _ = ConnectAsync(address, port, connecting.Token);
    }

    private async Task ConnectAsync(string address, int port, CancellationToken token)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        try
        {
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
            timeout.CancelAfter(limits.ReadTimeout);
            if (IPAddress.TryParse(address, out var ip)) await socket.ConnectAsync(ip, port, timeout.Token).ConfigureAwait(false);
            else await socket.ConnectAsync(address, port, timeout.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ArgumentException)
        {
            socket.Dispose();
            if (!token.IsCancellationRequested) dispatcher.Warn($"LAN client: cannot connect to {address}:{port}: {e.Message}");
            busy = false;
            return;
        }
        if (token.IsCancellationRequested)
        {
            socket.Dispose();
            return;
        }
        var c = new LanConnection(1, socket, limits, dispatcher.Inbox);
        connection = c;
        c.Start();
    }

    public void RegisterHandler(ushort type, Action<LanMessage> handler) => dispatcher.Register(type, handler);
    public void UnregisterHandler(ushort type) => dispatcher.Unregister(type);

    public void Send(ushort type, ReadOnlySpan<byte> payload)
    {
        if (!LanFrame.IsSendable(type)) throw new ArgumentException($"Type {type} is the layer's own.", nameof(type));
        connection?.Send(LanFrame.Encode(type, payload));
    }

    public void SendText(ushort type, string text) => Send(type, LanMessage.Text(text));
    public void SendInteger(ushort type, int value) => Send(type, LanMessage.Integer(value));

    /// <summary>Delivers what has arrived; the runtime does this every frame.</summary>
    public void Deliver() => dispatcher.Deliver();

    public void Shutdown()
    {
        connecting?.Cancel();
        connection?.Close("the client shut down");
        connection = null;
        busy = false;
        while (dispatcher.Inbox.TryDequeue(out _)) { }
    }

    public void Dispose()
    {
        Shutdown();
        dispatcher.Dispose();
    }
}
