/*
 * Stands between the two ends of a fight link and spoils the traffic on purpose. The constructor
 * starts listening at once, and the accept loop pairs each guest with a fresh connection to the
 * host. Two pumps then serve the pair, one per direction: the reading half cuts the byte stream
 * into frames and gives each a due time, and a writer task sends them when due. The pumps share
 * the random source, the counters and the stop token, which Dispose cancels to end them.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Dravik;

/// <summary>
/// A bad network between two machines of a network fight, on loopback: it takes the joining side's connection,
/// opens one to the host, and passes the fight link's frames both ways late, out of order and some not at all.
/// Only the fight's own input messages are lost or reordered (they repeat what was lost); the greeting, the
/// seed and the keep-alives keep their order and always arrive.
/// </summary>
public sealed class FightRelay : IDisposable
{
    /// <summary>
    /// The greeting carries no length prefix, so it is read by this fixed size. A size that differs
    /// from what the two ends send would make the reader take later lengths from the wrong bytes.
    /// </summary>
    private const int GreetingSize = 6;
    private readonly TcpListener listener;
    private readonly IPEndPoint host;
    private readonly NetworkConditions conditions;
    private readonly CancellationTokenSource stop = new();
    private readonly Random random;
    /// <summary>
    /// Input messages only, both directions and all connections together. Lost ones count in both:
    /// 100 frames with 5 lost means 95 were queued for sending.
    /// </summary>
    private int frames, lost;

    public FightRelay(IPEndPoint listenOn, IPEndPoint host, NetworkConditions conditions, int seed = 1)
    {
        this.host = host;
        this.conditions = conditions;
        random = new Random(seed);
        listener = new TcpListener(listenOn);
        listener.Start(4);
        // Read back from the socket, so listening on port 0 gives the port the system chose.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Started last because the loop uses the fields set above.
        _ = AcceptLoop();
    }

    /// <summary>The port the joining side connects to.</summary>
    public int Port { get; }

    public int Frames => Volatile.Read(ref frames);
    public int Lost => Volatile.Read(ref lost);

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient guest;
            try
            {
                guest = await listener.AcceptTcpClientAsync(stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            var toHost = new TcpClient { NoDelay = true };
            guest.NoDelay = true;
            try
            {
                await toHost.ConnectAsync(host, stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException)
            {
                guest.Dispose();
                toHost.Dispose();
                // The host did not answer: this guest is dropped and the loop waits for the next
                // one.
                continue;
            }
            _ = Pump(guest, toHost);
            _ = Pump(toHost, guest);
        }
    }

    private async Task Pump(TcpClient from, TcpClient to)
    {
        var input = from.GetStream();
        var output = to.GetStream();
        // Frames due at the same moment go out in the order read; the queue alone does not promise
        // that for equal priorities.
        var queue = new PriorityQueue<byte[], (double due, long order)>();
        var gate = new object();
        // One permit per queued frame. The writer hands its permit back when the frame is not due
        // yet.
        var arrived = new SemaphoreSlim(0);
        long order = 0;
        double lastInOrder = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Runs apart from the reading below, so a frame held back does not delay reading the next.
        var writer = Task.Run(async () =>
        {
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    await arrived.WaitAsync(stop.Token).ConfigureAwait(false);
                    byte[] next;
                    double due;
                    lock (gate)
                    {
                        if (!queue.TryPeek(out next!, out var at)) continue;
                        due = at.due;
                    }
                    double wait = due - clock.Elapsed.TotalMilliseconds;
                    if (wait > 0)
                    {
                        // Something due sooner may come in meanwhile: look again after a short nap.
                        arrived.Release();
                        await Task.Delay(TimeSpan.FromMilliseconds(Math.Min(wait, 2)), stop.Token).ConfigureAwait(false);
                        continue;
                    }
                    lock (gate) queue.Dequeue();
                    await output.WriteAsync(next, stop.Token).ConfigureAwait(false);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException or SocketException)
            {
            }
        });
        void Schedule(byte[] data, bool mayBend)
        {
            double now = clock.Elapsed.TotalMilliseconds;
            double due;
            if (mayBend)
            {
                Interlocked.Increment(ref frames);
                double? at;
                // Both pumps draw from one Random, which is not thread-safe. With 50 ms delay and
                // 20 ms jitter, a frame read at 0 drawing 0.9 is due at 68, and one read at 10
                // drawing 0.1 at 62, so it overtakes.
                lock (random) at = conditions.Arrival(now, random);
                if (at is null)
                {
                    Interlocked.Increment(ref lost);
                    return;
                }
                due = at.Value;
            }
            else due = lastInOrder = Math.Max(now + conditions.DelayMs, lastInOrder);
            lock (gate) queue.Enqueue(data, (due, order++));
            arrived.Release();
        }
        try
        {
            var greeting = new byte[GreetingSize];
            await input.ReadExactlyAsync(greeting, stop.Token).ConfigureAwait(false);
            Schedule(greeting, false);
            var header = new byte[2];
            while (!stop.IsCancellationRequested)
            {
                await input.ReadExactlyAsync(header, stop.Token).ConfigureAwait(false);
                // The length leaves out its own two bytes: 07 00 means 7 more, a frame of 9 passed
                // on whole.
                int length = BinaryPrimitives.ReadUInt16LittleEndian(header);
                var frame = new byte[2 + length];
                header.CopyTo(frame, 0);
                if (length > 0) await input.ReadExactlyAsync(frame.AsMemory(2), stop.Token).ConfigureAwait(false);
                // The message type is the first byte after the length; an empty frame has none and
                // keeps its order.
                Schedule(frame, length > 0 && frame[2] == RollbackSession.InputMessage);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or EndOfStreamException or ObjectDisposedException or SocketException)
        {
        }
        // One side went away: so does the other, once what is on its way has gone out.
        await Task.Delay(TimeSpan.FromMilliseconds(conditions.DelayMs + conditions.JitterMs + 50)).ConfigureAwait(false);
        // Closing both ends makes the opposite pump's read fail, so it winds down too.
        from.Dispose();
        to.Dispose();
        await writer.ConfigureAwait(false);
    }

    public void Dispose()
    {
        // Returns without waiting for the pumps, which close their connections a little later.
        stop.Cancel();
        listener.Stop();
    }
}
