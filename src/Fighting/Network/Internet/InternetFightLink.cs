using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using DravikArena.Runtime.Net.Traversal;

namespace Dravik;

/// <summary>
/// A fight link over UDP, straight to the other side or through a relay allocation. Before the fight both sides
/// probe each other's candidates at once; each probe carries the game's greeting, so the first answer both
/// opens the hole and says the other side is the same game. A datagram's first byte says what it is; fight
/// frames from anyone but the chosen peer are dropped, the queue is bounded, and a peer silent for longer than
/// the time-out counts as gone.
/// </summary>
public sealed class InternetFightLink : IFightLink, IDisposable
{
    // A keep-alive carries its sending time; its answer brings it back with the answering side's own round trip,
    // so both sides know the round trip all through the fight, and each knows the other's.
    private const byte Probe = 1, ProbeAnswer = 2, Frame = 3, KeepAlive = 4, KeepAliveAnswer = 5;

    /// <summary>The most input delay the round trip earns: rollback covers the rest.</summary>
    public const int MaxInputDelay = 4;
    private const int MaxFrame = 1024;
    public const int MaxQueued = 512;
    /// <summary>Longer than on a local network: an internet path stutters, and a busy machine may miss a keep-alive or two.</summary>
    public static readonly TimeSpan SilenceTimeout = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan KeepAliveEvery = TimeSpan.FromMilliseconds(250);

    /// <summary>
    /// The least time between two fight datagrams. A window sends one a tick (60 a second), but a headless game
    /// runs its ticks as fast as it can and, waiting on the other side, would send tens of thousands a second: more
    /// than a relay passes, so it drops most of them, the fight's last word among them. Each fight message says again
    /// all that the one before it said, so one asked for sooner takes the place of the one waiting.
    /// </summary>
    public static readonly TimeSpan SendGap = TimeSpan.FromMilliseconds(4);
    private static readonly long SendGapTicks = (long)(SendGap.TotalSeconds * Stopwatch.Frequency);

    private readonly Socket? socket;
    private readonly TurnClient? relay;
    private readonly byte[] greeting;
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentQueue<byte[]> inbox = new();
    private const int MaxLearned = 8;
    private readonly ConcurrentDictionary<IPEndPoint, byte> learned = new();
    private readonly TaskCompletionSource<IPEndPoint> reached = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile IPEndPoint? peer;
    private long lastHeard;
    private long roundTripTicks = -1;
    private int peerRoundTripMs = -1;
    private Timer? keepAlive;
    private readonly Timer flush;
    private readonly Lock sending = new();
    private byte[]? held;
    private long lastSent;
    private int disposed;

    private InternetFightLink(Socket? socket, TurnClient? relay, byte[] greeting)
    {
        (this.socket, this.relay, this.greeting) = (socket, relay, greeting);
        flush = new Timer(_ => Flush());
        _ = Task.Run(ReceiveLoop);
    }

    public static InternetFightLink Direct(Socket socket, byte[] greeting) => new(socket, null, greeting);

    public static InternetFightLink Relayed(TurnClient relay, byte[] greeting) => new(null, relay, greeting);

    public InternetRoute Route => relay is null ? InternetRoute.Direct : InternetRoute.Relayed;

    /// <summary>Where this side sends the fight: the other side's address, or as the relay knows it.</summary>
    public IPEndPoint? Peer => peer;

    /// <summary>The round trip of the probe that opened the path (and of later answers), or null before one.</summary>
    public TimeSpan? RoundTrip => Interlocked.Read(ref roundTripTicks) is var t and >= 0 ? TimeSpan.FromTicks(t) : null;

    /// <summary>The round trip the other side last said it measures, or null before it said.</summary>
    public TimeSpan? PeerRoundTrip => Volatile.Read(ref peerRoundTripMs) is var ms and >= 0 ? TimeSpan.FromMilliseconds(ms) : null;

    /// <summary>
    /// Ticks this side's input waits before it plays, as both sides agreed (the host chooses it with
    /// <see cref="InputDelayFor"/> and tells the other side). 0 until set.
    /// </summary>
    public int InputDelay { get; set; }

