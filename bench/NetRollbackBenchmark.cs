/*
 * Times one fight frame under forced rollbacks: two RollbackSession objects, host and guest, play
 * each other in one process over a pair of DelayLink objects that hold each message back for 8
 * frames. Each frame steps the host, then the guest, then both links, whose clocks move only by
 * that call. After 600 untimed frames the loop measures host.Step alone and averages just the
 * frames that rolled back exactly 8 ticks.
 */
using System.Diagnostics;
using Dravik;

namespace DravikArena.Bench;

/// <summary>
/// Cost of one network-fight frame in the worst case we allow for: the other side's inputs arrive 8 frames late
/// and every guess is wrong, so each frame restores a saved state and runs 8 ticks again before the new one.
/// </summary>
public sealed class NetRollbackBenchmark : IBenchmark
{
    private const int Late = 8;

    public string Name => "net-rollback";

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 3000;
        var config = FightRosters.Config(args);
        FightRosters.Pair(config, 1);
        config.player1Computer = config.player2Computer = false;
        config.gameMode = FightMode.NetworkGame;

        var (a, b) = DelayLink.Pair(Late);
        var host = new RollbackSession(new FightSim(FightSetup.From(config)), a, 0);
        var guest = new RollbackSession(new FightSim(FightSetup.From(config)), b, 1);
        host.Start(1);
        guest.Start(1);
        var random = new Random(3);
        var inputs = new FightInput[frames + 1000];
        // A new input every frame: the guess (the last one known) is nearly always wrong.
        for (int i = 0; i < inputs.Length; i++) inputs[i] = (FightInput)(1 << random.Next(0, 8)) | (FightInput)(1 << random.Next(0, 2));

        for (int i = 0; i < 600; i++) Frame(host, guest, a, b, inputs); // warm-up, and into the fight proper

        long total = 0, counted = 0, worst = 0;
        // Counts what the whole loop allocates on this thread, guest and links included, so the
        // printed bytes per frame are not the host's alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step(inputs[host.Tick % inputs.Length]);
            long dt = Stopwatch.GetTimestamp() - t0;
            guest.Step(inputs[(guest.Tick + 7) % inputs.Length]);
            a.Step();
            b.Step();
            // Frames with another rollback depth still count towards the allocation figure, but
            // their time would blur the worst-case average.
            if (host.LastRollback != Late) continue;
            total += dt;
            counted++;
            worst = Math.Max(worst, dt);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        double toUs = 1e6 / Stopwatch.Frequency;
        if (counted == 0)
        {
            Console.WriteLine("net-rollback: no frame rolled back 8 ticks");
            return 1;
        }
        Console.WriteLine($"{counted} of {frames} frames rolled back {Late} ticks; slowest {worst * toUs:0} us; {allocated / frames} B per frame");
        Console.WriteLine($"net-rollback: {total * toUs / counted:0.0} us per frame at {Late} frames rolled back, {allocated / frames} B per frame");
        return 0;
    }

    /// <summary>
    /// Keeps the order of the measured loop. Stepping both links together keeps their clocks equal,
    /// so messages are equally late in both directions.
    /// </summary>
    private static void Frame(RollbackSession host, RollbackSession guest, DelayLink a, DelayLink b, FightInput[] inputs)
    {
        host.Step(inputs[host.Tick % inputs.Length]);
        guest.Step(inputs[(guest.Tick + 7) % inputs.Length]);
        a.Step();
        b.Step();
    }

    /// <summary>A link that hands each message over a fixed number of frames later, from buffers made up front.</summary>
    private sealed class DelayLink : IFightLink
    {
        /// <summary>
        /// A ring of 64 buffers of 256 bytes: head and tail only grow, and their remainder by 64
        /// picks the slot. The receiver must stay at most 64 messages behind, and CopyTo throws on
        /// a message over 256 bytes.
        /// </summary>
        private const int Slots = 64, Size = 256;
        private readonly byte[][] data = new byte[Slots][];
        private readonly int[] length = new int[Slots];
        private readonly long[] due = new long[Slots];
        private int head, tail;
        private long now;
        private readonly int delay;
        private DelayLink? other;

        private DelayLink(int delay)
        {
            this.delay = delay;
            for (int i = 0; i < Slots; i++) data[i] = new byte[Size];
        }

        public static (DelayLink, DelayLink) Pair(int delay)
        {
            var a = new DelayLink(delay);
            var b = new DelayLink(delay);
            a.other = b;
            b.other = a;
            return (a, b);
        }

        public bool IsConnected => true;

        public void Step() => now++;

        /// <summary>
        /// Writes straight into the other end's ring and stamps the message by that end's clock:
        /// sent when it reads 100, the message is due at 108.
        /// </summary>
        public void Send(ReadOnlySpan<byte> message)
        {
            var o = other!;
            int slot = o.tail % Slots;
            message.CopyTo(o.data[slot]);
            o.length[slot] = message.Length;
            o.due[slot] = o.now + delay;
            o.tail++;
        }

        public int Receive(Span<byte> buffer)
        {
            // The delay is fixed and the clock never runs back, so due times never fall along the
            // ring and the oldest message alone decides. A result of 0 means nothing is due yet.
            if (head == tail || due[head % Slots] > now) return 0;
            int slot = head++ % Slots;
            data[slot].AsSpan(0, length[slot]).CopyTo(buffer);
            return length[slot];
        }
    }
}
