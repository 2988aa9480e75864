using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Dravik;

/// <summary>
/// A fight link over one TCP connection (Nagle off): frames of [length u16][bytes], read on a background thread
/// and handed to the main thread through a bounded queue. It opens with a short greeting (a tag and the protocol
/// version) so that anything else knocking on the port is turned away. An empty frame is a keep-alive, sent when
/// nothing else went out for a while; a peer silent for longer than the time-out counts as gone.
/// </summary>
public sealed class TcpFightLink : IFightLink, IDisposable
{
    public const int ProtocolVersion = 2;
    private static readonly byte[] Greeting = "DRVK"u8.ToArray();
    private const int MaxFrame = 1024;

    /// <summary>Frames waiting for the main thread; past this, newer ones are dropped (the fight's messages repeat what was lost).</summary>
    public const int MaxQueued = 512;

    /// <summary>A silent peer is gone after this long; the keep-alives go out well within it.</summary>
    public static readonly TimeSpan SilenceTimeout = TimeSpan.FromSeconds(2.5);
    private static readonly TimeSpan KeepAliveEvery = TimeSpan.FromMilliseconds(500);

    private readonly TcpClient client;
    private readonly NetworkStream stream;
    private readonly ConcurrentQueue<byte[]> inbox = new();
    private readonly object sendGate = new();
    private volatile bool connected = true;
    private long lastSend = Environment.TickCount64;
    private Timer? keepAlive;
    private int dropped;

    private TcpFightLink(TcpClient client)
    {
        this.client = client;
        client.NoDelay = true;
        stream = client.GetStream();
    }

    public bool IsConnected => connected;

    /// <summary>Frames dropped because the main thread was not taking them.</summary>
    public int Dropped => dropped;

    /// <summary>Waits on the address and port for one player to join, and returns the link once it has greeted.</summary>
    public static async Task<TcpFightLink> HostAsync(IPAddress bindAddress, int port, CancellationToken cancel)
    {
        var listener = new TcpListener(bindAddress, port);
        listener.Start(1);
        try
        {
            while (true)
            {
                var client = await listener.AcceptTcpClientAsync(cancel).ConfigureAwait(false);
                var link = new TcpFightLink(client);
                if (await link.HandshakeAsync(cancel).ConfigureAwait(false))
                {
                    link.StartReading();
                    return link;
                }
                link.Dispose();
            }
        }
        finally
        {
            listener.Stop();
        }
    }

    public static async Task<TcpFightLink> JoinAsync(string host, int port, CancellationToken cancel)
    {
        var client = new TcpClient();
        try
        {
            await client.ConnectAsync(host, port, cancel).ConfigureAwait(false);
        }
        catch
        {
            client.Dispose();
            throw;
        }
        var link = new TcpFightLink(client);
        if (!await link.HandshakeAsync(cancel).ConfigureAwait(false))
        {
            link.Dispose();
            throw new IOException("The other side is not a fight host.");
        }
        link.StartReading();
        return link;
    }

    private async Task<bool> HandshakeAsync(CancellationToken cancel)
    {
        var mine = new byte[6];
        Greeting.CopyTo(mine, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(mine.AsSpan(4), ProtocolVersion);
        await stream.WriteAsync(mine, cancel).ConfigureAwait(false);
        var theirs = new byte[6];
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(TimeSpan.FromSeconds(5));
        try
        {
            await stream.ReadExactlyAsync(theirs, timeout.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or EndOfStreamException)
        {
            if (cancel.IsCancellationRequested) throw;
            return false;
        }
        return theirs.AsSpan(0, 4).SequenceEqual(Greeting) && BinaryPrimitives.ReadUInt16LittleEndian(theirs.AsSpan(4)) == ProtocolVersion;
    }

    private void StartReading()
    {
        client.ReceiveTimeout = (int)SilenceTimeout.TotalMilliseconds;
        // A peer that stops reading would hold a send on the main thread; it is let go instead.
        client.SendTimeout = (int)SilenceTimeout.TotalMilliseconds;
        var thread = new Thread(ReadLoop) { IsBackground = true, Name = "Fight link" };
        thread.Start();
        keepAlive = new Timer(_ =>
        {
            if (Environment.TickCount64 - Interlocked.Read(ref lastSend) >= KeepAliveEvery.TotalMilliseconds) Write([0, 0]);
        }, null, KeepAliveEvery, KeepAliveEvery);
    }

    private void ReadLoop()
    {
        var header = new byte[2];
        try
        {
            while (connected)
            {
                stream.ReadExactly(header);
                int length = BinaryPrimitives.ReadUInt16LittleEndian(header);
                if (length == 0) continue;
                // A frame the protocol never sends ends the connection.
                if (length > MaxFrame) break;
                var frame = new byte[length];
                stream.ReadExactly(frame);
                // Nobody reading (the fight is over, or frozen): the queue stays bounded whatever the peer sends.
                if (inbox.Count >= MaxQueued) Interlocked.Increment(ref dropped);
                else inbox.Enqueue(frame);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or EndOfStreamException or SocketException)
        {
        }
        connected = false;
    }

    public void Send(ReadOnlySpan<byte> message)
    {
        if (!connected) return;
        if (message.Length == 0 || message.Length > MaxFrame) throw new ArgumentException("A fight message is 1 to 1024 bytes.", nameof(message));
        Span<byte> frame = stackalloc byte[message.Length + 2];
        BinaryPrimitives.WriteUInt16LittleEndian(frame, (ushort)message.Length);
        message.CopyTo(frame[2..]);
        Write(frame);
    }

    private void Write(ReadOnlySpan<byte> frame)
    {
        if (!connected) return;
        try
        {
            lock (sendGate) stream.Write(frame);
            Interlocked.Exchange(ref lastSend, Environment.TickCount64);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException)
        {
            connected = false;
        }
    }

    public int Receive(Span<byte> buffer)
    {
        while (inbox.TryDequeue(out var next))
        {
            // Larger than the reader expects: not one of ours, dropped so it cannot block the rest.
            if (next.Length > buffer.Length) continue;
            next.CopyTo(buffer);
            return next.Length;
        }
        return 0;
    }

    public void Dispose()
    {
        connected = false;
        keepAlive?.Dispose();
        client.Dispose();
    }
}