    /// <summary>
    /// The input delay a round trip earns, the same rule on both sides: the ticks the one-way trip lasts, rounded
    /// down (0 on a local network), at most <see cref="MaxInputDelay"/>.
    /// </summary>
    public static int InputDelayFor(TimeSpan? roundTrip) =>
        roundTrip is { } rtt ? Math.Clamp((int)(rtt.TotalMilliseconds / 2 / (1000.0 / Fx.TicksPerSecond)), 0, MaxInputDelay) : 0;

    public bool IsConnected => !Disposed && peer is not null && Stopwatch.GetElapsedTime(Interlocked.Read(ref lastHeard)) < SilenceTimeout;

    /// <summary>Probes every candidate every 100 ms until one answers as this game, within the time; false when none did.</summary>
    public async Task<bool> PunchAsync(IReadOnlyList<IPEndPoint> candidates, TimeSpan time, CancellationToken cancel)
    {
        var until = Stopwatch.GetTimestamp() + (long)(time.TotalSeconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < until)
        {
            foreach (var c in candidates) SendTo(c, ProbeDatagram(Probe, Stopwatch.GetTimestamp()));
            foreach (var c in learned.Keys)
                if (!candidates.Contains(c)) SendTo(c, ProbeDatagram(Probe, Stopwatch.GetTimestamp()));
            var tick = Task.Delay(100, cancel);
            if (await Task.WhenAny(reached.Task, tick).ConfigureAwait(false) == reached.Task)
            {
                await reached.Task.ConfigureAwait(false);
                keepAlive = new Timer(_ => SendKeepAlive(), null, TimeSpan.Zero, KeepAliveEvery);
                return true;
            }
            await tick.ConfigureAwait(false);
        }
        return false;
    }

    private void SendKeepAlive()
    {
        Span<byte> stamp = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(stamp, Stopwatch.GetTimestamp());
        Send(KeepAlive, stamp);
    }

    private byte[] ProbeDatagram(byte kind, long stamp)
    {
        var d = new byte[9 + greeting.Length];
        d[0] = kind;
        BinaryPrimitives.WriteInt64LittleEndian(d.AsSpan(1), stamp);
        greeting.CopyTo(d, 9);
        return d;
    }

