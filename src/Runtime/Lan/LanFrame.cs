using System.Buffers.Binary;

namespace DravikArena.Runtime.Lan;

/// <summary>
/// The wire shape of one message: [type u16][length u32][payload], little-endian. Types 32 and 33 are the
/// layer's own connection notices and never travel; type 0 is the layer's keep-alive and never reaches a handler.
/// </summary>
public static class LanFrame
{
    public const int HeaderSize = 6;
    /// <summary>The largest frame, header included; anything longer ends the connection that sent it.</summary>
    public const int MaxFrameSize = 64 * 1024;
    public const int MaxPayload = MaxFrameSize - HeaderSize;

    public const ushort KeepAliveType = 0;
    public const ushort ConnectedType = 32;
    public const ushort DisconnectedType = 33;

    /// <summary>Whether a game may send messages of this type (the layer's own types are not for sending).</summary>
    public static bool IsSendable(ushort type) => type is not (KeepAliveType or ConnectedType or DisconnectedType);

    public static byte[] Encode(ushort type, ReadOnlySpan<byte> payload)
    {
        if (payload.Length > MaxPayload)
            throw new ArgumentException($"A message carries at most {MaxPayload} bytes.", nameof(payload));
        var frame = new byte[HeaderSize + payload.Length];
        WriteHeader(frame, type, payload.Length);
        payload.CopyTo(frame.AsSpan(HeaderSize));
        return frame;
    }

    public static void WriteHeader(Span<byte> into, ushort type, int length)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(into, type);
        BinaryPrimitives.WriteUInt32LittleEndian(into[2..], (uint)length);
    }

    /// <summary>Reads a header; the length is checked against the cap by the caller.</summary>
    public static (ushort type, uint length) ReadHeader(ReadOnlySpan<byte> header) =>
        (BinaryPrimitives.ReadUInt16LittleEndian(header), BinaryPrimitives.ReadUInt32LittleEndian(header[2..]));
}
