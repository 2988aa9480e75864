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

    public sealed class End : IFightLink
    {
        private readonly VirtualRelay relay;
        private readonly PriorityQueue<byte[], (double due, int order)> inbox = new();
        private int order;
        internal End? other;

        internal End(VirtualRelay relay) => this.relay = relay;

        public bool IsConnected => true;

        public void Send(ReadOnlySpan<byte> message)
        {
            relay.Sent++;
            var due = relay.conditions.Arrival(relay.NowMs, relay.random);
            if (due is null)
            {
                relay.Lost++;
                return;
            }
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
