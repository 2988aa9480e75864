/*
 * Compares the transports in two ways. Real loopback sockets pass a 60-byte buffer there and back,
 * both ends driven in turn by one thread, and Median times the trips. Loss is simulated instead:
 * Rollbacks plays network fights over a VirtualRelay twice with the same conditions and seeds,
 * once without resending and once with a 200 ms resend, and reads how deep the host rolled back.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Dravik;

namespace DravikArena.Bench;

/// <summary>
/// What the fight's transport costs: the round trip of a fight-sized message over loopback by TCP (Nagle off) and
/// by UDP, and how deep rollbacks go at a given loss when a lost message is gone for good (a datagram; the
/// next message repeats its inputs) or comes again after a retransmission and holds everything behind it (TCP).
/// </summary>
public sealed class NetTransportBenchmark : IBenchmark
{
    private const int Size = 60, Trips = 5000;

    public string Name => "net-transport";

    public int Run(string[] args)
    {
        // The argument is a percentage, read with a decimal point whatever the system's culture:
        // 2.5 becomes 0.025, and a missing or unreadable one gives 0.01.
        double loss = args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var l) ? l / 100 : 0.01;
        double tcp = TcpRoundTrip(), udp = UdpRoundTrip();
        Console.WriteLine($"loopback round trip of {Size} B: TCP {tcp:0.0} us, UDP {udp:0.0} us (median of {Trips})");
        var lan = new NetworkConditions(2, 2, loss);
        var (dropMean, dropMax) = Rollbacks(lan, retransmitMs: 0);
        var (holdMean, holdMax) = Rollbacks(lan, retransmitMs: 200);
        Console.WriteLine($"at {lan}: rollback mean {dropMean:0.0} / longest {dropMax} ticks when lost messages stay lost, {holdMean:0.0} / {holdMax} when they come again 200 ms later in order");
        Console.WriteLine($"net-transport: {tcp:0.0} us TCP, {udp:0.0} us UDP round trip, {dropMax} vs {holdMax} ticks longest rollback at {loss:P0} loss");
        return 0;
    }

    private static double TcpRoundTrip()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        using var a = new TcpClient { NoDelay = true };
        a.Connect((IPEndPoint)listener.LocalEndpoint);
        using var b = listener.AcceptTcpClient();
        // Nagle must be off at both ends, as each of them writes a small message and then waits
        // for the other.
        b.NoDelay = true;
        var sa = a.GetStream();
        var sb = b.GetStream();
        var buffer = new byte[Size];
        return Median(() =>
        {
            sa.Write(buffer);
            // TCP keeps no message boundaries, so a single read may bring fewer than 60 bytes;
            // ReadExactly waits for them all.
            sb.ReadExactly(buffer);
            sb.Write(buffer);
            sa.ReadExactly(buffer);
        });
    }

    private static double UdpRoundTrip()
    {
        using var a = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        using var b = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        a.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        b.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        // Both sockets must be bound by now, because each needs the other's port, which the system
        // picks when asked for port 0.
        a.Connect(b.LocalEndPoint!);
        b.Connect(a.LocalEndPoint!);
        var buffer = new byte[Size];
        return Median(() =>
        {
            a.Send(buffer);
            b.Receive(buffer);
            b.Send(buffer);
            a.Receive(buffer);
        });
    }

    /// <summary>
    /// Runs 200 untimed trips first to keep first-use costs such as JIT compilation out, then sorts
    /// the 5000 times and takes the one at index 2500, which a few slow trips hardly move.
    /// </summary>
    private static double Median(Action trip)
    {
        for (int i = 0; i < 200; i++) trip();
        var times = new double[Trips];
        for (int i = 0; i < Trips; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            trip();
            times[i] = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency;
        }
        Array.Sort(times);
        return times[Trips / 2];
    }

    /// <summary>
    /// Plays 20 seeds of 1200 frames and takes mean and maximum over the host's 24,000 steps. The
    /// seed fixes the inputs, so both calls in Run play the same ones.
    /// </summary>
    private static (double mean, int max) Rollbacks(NetworkConditions conditions, double retransmitMs)
    {
        var config = FightRosters.Config([]);
        FightRosters.Pair(config, 1);
        config.player1Computer = config.player2Computer = false;
        config.gameMode = FightMode.NetworkGame;
        long total = 0, steps = 0;
        int max = 0;
        for (int seed = 0; seed < 20; seed++)
        {
            var relay = new VirtualRelay(conditions, seed) { RetransmitMs = retransmitMs };
            var host = new RollbackSession(new FightSim(FightSetup.From(config)), relay.A, 0);
            var guest = new RollbackSession(new FightSim(FightSetup.From(config)), relay.B, 1);
            host.Start(seed);
            guest.Start(seed);
            var random = new Random(seed);
            for (int i = 0; i < 1200; i++)
            {
                host.Step((FightInput)(1 << random.Next(0, 8)));
                guest.Step((FightInput)(1 << random.Next(0, 8)));
                // Moves the relay on by one frame at 60 Hz, about 16.67 ms, without real waiting;
                // a 200 ms resend is thus 12 frames.
                relay.Advance(1000.0 / 60);
                total += host.LastRollback;
                steps++;
                max = Math.Max(max, host.LastRollback);
            }
        }
        return ((double)total / steps, max);
    }
}
