namespace Dravik;

/// <summary>Two ends of a link in one process, optionally holding messages back a number of steps (a slow network).</summary>
public sealed class MemoryFightLink : IFightLink, IDisposable
{
    private readonly Queue<(long due, byte[] data)> inbox = new();
    private MemoryFightLink? other;
    private long now;

    /// <summary>Steps a message waits before the other end can read it.</summary>
    public int latency;

    public static (MemoryFightLink a, MemoryFightLink b) Pair(int latency = 0)
    {
        var a = new MemoryFightLink { latency = latency };
        var b = new MemoryFightLink { latency = latency };
        a.other = b;
        b.other = a;
        return (a, b);
    }

    public bool IsConnected => other is not null;

    /// <summary>Moves this end's clock on by one step.</summary>
    public void Step() => now++;

    public void Send(ReadOnlySpan<byte> message) => other?.inbox.Enqueue((other.now + latency, message.ToArray()));

    public int Receive(Span<byte> buffer)
    {
        if (inbox.Count == 0 || inbox.Peek().due > now) return 0;
        var data = inbox.Dequeue().data;
        data.CopyTo(buffer);
        return data.Length;
    }

    public void Disconnect()
    {
        if (other is not null) other.other = null;
        other = null;
    }

    /// <summary>Closing an end is the same as pulling the cable.</summary>
    public void Dispose() => Disconnect();
}
