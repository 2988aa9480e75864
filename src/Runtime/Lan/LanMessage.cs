using System.Buffers.Binary;
using System.Text;

namespace DravikArena.Runtime.Lan;

/// <summary>One received message as a handler sees it: who sent it, its type and its payload.</summary>
public sealed class LanMessage
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public LanMessage(int connectionId, ushort type, byte[] payload)
    {
        ConnectionId = connectionId;
        Type = type;
        Payload = payload;
    }

    public int ConnectionId { get; }
    public ushort Type { get; }
    public byte[] Payload { get; }

    /// <summary>The payload as UTF-8 text; false for bytes that are not UTF-8.</summary>
    public bool TryReadText(out string text)
    {
        try
        {
            text = StrictUtf8.GetString(Payload);
            return true;
        }
        catch (DecoderFallbackException)
        {
            text = "";
            return false;
        }
    }

    /// <summary>The payload as one 32-bit little-endian integer; false unless it is exactly four bytes.</summary>
    public bool TryReadInteger(out int value)
    {
        if (Payload.Length != 4)
        {
            value = 0;
            return false;
        }
        value = BinaryPrimitives.ReadInt32LittleEndian(Payload);
        return true;
    }

    public static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    public static byte[] Integer(int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        return bytes;
    }
}
