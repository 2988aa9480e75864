using System.Buffers.Binary;

namespace Dravik;

/// <summary>
/// The host's stream of its fight to one watcher, over that watcher's own path: first the fight's set-up (a
/// replay without inputs, in pieces that fit a datagram) until the watcher has it, then only confirmed inputs,
/// from the first one the watcher lacks. Every message repeats what is not acknowledged, so a lost one costs the
/// watcher a little wait and never a wrong fight; the players' fight never waits for a watcher.
/// </summary>
public sealed class SpectatorStream : IDisposable
{
    public const byte HeaderMessage = 21, InputsMessage = 22, AckMessage = 23;
    public const int ChunkBytes = 900, MaxChunks = 255;
    public const int MaxInputsPerMessage = 200;
    /// <summary>[type][first i32][count u16][final tick i32][final hash u64], then both players' inputs (u16 each) per tick.</summary>
    public const int InputsHeaderSize = 19;
    // The set-up goes again every few steps until the watcher says it has it; nothing new goes every few steps as a sign of life.
    private const int HeaderEvery = 6, IdleEvery = 15;

    private readonly IFightLink link;
    private readonly byte[][] chunks;
    private readonly byte[] outgoing = new byte[InputsHeaderSize + 4 * MaxInputsPerMessage];
    private readonly byte[] incoming = new byte[64];
    private int pumps;

    public SpectatorStream(IFightLink link, byte[] header)
    {
        this.link = link;
        int count = Math.Max(1, (header.Length + ChunkBytes - 1) / ChunkBytes);
        if (count > MaxChunks) throw new ArgumentException("The fight's set-up is too large to stream.", nameof(header));
        chunks = new byte[count][];
        for (int i = 0; i < count; i++)
        {
            var part = header.AsSpan(i * ChunkBytes, Math.Min(ChunkBytes, header.Length - i * ChunkBytes));
            chunks[i] = [HeaderMessage, (byte)i, (byte)count, .. part];
        }
    }

    public IFightLink Link => link;

    /// <summary>The watcher has the set-up.</summary>
    public bool HasHeader { get; private set; }

    /// <summary>Ticks the watcher has, from the start without a gap.</summary>
    public int Acknowledged { get; private set; }

    public bool IsConnected => link.IsConnected;

    /// <summary>
    /// One step of the stream: reads the watcher's word, then sends what it lacks. <paramref name="confirmed"/>
    /// ticks of <paramref name="inputs"/> are final; <paramref name="finalTick"/> is the tick the fight ended on
    /// once both players agree on it (-1 before).
    /// </summary>
    public void Pump(InputRecorder inputs, int confirmed, int finalTick, ulong finalHash)
    {
        ReadAcks(confirmed);
        pumps++;
        if (!HasHeader)
        {
            if (pumps % HeaderEvery == 1) foreach (var c in chunks) link.Send(c);
            return;
        }
        int upTo = finalTick >= 0 ? Math.Min(confirmed, finalTick) : confirmed;
        int first = Acknowledged;
        int count = Math.Clamp(upTo - first, 0, MaxInputsPerMessage);
        bool news = count > 0 || finalTick >= 0 && pumps % 3 == 0;
        if (!news && pumps % IdleEvery != 0) return;
        var m = outgoing.AsSpan();
        m[0] = InputsMessage;
        BinaryPrimitives.WriteInt32LittleEndian(m[1..], first);
        BinaryPrimitives.WriteUInt16LittleEndian(m[5..], (ushort)count);
        BinaryPrimitives.WriteInt32LittleEndian(m[7..], finalTick);
        BinaryPrimitives.WriteUInt64LittleEndian(m[11..], finalTick >= 0 ? finalHash : 0);
        for (int i = 0; i < count; i++)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(m[(InputsHeaderSize + 4 * i)..], (ushort)inputs.At(0, first + i));
            BinaryPrimitives.WriteUInt16LittleEndian(m[(InputsHeaderSize + 4 * i + 2)..], (ushort)inputs.At(1, first + i));
        }
        link.Send(m[..(InputsHeaderSize + 4 * count)]);
    }

    // [type][flags: 1 has the set-up][known i32]
    private void ReadAcks(int confirmed)
    {
        int n;
        while ((n = link.Receive(incoming)) > 0)
        {
            if (n != 6 || incoming[0] != AckMessage) continue;
            if ((incoming[1] & 1) != 0) HasHeader = true;
            int known = BinaryPrimitives.ReadInt32LittleEndian(incoming.AsSpan(2));
            // What the watcher says it has only grows, and never past what was sent.
            if (known > Acknowledged && known <= confirmed) Acknowledged = known;
        }
    }

    public void Dispose() => (link as IDisposable)?.Dispose();
}
