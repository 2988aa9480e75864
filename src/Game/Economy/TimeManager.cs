using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace DravikArena.Game.Economy;

/// <summary>
/// Asks a time server for the time with one SNTP exchange and hands the answer, or the device clock when the
/// exchange fails, to the main thread. Socket work runs on background threads; answers wait in a locked
/// queue and are delivered one every quarter of a second.
/// </summary>
public sealed class TimeManager : Component
{
    public const string ServerSetting = "time-server";
    public const string PortSetting = "time-port";
    public const string DefaultServer = "pool.ntp.org";
    public const int DefaultPort = 123;
    public const int PacketSize = 48;
    public const int ReceiveTimeoutMilliseconds = 1000;
    public const float DeliveryPeriod = 0.25f;

    // Leap indicator 0, version 3, mode 3 (client).
    private const byte RequestHeader = 0x1B;
    private const int ServerMode = 4;
    private const int TransmitTimestampOffset = 40;

    private readonly object queueGate = new();

    /// <summary>The socket of the request started last; every request keeps its own.</summary>
    public Socket? socket;
    public readonly Queue<(TimeManagerResult Result, Action<TimeManagerResult> Callback)> resultQueue = new();
    public bool alive;

    public event Action<TimeManagerResult> OnTimeRetrieved = delegate { };

    /// <summary>The time server's host name: the "time-server" setting, or a public pool.</summary>
    public string ServerHost => Runtime.Options.Setting(ServerSetting) is { Length: > 0 } host ? host : DefaultServer;

    public int ServerPort => int.TryParse(Runtime.Options.Setting(PortSetting), out var p) && p is > 0 and < 65536 ? p : DefaultPort;

    /// <summary>Answers waiting for the main thread.</summary>
    public int QueuedCount
    {
        get
        {
            lock (queueGate) return resultQueue.Count;
        }
    }

    protected override void Created()
    {
        alive = true;
        StartTask(Deliver());
    }

    protected override void Destroyed() => alive = false;

    public void RequestTime() => RequestTimeWithCallback(_ => { });

    /// <summary>Starts one exchange and returns at once; exactly one answer is queued for it.</summary>
    public void RequestTimeWithCallback(Action<TimeManagerResult> callback)
    {
        var host = ServerHost;
        var port = ServerPort;
        var logger = Runtime.Logger;
        // Even the name look-up runs off the main thread: a slow resolver must not hold a frame.
        Runtime.Background.Start(() => Exchange(host, port, callback, logger));
    }

    /// <summary>The device clock, as the time server would count it.</summary>
    public static TimeManagerResult LocalTime() => new(false, (DateTime.UtcNow - TimeManagerResult.Epoch).TotalSeconds);

    /// <summary>
    /// The time a reply carries, or none with the reason when it cannot be a server's answer: short, not in
    /// server mode, or without a transmit time. Such a reply would otherwise pass for a time in 1900.
    /// </summary>
    public static TimeManagerResult? ReadReply(ReadOnlySpan<byte> reply, int received, out string? fault)
    {
        fault = null;
        if (received < PacketSize) fault = $"The reply was {received} bytes long instead of {PacketSize}.";
        else if ((reply[0] & 0x07) != ServerMode) fault = $"The reply was in mode {reply[0] & 0x07}, not a server's.";
        if (fault is not null) return null;
        ulong whole = BinaryPrimitives.ReadUInt32BigEndian(reply[TransmitTimestampOffset..]);
        ulong fraction = BinaryPrimitives.ReadUInt32BigEndian(reply[(TransmitTimestampOffset + 4)..]);
        if (whole == 0 && fraction == 0)
        {
            fault = "The reply carried no transmit time.";
            return null;
        }
        ulong milliseconds = whole * 1000 + ((fraction * 1000) >> 32);
        return new TimeManagerResult(true, milliseconds * 0.001);
    }

    private async Task Exchange(string host, int port, Action<TimeManagerResult> callback, Logger logger)
    {
        var buffer = new byte[PacketSize];
        buffer[0] = RequestHeader;
        Socket? own = null;
        try
        {
            var addresses = await Dns.GetHostAddressesAsync(host).ConfigureAwait(false);
            var address = Array.Find(addresses, a => a.AddressFamily == AddressFamily.InterNetwork)
                ?? throw new SocketException((int)SocketError.AddressFamilyNotSupported);
            own = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            // Connected, so the system drops datagrams from any other address or port.
            own.Connect(new IPEndPoint(address, port));
            own.ReceiveTimeout = ReceiveTimeoutMilliseconds;
            socket = own;
        }
        catch (Exception e)
        {
            own?.Dispose();
            Write(logger, LogLevel.Warning, $"Could not get NTP time. {e.Message}");
            Enqueue(LocalTime(), callback);
            return;
        }

        using (own)
        {
            int received;
            try
            {
                await own.SendAsync(buffer, SocketFlags.None).ConfigureAwait(false);
                using var timeout = new CancellationTokenSource(ReceiveTimeoutMilliseconds);
                received = await own.ReceiveAsync(buffer, SocketFlags.None, timeout.Token).ConfigureAwait(false);
            }
            catch (SocketException e)
            {
                Write(logger, LogLevel.Info, $"Socket Error: {e.SocketErrorCode}");
                Enqueue(LocalTime(), callback);
                return;
            }
            catch (OperationCanceledException)
            {
                Write(logger, LogLevel.Info, $"Socket Error: {SocketError.TimedOut}");
                Enqueue(LocalTime(), callback);
                return;
            }
            catch (ObjectDisposedException)
            {
                Write(logger, LogLevel.Info, $"Socket Error: {SocketError.OperationAborted}");
                Enqueue(LocalTime(), callback);
                return;
            }

            var answer = ReadReply(buffer, received, out var fault);
            if (answer is null) Write(logger, LogLevel.Warning, $"Could not get NTP time. {fault}");
            Enqueue(answer ?? LocalTime(), callback);
        }
    }

    // Socket threads have no current runtime, so they write to this one's sinks directly.
    private static void Write(Logger logger, LogLevel level, string message) =>
        logger.Write(new LogEntry(level, message, DateTime.UtcNow));

    private void Enqueue(TimeManagerResult result, Action<TimeManagerResult> callback)
    {
        lock (queueGate) resultQueue.Enqueue((result, callback));
    }

    private IEnumerator Deliver()
    {
        while (true)
        {
            // Real time: answers still arrive while the game stands still.
            yield return Wait.RealSeconds(DeliveryPeriod);
            if (!alive) yield break;
            (TimeManagerResult Result, Action<TimeManagerResult> Callback) next;
            lock (queueGate)
            {
                if (!resultQueue.TryDequeue(out next)) continue;
            }
            OnTimeRetrieved(next.Result);
            next.Callback(next.Result);
        }
    }
}
