using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace DravikArena.Runtime.Lan;

/// <summary>
/// Finding each other on the local network: as a server it sends a small UDP packet (key, version, sub-version,
/// data) to the broadcast address every interval; as a client it listens on the port and reports each packet
/// with the same key and versions, with its sender's address, on the main thread during the frame.
/// </summary>
public class LanDiscovery : Component
{
    public const int MaxData = 1024;
    private const int PacketHeader = 14;
    private const int MaxWaiting = 64;
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    public int broadcastPort = 47777;
    public int broadcastKey = 0x44524B41;
    public int broadcastVersion = 1;
    public int broadcastSubVersion = 1;
    /// <summary>Milliseconds between two packets of a server.</summary>
    public int broadcastInterval = 1000;
    public string broadcastData = "HELLO";
    /// <summary>Where a server's packets go.</summary>
    public string broadcastAddress = "255.255.255.255";
    /// <summary>The address a client listens on.</summary>
    public string listenAddress = "0.0.0.0";

    private Socket? socket;
    private byte[]? packet;
    private IPEndPoint? target;
    private double nextSend;
    private CancellationTokenSource? listening;
    private readonly ConcurrentQueue<(string address, string data)> received = new();

    public bool IsInitialized { get; private set; }
    public bool IsRunning => IsServer || IsClient;
    public bool IsServer { get; private set; }
    public bool IsClient { get; private set; }

    /// <summary>Packets turned away (other settings, malformed, or more than could wait); for the curious and for tests.</summary>
    public int Rejected => rejected;
    private int rejected;

    /// <summary>Checks the settings; false (and a warning) when they cannot work.</summary>
    public bool Initialize()
    {
        IsInitialized = false;
        if (broadcastPort is <= 0 or > 65535 || broadcastInterval <= 0 || Encoding.UTF8.GetByteCount(broadcastData ?? "") > MaxData)
        {
            Log.Warning("Discovery: the settings cannot work (port, interval or data).");
            return false;
        }
        IsInitialized = true;
        return true;
    }

    // Either start stops what ran before and wants its address to read; false (and a warning) when it cannot.
    private bool Restart(string addressText, [NotNullWhen(true)] out IPAddress? address)
    {
        address = null;
        if (!IsInitialized && !Initialize()) return false;
        StopBroadcast();
        if (IPAddress.TryParse(addressText, out address)) return true;
        Log.Warning($"Discovery: \"{addressText}\" is not an address.");
        return false;
    }

    public bool StartAsServer()
    {
        if (!Restart(broadcastAddress, out var address)) return false;
        target = new IPEndPoint(address, broadcastPort);
        socket = new Socket(address.AddressFamily, SocketType.Dgram, ProtocolType.Udp) { EnableBroadcast = true };
        packet = Packet(broadcastKey, broadcastVersion, broadcastSubVersion, broadcastData ?? "");
        nextSend = 0;
        IsServer = true;
        return true;
    }

    public bool StartAsClient()
    {
        if (!Restart(listenAddress, out var address)) return false;
        var s = new Socket(address.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            // Several listeners on one machine (two copies of the game) share the port.
            s.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
            s.Bind(new IPEndPoint(address, broadcastPort));
        }
        catch (SocketException e)
        {
            s.Dispose();
            Log.Warning($"Discovery: cannot listen on {listenAddress}:{broadcastPort}: {e.Message}");
            return false;
        }
        socket = s;
        listening = new CancellationTokenSource();
        IsClient = true;
        _ = Listen(s, broadcastKey, broadcastVersion, broadcastSubVersion, listening.Token);
        return true;
    }

    /// <summary>Stops sending or listening, whichever runs.</summary>
    public void StopBroadcast()
    {
        listening?.Cancel();
        listening = null;
        socket?.Dispose();
        socket = null;
        IsServer = IsClient = false;
        received.Clear();
    }

    protected internal override void Frame()
    {
        if (IsServer && socket is not null && Clock.UnscaledTime >= nextSend)
        {
            nextSend = Clock.UnscaledTime + broadcastInterval / 1000.0;
            try
            {
                socket.SendTo(packet!, target!);
            }
            catch (SocketException e)
            {
                Log.Warning("Discovery: the broadcast failed: " + e.Message);
            }
        }
        while (received.TryDequeue(out var r))
        {
            try
            {
                OnReceivedBroadcast(r.address, r.data);
            }
            catch (Exception e)
            {
                Log.Error("Discovery: the broadcast handler failed: " + e);
            }
        }
    }

    /// <summary>A packet of our settings arrived (on the main thread).</summary>
    protected virtual void OnReceivedBroadcast(string fromAddress, string data) { }

    private async Task Listen(Socket s, int key, int version, int subVersion, CancellationToken token)
    {
        var buffer = new byte[PacketHeader + MaxData + 1];
        EndPoint any = new IPEndPoint(s.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0);
        while (!token.IsCancellationRequested)
        {
            SocketReceiveFromResult r;
            try
            {
                r = await s.ReceiveFromAsync(buffer, SocketFlags.None, any, token).ConfigureAwait(false);
            }
            catch (SocketException)
            {
                // A port-unreachable report and the like: the socket goes on.
                continue;
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
            var data = Read(buffer.AsSpan(0, r.ReceivedBytes), key, version, subVersion);
            if (data is null || received.Count >= MaxWaiting)
            {
                Interlocked.Increment(ref rejected);
                continue;
            }
            received.Enqueue((((IPEndPoint)r.RemoteEndPoint).Address.ToString(), data));
        }
    }

    public static byte[] Packet(int key, int version, int subVersion, string data)
    {
        var text = Encoding.UTF8.GetBytes(data);
        if (text.Length > MaxData) throw new ArgumentException($"Discovery data is at most {MaxData} bytes.", nameof(data));
        var p = new byte[PacketHeader + text.Length];
        BinaryPrimitives.WriteInt32LittleEndian(p, key);
        BinaryPrimitives.WriteInt32LittleEndian(p.AsSpan(4), version);
        BinaryPrimitives.WriteInt32LittleEndian(p.AsSpan(8), subVersion);
        BinaryPrimitives.WriteUInt16LittleEndian(p.AsSpan(12), (ushort)text.Length);
        text.CopyTo(p, PacketHeader);
        return p;
    }

    /// <summary>The packet's data when it is one of ours with these settings, else none.</summary>
    public static string? Read(ReadOnlySpan<byte> p, int key, int version, int subVersion)
    {
        if (p.Length < PacketHeader) return null;
        if (BinaryPrimitives.ReadInt32LittleEndian(p) != key
            || BinaryPrimitives.ReadInt32LittleEndian(p[4..]) != version
            || BinaryPrimitives.ReadInt32LittleEndian(p[8..]) != subVersion) return null;
        int length = BinaryPrimitives.ReadUInt16LittleEndian(p[12..]);
        if (length > MaxData || p.Length != PacketHeader + length) return null;
        try
        {
            return StrictUtf8.GetString(p.Slice(PacketHeader, length));
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    protected internal override void Destroyed() => StopBroadcast();
}
