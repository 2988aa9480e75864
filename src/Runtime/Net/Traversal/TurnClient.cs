using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;

namespace DravikArena.Runtime.Net.Traversal;

/// <summary>
/// One relay allocation over UDP: Allocate (answering the server's 401 challenge with the long-term
/// credentials), Refresh, CreatePermission and ChannelBind, then data to and from peers as Send/Data
/// indications or, once a channel is bound, as channel data. Only datagrams from the server are read; answers to
/// authenticated requests must carry a MESSAGE-INTEGRITY that holds under our key, and anything malformed is
/// dropped and counted in <see cref="Refused"/>. Once allocated, the allocation, every permission and every
/// channel are refreshed when half their lifetime is gone, so a long fight keeps its path through the relay.
/// </summary>
public sealed class TurnClient : IDisposable
{
    /// <summary>Received data waiting for <see cref="ReceiveAsync"/>; past it the oldest goes, as UDP would lose it.</summary>
    public const int MaxQueuedDatagrams = 256;

    private const byte UdpTransport = 17;

    private readonly Socket _socket;
    private readonly IPEndPoint _server;
    private readonly string _username, _password;
    private readonly TimeSpan _timeout;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<UInt128, Pending> _pending = new();
    private readonly Channel<TurnDatagram> _received = Channel.CreateBounded<TurnDatagram>(
        new BoundedChannelOptions(MaxQueuedDatagrams) { FullMode = BoundedChannelFullMode.DropOldest, SingleReader = true });
    private readonly ConcurrentDictionary<IPEndPoint, ushort> _channelOf = new();
    private readonly ConcurrentDictionary<ushort, IPEndPoint> _peerOf = new();
    private readonly Task _receiving;
    private string? _realm, _nonce;
    private byte[]? _key;
    private int _nextChannel = ChannelData.FirstChannel;
    private long _refused;
    private int _disposed;
    // When each is next refreshed (Stopwatch time): the allocation, the permissions by peer address, the channels by peer.
    private long _allocationDue;
    private readonly ConcurrentDictionary<IPAddress, long> _permissionDue = new();
    private readonly ConcurrentDictionary<IPEndPoint, long> _channelDue = new();
    private Task? _refreshing;
    private string? _refreshProblem;

    private sealed record Pending(TaskCompletionSource<StunMessage> Answer, byte[]? Key);

