namespace Dravik;

/// <summary>
/// Two fight links in one process with a bad network between them, on a clock that the caller moves on: seeded,
/// so a run with the same conditions and seed delivers the same messages at the same moments. For soak tests of
/// network fights that must run thousands of fights in seconds.
/// </summary>
public sealed class VirtualRelay
{
    private readonly NetworkConditions conditions;
    private readonly Random random;

    public VirtualRelay(NetworkConditions conditions, int seed)
    {
        this.conditions = conditions;
        random = new Random(seed);
        A = new End(this);
        B = new End(this);
        A.other = B;
        B.other = A;
    }

    public End A { get; }
    public End B { get; }

    public double NowMs { get; private set; }
    public int Sent { get; private set; }
    public int Lost { get; private set; }

    public void Advance(double ms) => NowMs += ms;

    /// <summary>
    /// When above 0, the link behaves as a stream does: a lost message comes again this much later, and nothing
    /// sent after it overtakes it. At 0 a lost message is gone, and jitter may reorder what follows.
    /// </summary>
    public double RetransmitMs { get; init; }

    public sealed class End : IFightLink
    {
        private readonly VirtualRelay relay;
        private readonly PriorityQueue<byte[], (double due, int order)> inbox = new();
        private int order;
        private double lastDue;
        internal End? other;

        internal End(VirtualRelay relay) => this.relay = relay;

        public bool IsConnected => true;

        public void Send(ReadOnlySpan<byte> message)
        {
            relay.Sent++;
            var due = relay.conditions.Arrival(relay.NowMs, relay.random);
            if (due is null) relay.Lost++;
            if (relay.RetransmitMs > 0)
            {
                double at = Math.Max(due ?? relay.NowMs + relay.conditions.DelayMs + relay.RetransmitMs, lastDue);
                lastDue = at;
                due = at;
            }
            if (due is null) return;
            other!.inbox.Enqueue(message.ToArray(), (due.Value, other.order++));
        }

        public int Receive(Span<byte> buffer)
        {
            if (!inbox.TryPeek(out _, out var at) || at.due > relay.NowMs) return 0;
            var data = inbox.Dequeue();
            if (data.Length > buffer.Length) return 0;
            data.CopyTo(buffer);
            return data.Length;
        }
    }
}
