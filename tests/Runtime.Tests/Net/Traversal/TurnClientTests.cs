/*
 * Exercises the STUN and TURN client over UDP sockets on loopback, mostly against a coturn relay
 * made for the test and once against a local socket that forges replies. A relay test derives
 * credentials from the relay's secret, allocates, then exchanges data with plain UDP sockets that
 * play the peers. The order matters: peers send to the relayed address, which only an allocation
 * provides, and a permission or channel must exist before their data is let through. Waits are
 * bounded, so a lost datagram fails a test instead of hanging it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using DravikArena.Runtime.Net.Traversal;

namespace DravikArena.Runtime.Tests.Net.Traversal;

/// <summary>The client against a real coturn on loopback, and against a lying server that answers with garbage.</summary>
public class TurnClientTests
{
    /// <summary>
    /// Limits both the client's requests and the receives in the relay tests, because UDP may drop
    /// a datagram without telling either side.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);

    [NeedsProgramFact("turnserver", "coturn")]
    public async Task A_binding_request_learns_the_address_the_relay_sees()
    {
        using var relay = new CoturnServer();
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        // Port 0 lets the system pick a free port. Binding before the request gives LocalEndPoint
        // a concrete value to compare with.
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        var mapped = await StunClient.GetMappedAddressAsync(socket, relay.EndPoint, Wait);
        // Nothing translates addresses on loopback, so the relay must report the socket's own
        // address, port included.
        Assert.Equal(socket.LocalEndPoint, mapped);
    }

    [NeedsProgramFact("turnserver", "coturn")]
    public async Task An_allocation_a_permission_and_a_channel_carry_data_both_ways_through_the_relay()
    {
        using var relay = new CoturnServer();
        var credentials = TurnCredentials.FromSharedSecret(relay.Secret, "p1", DateTimeOffset.UtcNow.AddMinutes(10));
        using var client = new TurnClient(relay.EndPoint, credentials, new IPEndPoint(IPAddress.Loopback, 0), Wait);
        using var peer = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var peerAddress = (IPEndPoint)peer.Client.LocalEndPoint!;

        var allocation = await client.AllocateAsync();
        Assert.Equal(IPAddress.Loopback, allocation.Relayed.Address);
        // The mapped address is the client as the relay sees it; the relayed one is where peers
        // reach it. Only the mapped one can equal the local end point.
        Assert.Equal(client.LocalEndPoint, allocation.Mapped);
        Assert.True(allocation.Lifetime > TimeSpan.Zero, relay.Log);
        Assert.Equal(client.LocalEndPoint, await client.GetMappedAddressAsync());

        // Send indications before a channel: the permission lets the peer's answer back in.
        await client.CreatePermissionAsync(peerAddress.Address);
        client.Send(peerAddress, "hello by indication"u8);
        var atPeer = await Receive(peer);
        // The peer must see the relayed address as the sender, not the client's own, since that is
        // where its answer goes next.
        Assert.Equal(("hello by indication", allocation.Relayed), (Encoding.UTF8.GetString(atPeer.Buffer), atPeer.RemoteEndPoint));
        await peer.SendAsync("back by indication"u8.ToArray(), allocation.Relayed);
        var back = await client.ReceiveAsync(new CancellationTokenSource(Wait).Token);
        // The data came in through the relay, yet the client must name the peer behind it. That is
        // how a caller tells peers apart on one client.
        Assert.Equal(("back by indication", peerAddress), (Encoding.UTF8.GetString(back.Data), back.Peer));

        // Then a channel: the same peer by four-byte channel data.
        ushort channel = await client.BindChannelAsync(peerAddress);
        Assert.True(ChannelData.IsChannel(channel));
        // The call is the same as before the binding: the caller gives the peer's address and
        // never the channel number.
        client.Send(peerAddress, "hello by channel"u8);
        atPeer = await Receive(peer);
        Assert.Equal(("hello by channel", allocation.Relayed), (Encoding.UTF8.GetString(atPeer.Buffer), atPeer.RemoteEndPoint));
        await peer.SendAsync("back by channel"u8.ToArray(), allocation.Relayed);
        back = await client.ReceiveAsync(new CancellationTokenSource(Wait).Token);
        Assert.Equal(("back by channel", peerAddress), (Encoding.UTF8.GetString(back.Data), back.Peer));

        Assert.True(await client.RefreshAsync(TimeSpan.FromMinutes(5)) > TimeSpan.Zero);
        // A lifetime of zero gives the allocation up, so the client must then hold none.
        await client.RefreshAsync(TimeSpan.Zero);
        Assert.Null(client.Allocation);
        // An honest exchange must leave this count at zero; the forged replies in the last test
        // drive it up.
        Assert.Equal(0, client.Refused);
    }

    [NeedsProgramFact("turnserver", "coturn")]
    public async Task A_long_fight_keeps_its_allocation_its_permissions_and_its_channel_past_their_lifetimes()
    {
        // The relay's lifetimes cut to seconds, so that a long fight's minutes pass in a few seconds.
        using var relay = new CoturnServer("max-allocate-lifetime=6", "permission-lifetime=4", "channel-lifetime=6");
        var credentials = TurnCredentials.FromSharedSecret(relay.Secret, "p1", DateTimeOffset.UtcNow.AddMinutes(10));
        // The client is given the relay's shortened permission and channel lifetimes because
        // TURN's replies to those requests do not state them. The allocation's lifetime does come
        // with its reply.
        using var client = new TurnClient(relay.EndPoint, credentials, new IPEndPoint(IPAddress.Loopback, 0), Wait)
        {
            PermissionLifetime = TimeSpan.FromSeconds(4),
            ChannelLifetime = TimeSpan.FromSeconds(6),
        };
        // One peer over a channel, one (at another address, so the channel's permission is not its own) by indications.
        using var byChannel = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        using var byPermission = new UdpClient(new IPEndPoint(IPAddress.Parse("127.0.0.2"), 0));
        var channelPeer = (IPEndPoint)byChannel.Client.LocalEndPoint!;
        var permissionPeer = (IPEndPoint)byPermission.Client.LocalEndPoint!;
        var allocation = await client.AllocateAsync();
        Assert.Equal(TimeSpan.FromSeconds(6), allocation.Lifetime);
        await client.CreatePermissionAsync(permissionPeer.Address);
        await client.BindChannelAsync(channelPeer);

        // Fifteen seconds outlast two 6 s lifetimes of the allocation and the channel and three 4
        // s lifetimes of the permission. The test itself asks for no refresh, so the client has to
        // renew all three unprompted or a later round loses its datagram.
        var until = DateTime.UtcNow.AddSeconds(15);
        for (int round = 0; DateTime.UtcNow < until; round++)
        {
            foreach (var peer in new[] { byChannel, byPermission })
            {
                var address = (IPEndPoint)peer.Client.LocalEndPoint!;
                // The round number ties each answer to its question: a datagram left over from an
                // earlier round fails the comparison.
                client.Send(address, Encoding.UTF8.GetBytes($"out {round}"));
                var atPeer = await Receive(peer);
                Assert.Equal($"out {round}", Encoding.UTF8.GetString(atPeer.Buffer));
                await peer.SendAsync(Encoding.UTF8.GetBytes($"back {round}"), allocation.Relayed);
                var back = await client.ReceiveAsync(new CancellationTokenSource(Wait).Token);
                Assert.Equal(($"back {round}", address), (Encoding.UTF8.GetString(back.Data), back.Peer));
            }
            await Task.Delay(250);
        }
        // No refresh is awaited here, so a failed one has to be read from this property.
        Assert.Null(client.RefreshProblem);
        // Within 15 s: at least two of the allocation, three of the permission and two of the channel.
        Assert.True(client.Refreshes >= 7, $"{client.Refreshes} refreshes");
    }

    [NeedsProgramFact("turnserver", "coturn")]
    public async Task Wrong_or_expired_credentials_are_refused_with_401()
    {
        using var relay = new CoturnServer();
        var good = TurnCredentials.FromSharedSecret(relay.Secret, "p1", DateTimeOffset.UtcNow.AddMinutes(10));
        // Each case spoils one thing: the password under a good user name, the secret behind the
        // password, or the expiry, which lies one minute in the past.
        var cases = new[]
        {
            ("wrong password", new TurnCredentials(good.Username, Convert.ToBase64String(new byte[20]), good.ExpiresAt)),
            ("another secret", TurnCredentials.FromSharedSecret("not-the-secret", "p1", DateTimeOffset.UtcNow.AddMinutes(10))),
            ("expired", TurnCredentials.FromSharedSecret(relay.Secret, "p1", DateTimeOffset.UtcNow.AddMinutes(-1))),
        };
        foreach (var (name, credentials) in cases)
        {
            // A new client for each case, so nothing learned in one exchange carries over to the
            // next.
            using var client = new TurnClient(relay.EndPoint, credentials, new IPEndPoint(IPAddress.Loopback, 0), Wait);
            var e = await Assert.ThrowsAsync<StunErrorException>(() => client.AllocateAsync());
            // The exception type alone proves little, since a time-out raises it too, as the next
            // test shows. The code separates a refusal from silence.
            Assert.True(e.Code == 401, $"{name}: {e.Message}");
        }
    }

    [Fact]
    public async Task A_lying_server_is_refused_until_the_time_out_says_so_clearly()
    {
        // Every request gets garbage, a cut answer, a challenge, then a "success" whose integrity does not hold.
        using var liar = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        using var stop = new CancellationTokenSource();
        var lying = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                UdpReceiveResult got;
                // Cancellation is the loop's normal end, so it returns and the later await of the
                // task does not throw.
                try { got = await liar.ReceiveAsync(stop.Token); }
                catch (OperationCanceledException) { return; }
                var request = StunMessage.Decode(got.Buffer);
                // The forged replies reuse the request's own transaction id, so the client cannot
                // dismiss them as answers to something else.
                var id = request.TransactionId;
                // Both unusable answers go out before the challenge, so the client must drop them
                // and keep listening to get any further.
                await liar.SendAsync(new byte[9000], got.RemoteEndPoint);
                // Twenty-four bytes cover STUN's 20-byte header and 4 bytes more, so the length in
                // the header promises more than arrives.
                await liar.SendAsync(new StunMessage(request.Method, StunClass.Error, id).AddError(401, "Unauthorized").Encode()[..24], got.RemoteEndPoint);
                // A request without a user name gets a usable challenge, whose realm and nonce let
                // the client sign its next try. Signed requests get nothing but forgeries.
                if (request.Get(StunAttributeType.Username) is null)
                {
                    await liar.SendAsync(new StunMessage(request.Method, StunClass.Error, id).AddError(401, "Unauthorized")
                        .AddText(StunAttributeType.Realm, "r").AddText(StunAttributeType.Nonce, "n").Encode(), got.RemoteEndPoint);
                }
                else
                {
                    // The fingerprint is right but the key is not the client's, so only the
                    // integrity check can expose this one.
                    await liar.SendAsync(new StunMessage(request.Method, StunClass.Success, id)
                        .AddXorAddress(StunAttributeType.XorRelayedAddress, new IPEndPoint(IPAddress.Loopback, 9))
                        .Encode(key: [1, 2, 3], fingerprint: true), got.RemoteEndPoint);
                    // The same success without any integrity. Believing it would give the client a
                    // relayed address chosen by the forger.
                    await liar.SendAsync(new StunMessage(request.Method, StunClass.Success, id)
                        .AddXorAddress(StunAttributeType.XorRelayedAddress, new IPEndPoint(IPAddress.Loopback, 9)).Encode(), got.RemoteEndPoint);
                }
            }
        });
        // The test has to sit out this whole limit, hence 2 s rather than the shared 5 s.
        using var client = new TurnClient((IPEndPoint)liar.Client.LocalEndPoint!, "u", "p", new IPEndPoint(IPAddress.Loopback, 0), TimeSpan.FromSeconds(2));
        var e = await Assert.ThrowsAsync<StunErrorException>(() => client.AllocateAsync());
        Assert.Contains("No answer from the relay", e.Message);
        // One unsigned and one signed request already bring six bad datagrams: two before the
        // challenge and four after. Asking for four leaves room for loss.
        Assert.True(client.Refused >= 4, $"{client.Refused} refused");
        Assert.Null(client.Allocation);
        // Closing it again is harmless: a lost fight closes its link, and the fight's end does once more.
        client.Dispose();
        client.Dispose();
        // Ends the loop while its socket is still open; awaiting the task then brings out any
        // exception the loop threw.
        stop.Cancel();
        await lying;
    }

    /// <summary>
    /// Throws an OperationCanceledException once the time limit passes with nothing received.
    /// </summary>
    private static async Task<UdpReceiveResult> Receive(UdpClient socket) =>
        await socket.ReceiveAsync(new CancellationTokenSource(Wait).Token);
}
