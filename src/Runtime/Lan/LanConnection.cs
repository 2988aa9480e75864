/*
 * Carries framed messages both ways over one socket with two loops that run independently once
 * Start is called. ReadLoop reads a header, checks it, reads the payload and puts the message into
 * the inbox, while Send queues encoded frames that WriteLoop takes out and transmits. Interlocked
 * counters shared between the loops and their callers keep both directions within the limits. A
 * failure, a time-out, a breached limit or the owner's own call ends in Close, which cancels the
 * shared closing token and so stops both loops.
 */
using System.Collections.Concurrent;
using System.Net.Sockets;

namespace DravikArena.Runtime.Lan;

/// <summary>
/// One TCP connection of the layer: a reader and a writer running off the main thread, with everything it holds
/// bounded. Whatever it receives goes into its owner's inbox; the main thread delivers it from there.
/// </summary>
internal sealed class LanConnection
{
    private readonly Socket socket;
    private readonly LanLimits limits;
    private readonly ConcurrentQueue<LanEvent> inbox;
    private readonly ConcurrentQueue<byte[]> outbox = new();
    private readonly SemaphoreSlim outboxSignal = new(0);
    private readonly CancellationTokenSource closing = new();
    private static readonly byte[] KeepAlive = LanFrame.Encode(LanFrame.KeepAliveType, []);
    /// <summary>
    /// Changed only through Interlocked, since several threads touch them. The queued pair covers
    /// received messages not yet passed to Delivered, sendBytes covers frames waiting in the
    /// outbox, and closed goes from 0 to 1 and never back.
    /// </summary>
    private int queuedMessages, queuedBytes, sendBytes, closed;

    public LanConnection(int id, Socket socket, LanLimits limits, ConcurrentQueue<LanEvent> inbox)
    {
        Id = id;
        this.socket = socket;
        this.limits = limits;
        this.inbox = inbox;
        socket.NoDelay = true;
        Remote = socket.RemoteEndPoint?.ToString() ?? "";
    }

    public int Id { get; }
    public string Remote { get; }
    public bool IsOpen => Volatile.Read(ref closed) == 0;

    /// <summary>Announces the connection and starts reading and writing.</summary>
    public void Start()
    {
        // Queued before ReadLoop starts, so the owner sees the connection before its first
        // message.
        inbox.Enqueue(new LanEvent(this, new LanMessage(Id, LanFrame.ConnectedType, []), null));
        _ = ReadLoop();
        _ = WriteLoop();
    }

    public void Send(byte[] frame)
    {
        if (!IsOpen) return;
        // Add returns the new total, so this frame already counts. With a limit of 1000 and 900
        // bytes waiting, a 200-byte frame makes 1100 and closes the connection instead of being
        // dropped.
        if (Interlocked.Add(ref sendBytes, frame.Length) > limits.MaxSendBytes)
        {
            Close("it stopped reading");
            return;
        }
        outbox.Enqueue(frame);
        outboxSignal.Release();
    }

    /// <summary>The main thread took one of this connection's messages.</summary>
    public void Delivered(LanMessage message)
    {
        // Undoes what ReadLoop added for this message; without it the totals would only grow until
        // a limit closed the connection.
        Interlocked.Decrement(ref queuedMessages);
        Interlocked.Add(ref queuedBytes, -message.Payload.Length);
    }

