namespace Dravik;

/// <summary>
/// A message pipe to the other side of a network fight. Messages are small byte frames; the fight's messages
/// repeat what the other side has not acknowledged, so a link may lose or reorder them.
/// </summary>
public interface IFightLink
{
    bool IsConnected { get; }

    void Send(ReadOnlySpan<byte> message);

    /// <summary>Copies the next waiting message into the buffer and returns its length, or 0 when none waits.</summary>
    int Receive(Span<byte> buffer);
}