    public TurnClient(IPEndPoint server, string username, string password, IPEndPoint? local = null, TimeSpan? timeout = null)
    {
        _server = server;
        _username = username;
        _password = password;
        _timeout = timeout ?? TimeSpan.FromSeconds(5);
        _socket = new Socket(server.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
        _socket.Bind(local ?? new IPEndPoint(server.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0));
        _receiving = Task.Run(ReceiveLoop);
    }

    public TurnClient(IPEndPoint server, TurnCredentials credentials, IPEndPoint? local = null, TimeSpan? timeout = null)
        : this(server, credentials.Username, credentials.Password, local, timeout) { }

    public IPEndPoint LocalEndPoint => (IPEndPoint)_socket.LocalEndPoint!;
    public TurnAllocation? Allocation { get; private set; }

    /// <summary>How long the relay keeps a permission: five minutes by the protocol; a relay set up otherwise is told here.</summary>
    public TimeSpan PermissionLifetime { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>How long the relay keeps a channel binding: ten minutes by the protocol.</summary>
    public TimeSpan ChannelLifetime { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>Why the last refresh failed (it is tried again shortly), or null while they all succeed.</summary>
    public string? RefreshProblem => Volatile.Read(ref _refreshProblem);

    /// <summary>Refreshes that succeeded, of the allocation, the permissions and the channels together.</summary>
    public long Refreshes => Interlocked.Read(ref _refreshes);
    private long _refreshes;

    /// <summary>Datagrams dropped as malformed, unauthenticated or from a stranger.</summary>
    public long Refused => Interlocked.Read(ref _refused);

    /// <summary>Our public address as the server sees this socket (a plain binding request, no credentials).</summary>
    public async Task<IPEndPoint> GetMappedAddressAsync(CancellationToken cancel = default)
    {
        var answer = await TransactAsync(new StunMessage(StunMethod.Binding, StunClass.Request), null, cancel);
        ThrowIfError(answer);
        return answer.GetXorAddress(StunAttributeType.XorMappedAddress) ?? answer.GetMappedAddress()
            ?? throw new StunErrorException(0, "The binding answer carries no address.");
    }

    public async Task<TurnAllocation> AllocateAsync(CancellationToken cancel = default)
    {
        var answer = await AuthenticatedAsync(() => new StunMessage(StunMethod.Allocate, StunClass.Request)
            .Add(StunAttributeType.RequestedTransport, [UdpTransport, 0, 0, 0]), cancel);
        var relayed = answer.GetXorAddress(StunAttributeType.XorRelayedAddress)
            ?? throw new StunErrorException(0, "The allocation answer carries no relayed address.");
        var allocation = new TurnAllocation(relayed, answer.GetXorAddress(StunAttributeType.XorMappedAddress),
            TimeSpan.FromSeconds(answer.GetUInt32(StunAttributeType.Lifetime) ?? 600));
        Allocation = allocation;
        Volatile.Write(ref _allocationDue, Due(allocation.Lifetime));
        _refreshing ??= Task.Run(RefreshLoop);
        return allocation;
    }

    /// <summary>Keeps the allocation alive for <paramref name="lifetime"/>; zero gives it back at once.</summary>
    public async Task<TimeSpan> RefreshAsync(TimeSpan lifetime, CancellationToken cancel = default)
    {
        var answer = await AuthenticatedAsync(() => new StunMessage(StunMethod.Refresh, StunClass.Request)
            .AddUInt32(StunAttributeType.Lifetime, (uint)lifetime.TotalSeconds), cancel);
        if (lifetime == TimeSpan.Zero) Allocation = null;
        return TimeSpan.FromSeconds(answer.GetUInt32(StunAttributeType.Lifetime) ?? 0);
    }

    /// <summary>Lets datagrams from <paramref name="peer"/> (any port of it) through the relay to us, refreshed for as long as the allocation lasts.</summary>
    public async Task CreatePermissionAsync(IPAddress peer, CancellationToken cancel = default)
    {
        await AuthenticatedAsync(() => new StunMessage(StunMethod.CreatePermission, StunClass.Request)
            .AddXorAddress(StunAttributeType.XorPeerAddress, new IPEndPoint(peer, 0)), cancel);
        _permissionDue[peer] = Due(PermissionLifetime);
    }

    /// <summary>Binds a channel to the peer (which also permits it); later sends to it go as channel data.</summary>
    public async Task<ushort> BindChannelAsync(IPEndPoint peer, CancellationToken cancel = default)
    {
        if (_channelOf.TryGetValue(peer, out var bound)) return bound;
        int next = Interlocked.Increment(ref _nextChannel) - 1;
        if (next > ChannelData.LastChannel) throw new InvalidOperationException("Every channel number is in use.");
        ushort channel = (ushort)next;
        await BindAsync(channel, peer, cancel);
        _peerOf[channel] = peer;
        _channelOf[peer] = channel;
        return channel;
    }

    // Binding the same number to the same peer again is how a channel (and the permission it brings) is refreshed.
    private async Task BindAsync(ushort channel, IPEndPoint peer, CancellationToken cancel)
    {
        var number = new byte[4];
        BinaryPrimitives.WriteUInt16BigEndian(number, channel);
        await AuthenticatedAsync(() => new StunMessage(StunMethod.ChannelBind, StunClass.Request)
            .Add(StunAttributeType.ChannelNumber, number)
            .AddXorAddress(StunAttributeType.XorPeerAddress, peer), cancel);
        _channelDue[peer] = Due(ChannelLifetime);
    }

    // Half the lifetime: the other half leaves time for a refresh lost on the way to be tried again.
    private static long Due(TimeSpan lifetime) => Stopwatch.GetTimestamp() + (long)(lifetime.TotalSeconds / 2 * Stopwatch.Frequency);

    private static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(2);

    private static long Soon() => Stopwatch.GetTimestamp() + (long)(RetryAfter.TotalSeconds * Stopwatch.Frequency);

    /// <summary>
    /// Keeps what the relay gave alive on the wall clock, as the relay counts it. A failed refresh is tried again
    /// after a short pause; a refresh that gave the allocation back ends the loop.
    /// </summary>
    private async Task RefreshLoop()
    {
        try
        {
            while (!_stop.IsCancellationRequested && Allocation is { } allocation)
            {
                long next = Volatile.Read(ref _allocationDue);
                foreach (var due in _permissionDue.Values) next = Math.Min(next, due);
                foreach (var due in _channelDue.Values) next = Math.Min(next, due);
                var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), next);
                await Task.Delay(wait < TimeSpan.FromMilliseconds(50) ? TimeSpan.FromMilliseconds(50) : wait > TimeSpan.FromSeconds(1) ? TimeSpan.FromSeconds(1) : wait, _stop.Token);
                long now = Stopwatch.GetTimestamp();
                if (now >= Volatile.Read(ref _allocationDue))
                    await Refreshing(async () => Volatile.Write(ref _allocationDue, Due(await RefreshAsync(allocation.Lifetime, _stop.Token))),
                        () => Volatile.Write(ref _allocationDue, Soon()));
                foreach (var (peer, due) in _permissionDue)
                    if (now >= due) await Refreshing(() => CreatePermissionAsync(peer, _stop.Token), () => _permissionDue[peer] = Soon());
                foreach (var (peer, due) in _channelDue)
                    if (now >= due && _channelOf.TryGetValue(peer, out var channel))
                        await Refreshing(() => BindAsync(channel, peer, _stop.Token), () => _channelDue[peer] = Soon());
            }
        }
        catch (OperationCanceledException) { }
        catch (ObjectDisposedException) { }
    }

    private async Task Refreshing(Func<Task> refresh, Action retrySoon)
    {
        try
        {
            await refresh();
            Interlocked.Increment(ref _refreshes);
            Volatile.Write(ref _refreshProblem, null);
        }
        catch (StunErrorException e)
        {
            Volatile.Write(ref _refreshProblem, e.Message);
            retrySoon();
        }
        catch (SocketException e)
        {
            Volatile.Write(ref _refreshProblem, e.Message);
            retrySoon();
        }
    }

    /// <summary>Sends data to a peer through the relay: as channel data when a channel is bound, else a Send indication.</summary>
    public void Send(IPEndPoint peer, ReadOnlySpan<byte> data)
    {
        byte[] datagram = _channelOf.TryGetValue(peer, out var channel)
            ? ChannelData.Encode(channel, data)
            : new StunMessage(StunMethod.Send, StunClass.Indication)
                .AddXorAddress(StunAttributeType.XorPeerAddress, peer)
                .Add(StunAttributeType.Data, data.ToArray())
                .Encode();
        _socket.SendTo(datagram, _server);
    }

    public async ValueTask<TurnDatagram> ReceiveAsync(CancellationToken cancel = default) =>
        await _received.Reader.ReadAsync(cancel);

    /// <summary>
    /// Sends a request that needs the long-term credentials. The first try goes without them; the 401 challenge
    /// brings the realm and nonce, and a 438 (stale nonce) a fresh nonce to try once more with.
    /// </summary>
    private async Task<StunMessage> AuthenticatedAsync(Func<StunMessage> make, CancellationToken cancel)
    {
        bool challenged = false, renewed = false;
        while (true)
        {
            var request = make();
            if (_key is not null)
            {
                request.AddText(StunAttributeType.Username, _username)
                    .AddText(StunAttributeType.Realm, _realm!)
                    .AddText(StunAttributeType.Nonce, _nonce!);
            }
            var answer = await TransactAsync(request, _key, cancel);
            if (answer.Class == StunClass.Success) return answer;
            var (code, reason) = answer.GetError() ?? (0, "an error without a code");
            string? realm = answer.GetText(StunAttributeType.Realm), nonce = answer.GetText(StunAttributeType.Nonce);
            if (code == 401 && !challenged && realm is { Length: > 0 and <= 763 } && nonce is { Length: > 0 and <= 763 })
            {
                challenged = true;
                _realm = realm;
                _nonce = nonce;
                _key = StunMessage.LongTermKey(_username, realm, _password);
                continue;
            }
            if (code == 438 && !renewed && _key is not null && nonce is { Length: > 0 and <= 763 })
            {
                renewed = true;
                _nonce = nonce;
                continue;
            }
            throw new StunErrorException(code == 0 ? 500 : code, reason);
        }
    }

    private async Task<StunMessage> TransactAsync(StunMessage request, byte[]? key, CancellationToken cancel)
    {
        var datagram = request.Encode(key, fingerprint: true);
        var id = Id(request.TransactionId);
        var pending = new Pending(new TaskCompletionSource<StunMessage>(TaskCreationOptions.RunContinuationsAsynchronously), key);
        _pending[id] = pending;
        try
        {
            using var overall = CancellationTokenSource.CreateLinkedTokenSource(cancel, _stop.Token);
            overall.CancelAfter(_timeout);
            var wait = TimeSpan.FromMilliseconds(500);
            while (true)
            {
                await _socket.SendToAsync(datagram, SocketFlags.None, _server, overall.Token);
                var answered = await Task.WhenAny(pending.Answer.Task, Task.Delay(wait, overall.Token)).ConfigureAwait(false);
                if (answered == pending.Answer.Task) return await pending.Answer.Task;
                if (answered.IsCanceled) break;
                wait *= 2;
            }
            cancel.ThrowIfCancellationRequested();
            throw new StunErrorException(0, $"No answer from the relay {_server} within {_timeout.TotalSeconds:0.#} s.");
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            throw new StunErrorException(0, $"No answer from the relay {_server} within {_timeout.TotalSeconds:0.#} s.");
        }
        finally
        {
            _pending.TryRemove(id, out _);
        }
    }

    private async Task ReceiveLoop()
    {
        var buffer = new byte[ushort.MaxValue];
        var any = new IPEndPoint(_server.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0);
        while (!_stop.IsCancellationRequested)
        {
            SocketReceiveFromResult got;
            try { got = await _socket.ReceiveFromAsync(buffer, SocketFlags.None, any, _stop.Token); }
            catch (OperationCanceledException) { return; }
            catch (ObjectDisposedException) { return; }
            catch (SocketException) { continue; }
            if (!got.RemoteEndPoint.Equals(_server) || !Take(buffer.AsSpan(0, got.ReceivedBytes))) Interlocked.Increment(ref _refused);
        }
    }

    /// <summary>Handles one datagram from the server; false when it was refused.</summary>
    private bool Take(ReadOnlySpan<byte> datagram)
    {
        if (ChannelData.TryDecode(datagram, out var channel, out var data))
        {
            if (!_peerOf.TryGetValue(channel, out var from)) return false;
            _received.Writer.TryWrite(new TurnDatagram(from, data.ToArray()));
            return true;
        }
        if (!StunMessage.IsStun(datagram)) return false;
        try
        {
            var message = StunMessage.Decode(datagram);
            if (message.Class == StunClass.Indication)
            {
                if (message.Method != StunMethod.Data) return false;
                var peer = message.GetXorAddress(StunAttributeType.XorPeerAddress);
                var payload = message.Get(StunAttributeType.Data);
                if (peer is null || payload is null) return false;
                _received.Writer.TryWrite(new TurnDatagram(peer, payload));
                return true;
            }
            if (message.Class == StunClass.Request) return false;
            if (!_pending.TryGetValue(Id(message.TransactionId), out var pending)) return false;
            // An answer to an authenticated request proves itself, except the challenges that hand out a new nonce.
            if (pending.Key is not null && !message.VerifyIntegrity(pending.Key))
            {
                int code = message.GetError()?.Code ?? 0;
                if (message.HasIntegrity || code is not (401 or 438)) return false;
            }
            foreach (var a in message.Attributes)
            {
                if (StunAttributeType.IsComprehensionRequired(a.Type) && !Understood(a.Type)) return false;
            }
            pending.Answer.TrySetResult(message);
            return true;
        }
        catch (StunFormatException)
        {
            return false;
        }
    }

    private static bool Understood(ushort type) => type is StunAttributeType.MappedAddress or StunAttributeType.Username
        or StunAttributeType.ErrorCode or StunAttributeType.UnknownAttributes or StunAttributeType.ChannelNumber
        or StunAttributeType.Lifetime or StunAttributeType.XorPeerAddress or StunAttributeType.Data
        or StunAttributeType.Realm or StunAttributeType.Nonce or StunAttributeType.XorRelayedAddress
        or StunAttributeType.RequestedTransport or StunAttributeType.XorMappedAddress
        // RESERVATION-TOKEN, and the password algorithm lists a newer server offers beside a challenge
        or 0x0022 or 0x0002 or 0x001D or 0x0017;

    private static void ThrowIfError(StunMessage answer)
    {
        if (answer.Class == StunClass.Success) return;
        var (code, reason) = answer.GetError() ?? (0, "an error without a code");
        throw new StunErrorException(code == 0 ? 500 : code, reason);
    }

    private static UInt128 Id(byte[] transactionId)
    {
        Span<byte> b = stackalloc byte[16];
        transactionId.CopyTo(b);
        return BinaryPrimitives.ReadUInt128LittleEndian(b);
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        _stop.Cancel();
        _socket.Dispose();
        try { _receiving.Wait(TimeSpan.FromSeconds(1)); }
        catch (AggregateException) { }
        _stop.Dispose();
    }
}
