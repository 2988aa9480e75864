using System.Buffers.Binary;

namespace DravikArena.Runtime.Net.Traversal;

/// <summary>
/// The relay's short framing for a bound channel: channel number and length in four bytes, then the data. Its
/// first two bits are 01, which tells it apart from a full message on the same port.
/// </summary>
public static class ChannelData
{
    public const ushort FirstChannel = 0x4000;
    public const ushort LastChannel = 0x4FFF;

    public static bool IsChannel(ushort number) => number is >= FirstChannel and <= LastChannel;

    public static byte[] Encode(ushort channel, ReadOnlySpan<byte> data)
    {
        if (!IsChannel(channel)) throw new ArgumentOutOfRangeException(nameof(channel));
        if (data.Length > ushort.MaxValue - 4) throw new ArgumentException("Too long for one datagram.", nameof(data));
        var buffer = new byte[4 + data.Length];
        BinaryPrimitives.WriteUInt16BigEndian(buffer, channel);
        BinaryPrimitives.WriteUInt16BigEndian(buffer.AsSpan(2), (ushort)data.Length);
        data.CopyTo(buffer.AsSpan(4));
        return buffer;
    }

    /// <summary>The channel and data of a datagram, or false when it is not well-formed channel data.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> datagram, out ushort channel, out ReadOnlySpan<byte> data)
    {
        channel = 0;
        data = default;
        if (datagram.Length < 4) return false;
        channel = BinaryPrimitives.ReadUInt16BigEndian(datagram);
        int length = BinaryPrimitives.ReadUInt16BigEndian(datagram[2..]);
        // Over UDP the sender may pad to four bytes, so the datagram can be longer than the length, never shorter.
        if (!IsChannel(channel) || length > datagram.Length - 4 || datagram.Length - 4 - length > 3) return false;
        data = datagram.Slice(4, length);
        return true;
    }
}
