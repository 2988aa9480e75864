namespace Dravik;

/// <summary>
/// A reliable, ordered message pipe to the other side of a network fight (the online layer provides one over
/// its connection). Messages are small byte frames.
/// </summary>
public interface IFightLink
{
    bool IsConnected { get; }

    void Send(ReadOnlySpan<byte> message);

    /// <summary>Copies the next waiting message into the buffer and returns its length, or 0 when none waits.</summary>
    int Receive(Span<byte> buffer);
}
