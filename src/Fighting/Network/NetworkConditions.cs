namespace Dravik;

/// <summary>What a bad network does to each message: a delay, a random extra delay (which also reorders), and a chance of losing it.</summary>
public sealed record NetworkConditions(double DelayMs = 0, double JitterMs = 0, double Loss = 0)
{
    public static NetworkConditions Perfect { get; } = new();

    /// <summary>When a message sent now arrives, or none when it is lost.</summary>
    public double? Arrival(double nowMs, Random random)
    {
        if (Loss > 0 && random.NextDouble() < Loss) return null;
        return nowMs + DelayMs + (JitterMs > 0 ? random.NextDouble() * JitterMs : 0);
    }

    public override string ToString() => $"{DelayMs:0} ms delay, {JitterMs:0} ms jitter, {Loss:P0} loss";
}
