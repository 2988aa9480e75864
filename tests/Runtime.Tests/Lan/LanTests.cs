/*
 * Exercises the LAN server, client and discovery over loopback sockets, with good peers and with
 * misbehaving ones. Most tests use a LanHost, which holds a server and a connected good client and
 * records what opened and closed. Network work goes on in the background, but handlers run when
 * Deliver is called, either by the host's Pump, by the test itself or by the runtime's frame. The
 * hostile cases end by checking that the good client still plays.
 */
using System.Net;
using System.Net.Sockets;
using DravikArena.Runtime.Lan;

namespace DravikArena.Runtime.Tests.Lan;

public class LanTests
{
    // Short enough to keep the tests quick, long enough that a good peer's keep-alives arrive on a loaded machine.
    private static readonly LanLimits Quick = new()
    {
        ReadTimeout = TimeSpan.FromMilliseconds(1500),
        KeepAliveInterval = TimeSpan.FromMilliseconds(150),
        MaxQueuedMessages = 16,
        MaxSendBytes = 64 * 1024,
    };

    [Fact]
    public void Text_and_integers_travel_both_ways_and_arrive_only_when_delivered()
    {
        using var host = new LanHost();
        int fromClient = 0;
        host.Server.RegisterHandler(101, m => Assert.True(m.TryReadInteger(out fromClient)));
        host.Good.SendInteger(101, -123456);
        // Long enough for the message to cross loopback, so the zero below means it is waiting for
        // delivery and not still on its way.
        Thread.Sleep(100);
        Assert.Equal(0, fromClient); // nothing is handed over off the main thread
        host.Pump(() => fromClient != 0);
        Assert.Equal(-123456, fromClient);

        host.Server.SendTextToAll(100, "3;0 ñ");
        host.Pump(() => host.GoodHeard.Count == 1);
        Assert.Equal("3;0 ñ", host.GoodHeard[0]);
    }

    [Fact]
    public void With_a_greeting_time_out_a_peer_that_only_keeps_the_line_open_is_closed_and_one_that_speaks_stays()
    {
        // The raw peer's keep-alives go out about every 100 ms and keep it within the 1500 ms read
        // time-out. The 600 ms greeting time-out is then what closes it.
        using var host = new LanHost(Quick with { GreetingTimeout = TimeSpan.FromMilliseconds(600) });
        host.Good.SendText(100, "hello");
        using var raw = host.Raw();
        host.Pump(() => host.Opened.Count == 2);
        var end = DateTime.UtcNow.AddSeconds(3);
        // Keep-alives well within the read time-out: only the greeting time-out can end this one.
        while (host.Closed.Count == 0 && DateTime.UtcNow < end)
        {
            // Once the server has closed the connection a send may throw. That is expected, and
            // the loop ends when the closing has been delivered.
            try { raw.Send(LanFrame.Encode(LanFrame.KeepAliveType, [])); }
            catch (SocketException) { }
            host.Server.Deliver();
            Thread.Sleep(100);
        }
        // Connections are numbered from 1 in the order they open: the good client is 1 and the raw
        // peer 2.
        Assert.Equal([2], host.Closed);
        host.AssertGoodClientPlays("still here");
    }

    [Fact]
    public void Messages_arrive_during_the_runtimes_frame()
    {
        using var t = new TestRuntime();
        t.Runtime.MakeCurrent();
        using var server = new LanServer();
        // Port 0 lets the system pick a free port, which the client then reads from server.Port.
        Assert.True(server.Listen(IPAddress.Loopback, 0));
        using var client = new LanClient();
        var heard = new List<(int value, FramePhase phase)>();
        // Notes the phase inside the handler, the one moment that tells when in the frame the
        // message was handed over.
        server.RegisterHandler(100, m => { m.TryReadInteger(out var v); heard.Add((v, t.Runtime.Phase)); });
        bool connected = false;
        client.RegisterHandler(LanFrame.ConnectedType, _ => connected = true);
        client.Connect("127.0.0.1", server.Port);
        t.RunUntilReal(() => connected, TimeSpan.FromSeconds(10));
        client.SendInteger(100, 7);
        t.RunUntilReal(() => heard.Count == 1, TimeSpan.FromSeconds(10));
        Assert.Equal((7, FramePhase.Input), heard[0]);
    }

    [Fact]
    public void An_ended_connection_is_type_thirty_three_on_both_sides()
    {
        using var host = new LanHost();
        bool ended = false;
        host.Good.RegisterHandler(LanFrame.DisconnectedType, _ => ended = true);
        host.Good.Shutdown();
        host.Pump(() => host.Closed.Count == 1);

        // Made without a runtime, so no frame delivers its messages and the loops below call
        // Deliver themselves.
        var other = new LanClient(runtime: null);
        other.RegisterHandler(LanFrame.DisconnectedType, _ => ended = true);
        bool connected = false;
        other.RegisterHandler(LanFrame.ConnectedType, _ => connected = true);
        other.Connect("127.0.0.1", host.Server.Port);
        var end = DateTime.UtcNow.AddSeconds(10);
        while (!connected && DateTime.UtcNow < end) { other.Deliver(); host.Server.Deliver(); Thread.Sleep(1); }
        host.Server.Shutdown();
        while (!ended && DateTime.UtcNow < end) { other.Deliver(); Thread.Sleep(1); }
        Assert.True(ended);
        Assert.False(host.Server.IsActive);
        other.Dispose();
    }

    /// <summary>
    /// These names are matched by the switch in the test below. A new one needs a case there, or it
    /// behaves like "silent".
    /// </summary>
    public static TheoryData<string> Hostile => ["oversized", "fake notice", "half a frame", "silent", "flood", "never reads"];