    private async Task ReceiveLoop()
    {
        var buffer = new byte[2048];
        var any = new IPEndPoint(IPAddress.Any, 0);
        try
        {
            while (!stop.IsCancellationRequested)
            {
                if (relay is not null)
                {
                    var got = await relay.ReceiveAsync(stop.Token).ConfigureAwait(false);
                    Heard(got.Peer, got.Data);
                }
                else
                {
                    var got = await socket!.ReceiveFromAsync(buffer, SocketFlags.None, any, stop.Token).ConfigureAwait(false);
                    Heard((IPEndPoint)got.RemoteEndPoint, buffer.AsSpan(0, got.ReceivedBytes));
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException or System.Threading.Channels.ChannelClosedException)
        {
            // A port-unreachable answer to an earlier probe ends a receive on some systems: carry on while open.
            if (!stop.IsCancellationRequested && e is SocketException) _ = Task.Run(ReceiveLoop);
        }
    }

    private void Heard(IPEndPoint from, ReadOnlySpan<byte> data)
    {
        if (data.Length == 0) return;
        switch (data[0])
        {
            case Probe or ProbeAnswer when data.Length >= 9:
                if (!data[9..].SequenceEqual(greeting))
                {
                    // Another version answers too, so that both sides can say why there is no fight.
                    if (data[0] == Probe) SendTo(from, ProbeDatagram(ProbeAnswer, 0));
                    reached.TrySetException(new InternetPathException("The other player's game is a different version.", otherVersion: true));
                    return;
                }
                if (data[0] == Probe)
                {
                    SendTo(from, ProbeDatagram(ProbeAnswer, BinaryPrimitives.ReadInt64LittleEndian(data[1..])));
                    // The other side's probe came from an address it never posted (its NAT gave a new port for
                    // this side): probing back there is what lets this side through to it too.
                    if (peer is null && learned.Count < MaxLearned) learned.TryAdd(from, 0);
                    return;
                }
                long stamp = BinaryPrimitives.ReadInt64LittleEndian(data[1..]);
                if (stamp > 0) Interlocked.Exchange(ref roundTripTicks, Stopwatch.GetElapsedTime(stamp).Ticks);
                if (peer is null)
                {
                    peer = from;
                    Interlocked.Exchange(ref lastHeard, Stopwatch.GetTimestamp());
                    reached.TrySetResult(from);
                }
                else if (from.Equals(peer)) Interlocked.Exchange(ref lastHeard, Stopwatch.GetTimestamp());
                return;
            case KeepAlive when from.Equals(peer):
                Interlocked.Exchange(ref lastHeard, Stopwatch.GetTimestamp());
                if (data.Length == 9)
                {
                    Span<byte> answer = stackalloc byte[12];
                    data[1..9].CopyTo(answer);
                    BinaryPrimitives.WriteInt32LittleEndian(answer[8..], RoundTrip is { } mine ? (int)Math.Min(mine.TotalMilliseconds, int.MaxValue) : -1);
                    Send(KeepAliveAnswer, answer);
                }
                return;
            case KeepAliveAnswer when from.Equals(peer) && data.Length == 13:
                Interlocked.Exchange(ref lastHeard, Stopwatch.GetTimestamp());
                long sent = BinaryPrimitives.ReadInt64LittleEndian(data[1..]);
                long now = Stopwatch.GetTimestamp();
                // Only a time this side could have sent counts: anything else is not an answer to it.
                if (sent > 0 && sent <= now) Interlocked.Exchange(ref roundTripTicks, Stopwatch.GetElapsedTime(sent, now).Ticks);
                int theirs = BinaryPrimitives.ReadInt32LittleEndian(data[9..]);
                if (theirs >= 0) Interlocked.Exchange(ref peerRoundTripMs, theirs);
                return;
            case Frame when from.Equals(peer):
                Interlocked.Exchange(ref lastHeard, Stopwatch.GetTimestamp());
                if (data.Length < 2 || data.Length > MaxFrame + 1) return;
                if (inbox.Count < MaxQueued) inbox.Enqueue(data[1..].ToArray());
                return;
        }
    }

    public void Send(ReadOnlySpan<byte> message)
    {
        if (message.Length == 0 || message.Length > MaxFrame) throw new ArgumentException("A fight message is 1 to 1024 bytes.", nameof(message));
        if (peer is not { } to || Disposed) return;
        var d = Datagram(Frame, message);
        lock (sending)
        {
            long now = Stopwatch.GetTimestamp();
            // Another kind of message does not stand for the one waiting: that one goes as it is.
            if (held is { } other && other[1] != d[1])
            {
                SendTo(to, other);
                held = null;
                lastSent = now;
            }
            if (now - lastSent >= SendGapTicks)
            {
                held = null;
                lastSent = now;
                SendTo(to, d);
                return;
            }
            bool waiting = held is not null;
            held = d;
            if (!waiting)
            {
                long left = SendGapTicks - (now - lastSent);
                flush.Change(Math.Max(1, (int)Math.Ceiling(left * 1000.0 / Stopwatch.Frequency)), Timeout.Infinite);
            }
        }
    }

    private void Flush()
    {
        lock (sending)
        {
            if (held is not { } d || peer is not { } to) return;
            held = null;
            lastSent = Stopwatch.GetTimestamp();
            SendTo(to, d);
        }
    }

    private void Send(byte kind, ReadOnlySpan<byte> message)
    {
        if (peer is not { } to || Disposed) return;
        SendTo(to, Datagram(kind, message));
    }

    private static byte[] Datagram(byte kind, ReadOnlySpan<byte> message)
    {
        var d = new byte[message.Length + 1];
        d[0] = kind;
        message.CopyTo(d.AsSpan(1));
        return d;
    }

    private bool Disposed => Volatile.Read(ref disposed) != 0;

    private void SendTo(IPEndPoint to, byte[] datagram)
    {
        if (Disposed) return;
        try
        {
            if (relay is not null) relay.Send(to, datagram);
            else socket!.SendTo(datagram, to);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
    }

    public int Receive(Span<byte> buffer)
    {
        while (inbox.TryDequeue(out var next))
        {
            if (next.Length > buffer.Length) continue;
            next.CopyTo(buffer);
            return next.Length;
        }
        return 0;
    }

    public void Dispose()
    {
        // The newest message still waiting goes first: it may be this side's word on the fight's end.
        Flush();
        if (Interlocked.Exchange(ref disposed, 1) != 0) return;
        stop.Cancel();
        flush.Dispose();
        keepAlive?.Dispose();
        reached.TrySetCanceled();
        relay?.Dispose();
        socket?.Dispose();
    }
}