    private async Task ReadLoop()
    {
        var header = new byte[LanFrame.HeaderSize];
        using var timeout = new CancellationTokenSource();
        using var greeting = new CancellationTokenSource();
        // Reads stop when any of the three sources cancels. They stay separate so that the catch
        // filters below can tell which one fired and choose the reason.
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, greeting.Token, closing.Token);
        if (limits.GreetingTimeout is { } wait) greeting.CancelAfter(wait);
        string reason = "it ended";
        try
        {
            while (IsOpen)
            {
                if (!await ReadExactly(header, timeout, linked.Token).ConfigureAwait(false))
                    break;
                var (type, length) = LanFrame.ReadHeader(header);
                // Checked before the payload array is allocated, so a declared length alone cannot
                // claim more memory than MaxPayload.
                if (length > LanFrame.MaxPayload)
                {
                    reason = "it sent a frame over 64 KiB";
                    break;
                }
                // LanClient.Send applies the same IsSendable test, so the layer's own types are
                // refused in both directions; only an empty keep-alive is let through.
                if (!LanFrame.IsSendable(type) && !(type == LanFrame.KeepAliveType && length == 0))
                {
                    reason = "it sent a malformed frame";
                    break;
                }
                var payload = length == 0 ? [] : new byte[length];
                if (length > 0 && !await ReadExactly(payload, timeout, linked.Token).ConfigureAwait(false))
                {
                    reason = "it ended inside a frame";
                    break;
                }
                // Skipped before the greeting timer is stopped: keep-alives hold off the silence
                // time-out but do not count as the first message, nor towards the queue limits.
                if (type == LanFrame.KeepAliveType) continue;
                // Its first message is in: from here only silence ends the connection.
                greeting.CancelAfter(Timeout.Infinite);
                if (Interlocked.Increment(ref queuedMessages) > limits.MaxQueuedMessages
                    || Interlocked.Add(ref queuedBytes, payload.Length) > limits.MaxQueuedBytes)
                {
                    reason = "it sent more than could be taken";
                    break;
                }
                inbox.Enqueue(new LanEvent(this, new LanMessage(Id, type, payload), null));
            }
        }
        catch (OperationCanceledException) when (greeting.IsCancellationRequested && !closing.IsCancellationRequested)
        {
            reason = "it sent no message in time";
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested && !closing.IsCancellationRequested)
        {
            reason = "it went silent";
        }
        catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException or OperationCanceledException)
        {
        }
        Close(reason);
    }

    /// <summary>Fills the buffer, each wait bounded by the read time-out; false when the peer ended the stream.</summary>
    private async Task<bool> ReadExactly(byte[] buffer, CancellationTokenSource timeout, CancellationToken token)
    {
        int read = 0;
        while (read < buffer.Length)
        {
            // Restarted for each receive, because TCP may deliver a 10-byte buffer as 3 bytes and
            // then 7. The time-out therefore bounds each silence, not the whole frame.
            timeout.CancelAfter(limits.ReadTimeout);
            int n = await socket.ReceiveAsync(buffer.AsMemory(read), SocketFlags.None, token).ConfigureAwait(false);
            if (n == 0) return false;
            read += n;
        }
        return true;
    }

    private async Task WriteLoop()
    {
        try
        {
            while (IsOpen)
            {
                // False means a whole interval passed with nothing queued, so keep-alives go out
                // only when idle. True uses up one release, which Send makes once per frame.
                if (!await outboxSignal.WaitAsync(limits.KeepAliveInterval, closing.Token).ConfigureAwait(false))
                {
                    await WriteFrame(KeepAlive).ConfigureAwait(false);
                    continue;
                }
                if (!outbox.TryDequeue(out var frame)) continue;
                Interlocked.Add(ref sendBytes, -frame.Length);
                await WriteFrame(frame).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (!closing.IsCancellationRequested)
        {
            // The wait above uses only the closing token, so a cancellation without closing must
            // come from WriteFrame's time-out.
            Close("it stopped reading");
        }
        catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException or OperationCanceledException)
        {
            Close("it ended");
        }
    }

    private async Task WriteFrame(byte[] frame)
    {
        // A peer that stops reading fills its window; the send then waits, but never past the time-out.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(closing.Token);
        // Set once per frame, unlike in ReadExactly: all partial sends together must finish within
        // ReadTimeout.
        timeout.CancelAfter(limits.ReadTimeout);
        int sent = 0;
        while (sent < frame.Length)
            sent += await socket.SendAsync(frame.AsMemory(sent), SocketFlags.None, timeout.Token).ConfigureAwait(false);
    }

    /// <summary>Closes once; the owner hears of it as a type 33 notice with the reason.</summary>
    public void Close(string reason)
    {
        // Both loops and the owner may get here; the first caller's reason stands and later calls
        // do nothing, so one notice is queued.
        if (Interlocked.Exchange(ref closed, 1) != 0) return;
        closing.Cancel();
        try { socket.Shutdown(SocketShutdown.Both); }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        socket.Dispose();
        while (outbox.TryDequeue(out _)) { }
        inbox.Enqueue(new LanEvent(this, new LanMessage(Id, LanFrame.DisconnectedType, []), reason));
    }
}
