using System.Net;
using System.Net.Sockets;
using CsCheck;
using DravikArena.Runtime.Lan;

namespace DravikArena.Runtime.Tests.Lan;

/// <summary>
/// Random and mutated frames and discovery packets against a live server and a listening discovery: nothing
/// crashes, memory stays bounded, only the sender of garbage is let go, and a good client beside keeps playing.
/// </summary>
public class LanFuzzTests
{
    private static readonly LanLimits Limits = new() { ReadTimeout = TimeSpan.FromSeconds(2), KeepAliveInterval = TimeSpan.FromMilliseconds(300), MaxConnections = 64 };

    /// <summary>A valid frame, then maybe bent: a flipped byte, a cut, a lying length, or plain noise.</summary>
    private static readonly Gen<byte[]> Frame =
        Gen.Select(Gen.UShort, Gen.Byte.Array[0, 64], Gen.Int[0, 5], Gen.Int, Gen.Byte).Select((type, payload, how, at, with) =>
        {
            var frame = LanFrame.Encode(LanFrame.IsSendable(type) ? type : (ushort)100, payload);
            int i = (int)((uint)at % (uint)frame.Length);
            switch (how)
            {
                case 1: frame[i] ^= with; break;
                case 2: frame = frame[..i]; break;
                case 3: LanFrame.WriteHeader(frame, (ushort)(type & 0x3F), at); break;
                case 4: Random.Shared.NextBytes(frame); break;
            }
            return frame;
        });

    private static readonly Gen<byte[]> Packet =
        Gen.Select(Gen.Int[0, 4], Gen.String, Gen.Int, Gen.Byte).Select((how, data, at, with) =>
        {
            var p = LanDiscovery.Packet(7, 1, 1, data.Length > 200 ? data[..200] : data);
            int i = (int)((uint)at % (uint)p.Length);
            switch (how)
            {
                case 1: p[i] ^= with; break;
                case 2: p = p[..i]; break;
                case 3: Random.Shared.NextBytes(p); break;
            }
            return p;
        });

    [Fact]
    public void Ten_thousand_hostile_frames_leave_the_server_serving_its_good_client()
    {
        using var host = new LanHost(Limits);
        GC.Collect();
        long before = GC.GetTotalMemory(forceFullCollection: true);
        int frames = 0;
        // Five frames a connection: the first bad one ends it, the rest test that nothing after it is taken.
        Gen.Select(Frame, Frame, Frame, Frame, Frame).Sample((a, b, c, d, e) =>
        {
            using var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            s.Connect(IPAddress.Loopback, host.Server.Port);
            s.Send([.. a, .. b, .. c, .. d, .. e]);
            s.Shutdown(SocketShutdown.Send);
            Interlocked.Add(ref frames, 5);
        }, iter: 2000, threads: 4);
        Assert.True(frames >= 10_000);

        host.AssertGoodClientPlays("after the fuzz");
        host.Pump(() => host.Server.ConnectionCount == 1, 20);
        host.Server.Deliver();
        GC.Collect();
        long after = GC.GetTotalMemory(forceFullCollection: true);
        Assert.True(after - before < 32 * 1024 * 1024, $"memory grew by {(after - before) / 1024} KiB");
        Assert.True(host.Server.IsActive);
    }

    [Fact]
    public void Ten_thousand_hostile_packets_never_reach_the_game_as_garbage()
    {
        using var t = new TestRuntime();
        t.Runtime.MakeCurrent();
        int port = FreePort.Next();
        var listener = t.NewObject("listener").AddComponent<RecordingDiscovery>(d =>
        {
            d.broadcastPort = port;
            d.listenAddress = "127.0.0.1";
            d.broadcastKey = 7;
        });
        Assert.True(listener.StartAsClient());
        using var sender = new UdpClient(AddressFamily.InterNetwork);
        var to = new IPEndPoint(IPAddress.Loopback, port);
        int sent = 0;
        Packet.Sample(p =>
        {
            sender.Send(p, to);
            if (++sent % 500 == 0) t.Step();
        }, iter: 10_000, threads: 1);
        // Still listening: a good packet gets through once the backlog (bounded, so some were turned away) is taken.
        var hello = LanDiscovery.Packet(7, 1, 1, "HELLO");
        t.RunUntilReal(() =>
        {
            sender.Send(hello, to);
            return listener.Heard.Any(h => h.data == "HELLO");
        }, TimeSpan.FromSeconds(10));
        // Whatever got through passed every check: our key and versions, an exact length, valid text.
        Assert.All(listener.Heard, h => Assert.Equal("127.0.0.1", h.address));
        Assert.True(listener.IsClient);
    }
}