    /// <summary>Each way a peer can misbehave costs that peer its connection, and only that one.</summary>
    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_peer_loses_only_its_own_connection(string how)
    {
        using var host = new LanHost(Quick);
        using var raw = host.Raw();
        host.Pump(() => host.Opened.Count == 2);
        // The good client opened first, so the second entry is the raw peer.
        int bad = host.Opened[1];
        switch (how)
        {
            case "oversized":
                // Sends a header alone. The announced length, one past the limit, must be enough
                // to end the connection without any payload.
                raw.Send(Header(100, LanFrame.MaxPayload + 1));
                break;
            case "fake notice":
                // ConnectedType is a notice the client side raises for itself, so a peer may not
                // send it over the wire.
                raw.Send(LanFrame.Encode(LanFrame.ConnectedType, []));
                break;
            case "half a frame":
                // Promises 50 bytes and sends 10. The frame never completes, and the 1500 ms read
                // time-out has to end it.
                raw.Send(Header(100, 50));
                raw.Send(new byte[10]);
                break;
            // Sends nothing, not even keep-alives, so the read time-out closes it.
            case "silent":
                break;
            case "flood":
                // Nothing is delivered while the flood comes in: the queue fills and the sender is cut off.
                try
                {
                    // 200 messages against a queue limit of 16.
                    for (int i = 0; i < 200; i++) raw.Send(LanFrame.Encode(101, new byte[100]));
                }
                catch (SocketException)
                {
                    // Cut off mid-flood: what we want.
                }
                Thread.Sleep(300);
                break;
            case "never reads":
                // A small receive buffer fills soon. The server is then asked to send 400 times
                // 4000 bytes, about 1.6 MB, to a peer that takes none of it, far over the 64 KiB
                // limit.
                raw.ReceiveBufferSize = 1024;
                for (int i = 0; i < 400; i++) host.Server.SendTo(bad, 101, new byte[4000]);
                break;
        }
        host.Pump(() => host.Closed.Contains(bad));
        Assert.Single(host.Closed);
        host.AssertGoodClientPlays("still here after " + how);
        Assert.Equal(1, host.Server.ConnectionCount);
    }

    [Fact]
    public void Keep_alives_hold_a_quiet_connection_open_past_the_read_timeout()
    {
        using var host = new LanHost(Quick);
        // 4.5 seconds without a message, three times the read time-out. Keep-alives every 150 ms
        // are what holds the line.
        Thread.Sleep(Quick.ReadTimeout * 3);
        host.Server.Deliver();
        Assert.Empty(host.Closed);
        host.AssertGoodClientPlays("quiet but alive");
    }

    [Fact]
    public void A_flood_of_connections_is_turned_away_at_the_limit()
    {
        // The good client already holds one of the three places, so at most two of the 30 sockets
        // can stay.
        using var host = new LanHost(Quick with { MaxConnections = 3 });
        var flood = new List<Socket>();
        for (int i = 0; i < 30; i++) flood.Add(host.Raw());
        Thread.Sleep(200);
        host.Server.Deliver();
        Assert.True(host.Server.ConnectionCount <= 3);
        host.AssertGoodClientPlays("not crowded out");
        foreach (var s in flood) s.Dispose();
    }

    [Fact]
    public void Payloads_that_do_not_read_as_text_or_integer_say_no()
    {
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 cannot continue one.
        var notUtf8 = new LanMessage(1, 100, [0xC3, 0x28]);
        Assert.False(notUtf8.TryReadText(out _));
        Assert.False(new LanMessage(1, 100, [1, 2, 3]).TryReadInteger(out _));
        Assert.True(new LanMessage(1, 100, LanMessage.Integer(4)).TryReadInteger(out var four));
        Assert.Equal(4, four);
    }

    [Fact]
    public void Discovery_reports_the_sender_and_data_of_matching_packets_only()
    {
        using var t = new TestRuntime();
        t.Runtime.MakeCurrent();
        int port = FreePort.Next();
        var client = t.NewObject("client").AddComponent<RecordingDiscovery>(d => { d.broadcastPort = port; d.listenAddress = "127.0.0.1"; });
        Assert.True(client.StartAsClient());
        var server = t.NewObject("server").AddComponent<LanDiscovery>(d => { d.broadcastPort = port; d.broadcastAddress = "127.0.0.1"; d.broadcastInterval = 50; });
        Assert.True(server.StartAsServer());

        // Someone with other settings on the same port is never heard.
        using var stranger = new UdpClient(AddressFamily.InterNetwork);
        // One packet differs in its version and the other in its key. Both carry "OTHER", so
        // hearing either would fail the check on the data below.
        stranger.Send(LanDiscovery.Packet(server.broadcastKey, 2, 1, "OTHER"), new IPEndPoint(IPAddress.Loopback, port));
        stranger.Send(LanDiscovery.Packet(server.broadcastKey + 1, 1, 1, "OTHER"), new IPEndPoint(IPAddress.Loopback, port));

        // Waits for two packets, which shows that the server repeats its broadcast every 50 ms and
        // does not send it just once.
        t.RunUntilReal(() => client.Heard.Count >= 2, TimeSpan.FromSeconds(10));
        Assert.All(client.Heard, h => Assert.Equal(("127.0.0.1", "HELLO"), h));
        server.StopBroadcast();
        Assert.False(server.IsRunning);
    }

    /// <summary>
    /// Builds a header with no payload behind it, so a test can announce a length it does not keep.
    /// </summary>
    private static byte[] Header(ushort type, int length)
    {
        var h = new byte[LanFrame.HeaderSize];
        LanFrame.WriteHeader(h, type, length);
        return h;
    }
}
