/*
 * Builds, serialises and parses binding and relay messages. A sender constructs one, chains the
 * Add methods and calls Encode, which writes the attributes in the order added and then the seals.
 * A receiver calls Decode, which checks the framing and the fingerprint and keeps the raw bytes
 * with the offset of each seal. The integrity seals are only located there: the caller must run
 * the Verify methods with its key, and they recompute the hash from those kept bytes. The
 * transaction id also takes part in masking addresses, so an XOR address can be read only with the
 * id it was written under.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Net;
using System.Security.Cryptography;
using System.Text;

namespace DravikArena.Runtime.Net.Traversal;

/// <summary>
/// A binding or relay message: a 20-byte header (type, length, magic cookie, transaction id) and its attributes,
/// each padded to four bytes. Encoding can seal it with MESSAGE-INTEGRITY (HMAC-SHA1), MESSAGE-INTEGRITY-SHA256
/// and FINGERPRINT; decoding refuses anything malformed or larger than <see cref="MaxBytes"/> before reading on,
/// so a hostile answer costs at most one bounded copy.
/// </summary>
public sealed class StunMessage
{
    public const uint MagicCookie = 0x2112A442;
    public const int HeaderBytes = 20;

    /// <summary>Far above anything the relay sends (its data indications carry one game datagram).</summary>
    public const int MaxBytes = 4096;

    public const int MaxAttributes = 48;
    private const uint FingerprintXor = 0x5354554E;

    private readonly List<StunAttribute> _attributes = [];
    /// <summary>
    /// Set only by Decode; on a message built for sending it stays null and both Verify methods
    /// return false.
    /// </summary>
    private byte[]? _raw;
    /// <summary>
    /// Where each seal's attribute header starts in the raw bytes, or -1 when there is none. Encode
    /// leaves these alone, so the Has properties describe received messages only.
    /// </summary>
    private int _integrityOffset = -1, _integritySha256Offset = -1, _fingerprintOffset = -1;

    public StunMessage(ushort method, StunClass kind, byte[]? transactionId = null)
    {
        // The message type has room for twelve method bits; MessageType would drop higher ones.
        if (method > 0xFFF) throw new ArgumentOutOfRangeException(nameof(method));
        if (transactionId is { Length: not 12 }) throw new ArgumentException("A transaction id is 12 bytes.", nameof(transactionId));
        Method = method;
        Class = kind;
        // A given array is kept, not copied, so changing it later would change the id that Encode
        // writes and the address mask.
        TransactionId = transactionId ?? RandomNumberGenerator.GetBytes(12);
    }

    public ushort Method { get; }
    public StunClass Class { get; }
    public byte[] TransactionId { get; }
    public IReadOnlyList<StunAttribute> Attributes => _attributes;

    /// <summary>Whether a decoded message carried each seal (checked by the Verify methods, not by decoding).</summary>
    public bool HasIntegrity => _integrityOffset >= 0;
    public bool HasIntegritySha256 => _integritySha256Offset >= 0;
    public bool HasFingerprint => _fingerprintOffset >= 0;

    /// <summary>
    /// Keeps the array without copying it and returns this message for chaining. The limit here is
    /// on one value; Encode checks the total.
    /// </summary>
    public StunMessage Add(ushort type, byte[] value)
    {
        if (value.Length > MaxBytes) throw new ArgumentException("Attribute too long.", nameof(value));
        _attributes.Add(new StunAttribute(type, value));
        return this;
    }

    public StunMessage AddText(ushort type, string text) => Add(type, Encoding.UTF8.GetBytes(text));

    public StunMessage AddUInt32(ushort type, uint value)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(b, value);
        return Add(type, b);
    }

    public StunMessage AddXorAddress(ushort type, IPEndPoint endPoint) => Add(type, XorAddress(endPoint, TransactionId));

    /// <summary>
    /// The first attribute of a type wins when it is repeated. Seals found by Decode are not in the
    /// list, so asking for one gives null.
    /// </summary>
    public byte[]? Get(ushort type)
    {
        foreach (var a in _attributes) if (a.Type == type) return a.Value;
        return null;
    }

    public string? GetText(ushort type) => Get(type) is { } v ? Encoding.UTF8.GetString(v) : null;

    /// <summary>
    /// A value that is not exactly four bytes counts as absent.
    /// </summary>
    public uint? GetUInt32(ushort type) => Get(type) is { Length: 4 } v ? BinaryPrimitives.ReadUInt32BigEndian(v) : null;

    public IPEndPoint? GetXorAddress(ushort type) => Get(type) is { } v ? ReadAddress(v, TransactionId, xor: true) : null;

    public IPEndPoint? GetMappedAddress() => Get(StunAttributeType.MappedAddress) is { } v ? ReadAddress(v, TransactionId, xor: false) : null;

    /// <summary>The error code and reason of an error answer, or null.</summary>
    public (int Code, string Reason)? GetError()
    {
        if (Get(StunAttributeType.ErrorCode) is not { Length: >= 4 } v) return null;
        // The hundreds digit sits in the low three bits of the third byte and the rest in the
        // fourth: 4 and 38 give 438.
        int code = (v[2] & 0x7) * 100 + v[3];
        return (code, Encoding.UTF8.GetString(v, 4, v.Length - 4));
    }

    public StunMessage AddError(int code, string reason)
    {
        var text = Encoding.UTF8.GetBytes(reason);
        var v = new byte[4 + text.Length];
        v[2] = (byte)(code / 100);
        v[3] = (byte)(code % 100);
        text.CopyTo(v, 4);
        return Add(StunAttributeType.ErrorCode, v);
    }

    /// <summary>
    /// The message on the wire. A key adds MESSAGE-INTEGRITY (and, with <paramref name="sha256Key"/>,
    /// MESSAGE-INTEGRITY-SHA256); FINGERPRINT comes last when asked for.
    /// </summary>
    public byte[] Encode(byte[]? key = null, bool fingerprint = false, byte[]? sha256Key = null)
    {
        int body = 0;
        foreach (var a in _attributes) body += 4 + Padded(a.Value.Length);
        // Each seal is a four-byte header plus its value: 4 + 20, 4 + 32 and 4 + 4. An attribute
        // with a 5-byte value takes 4 + 8 = 12.
        int total = HeaderBytes + body + (key is null ? 0 : 24) + (sha256Key is null ? 0 : 36) + (fingerprint ? 8 : 0);
        if (total > MaxBytes) throw new InvalidOperationException("The message would be too long to send.");
        // A new array is all zeros, so the padding after each value needs no writing.
        var buffer = new byte[total];
        BinaryPrimitives.WriteUInt16BigEndian(buffer, MessageType(Method, Class));
        BinaryPrimitives.WriteUInt32BigEndian(buffer.AsSpan(4), MagicCookie);
        TransactionId.CopyTo(buffer, 8);
        int at = HeaderBytes;
        foreach (var a in _attributes)
        {
            WriteAttributeHeader(buffer, at, a.Type, a.Value.Length);
            a.Value.CopyTo(buffer, at + 4);
            at += 4 + Padded(a.Value.Length);
        }
        if (key is not null)
        {
            // The length is part of what is hashed, so it must be set first, and must end at this
            // seal even when more follow. With no attributes, at is 20 and the length becomes 24.
            SetLength(buffer, at + 24);
            WriteAttributeHeader(buffer, at, StunAttributeType.MessageIntegrity, 20);
            HMACSHA1.HashData(key, buffer.AsSpan(0, at), buffer.AsSpan(at + 4, 20));
            at += 24;
        }
        if (sha256Key is not null)
        {
            // The length moves on to the end of this seal, and the hash also covers a
            // MESSAGE-INTEGRITY written before it.
            SetLength(buffer, at + 36);
            WriteAttributeHeader(buffer, at, StunAttributeType.MessageIntegritySha256, 32);
            HMACSHA256.HashData(sha256Key, buffer.AsSpan(0, at), buffer.AsSpan(at + 4, 32));
            at += 36;
        }
        if (fingerprint)
        {
            // The checksum covers everything before it, with a length that already counts its own
            // 8 bytes, so nothing may be written after it.
            SetLength(buffer, at + 8);
            WriteAttributeHeader(buffer, at, StunAttributeType.Fingerprint, 4);
            BinaryPrimitives.WriteUInt32BigEndian(buffer.AsSpan(at + 4), Crc32.HashToUInt32(buffer.AsSpan(0, at)) ^ FingerprintXor);
            at += 8;
        }
        // Without any seal this is the only place the length is written; after a seal it repeats
        // the value already there.
        SetLength(buffer, at);
        return buffer;
    }

    /// <summary>Whether a datagram looks like one of these at all (the rest of the port's traffic is channel data).</summary>
    public static bool IsStun(ReadOnlySpan<byte> datagram) =>
        datagram.Length >= HeaderBytes && (datagram[0] & 0xC0) == 0 && BinaryPrimitives.ReadUInt32BigEndian(datagram[4..]) == MagicCookie;

    /// <summary>Reads a whole datagram as one message, or throws <see cref="StunFormatException"/> saying why not.</summary>
    public static StunMessage Decode(ReadOnlySpan<byte> datagram)
    {
        if (datagram.Length < HeaderBytes) throw new StunFormatException("Too short for a message header.");
        if (datagram.Length > MaxBytes) throw new StunFormatException("Longer than any message we accept.");
        if ((datagram[0] & 0xC0) != 0) throw new StunFormatException("Not a message: the first two bits are set.");
        if (BinaryPrimitives.ReadUInt32BigEndian(datagram[4..]) != MagicCookie) throw new StunFormatException("Wrong magic cookie.");
        int length = BinaryPrimitives.ReadUInt16BigEndian(datagram[2..]);
        if (length % 4 != 0) throw new StunFormatException("The length is not a multiple of four.");
        // One datagram holds exactly one message, so trailing bytes are refused as well as missing
        // ones.
        if (HeaderBytes + length != datagram.Length) throw new StunFormatException("The length does not match the datagram.");
        ushort type = BinaryPrimitives.ReadUInt16BigEndian(datagram);
        // The class bits are bits 4 and 8 of the type, with the method bits around them. 0x0101
        // gives class 2 (Success) and method 1 (Binding).
        var kind = (StunClass)(((type >> 4) & 1) | ((type >> 7) & 2));
        ushort method = (ushort)((type & 0x000F) | ((type >> 1) & 0x0070) | ((type >> 2) & 0x0F80));
        // The raw bytes are copied because the caller may reuse its receive buffer, as StunClient
        // does, before a Verify method runs.
        var message = new StunMessage(method, kind, datagram.Slice(8, 12).ToArray()) { _raw = datagram.ToArray() };

        int at = HeaderBytes;
        while (at < datagram.Length)
        {
            if (message._fingerprintOffset >= 0) throw new StunFormatException("Attributes follow the fingerprint.");
            if (datagram.Length - at < 4) throw new StunFormatException("An attribute header is cut short.");
            ushort attrType = BinaryPrimitives.ReadUInt16BigEndian(datagram[at..]);
            int attrLength = BinaryPrimitives.ReadUInt16BigEndian(datagram[(at + 2)..]);
            if (attrLength > datagram.Length - at - 4) throw new StunFormatException($"Attribute 0x{attrType:X4} runs past the end.");
            if (Padded(attrLength) > datagram.Length - at - 4) throw new StunFormatException($"Attribute 0x{attrType:X4} lacks its padding.");
            switch (attrType)
            {
                case StunAttributeType.MessageIntegrity:
                    if (attrLength != 20) throw new StunFormatException("MESSAGE-INTEGRITY is not 20 bytes.");
                    // Only the first one counts, and one that comes after the SHA-256 seal is
                    // passed over. The reverse order is accepted, so a message can carry both.
                    if (message._integrityOffset < 0 && message._integritySha256Offset < 0) message._integrityOffset = at;
                    break;
                case StunAttributeType.MessageIntegritySha256:
                    // The seal may be a shortened hash; VerifyIntegritySha256 relies on this range
                    // when it slices its 32-byte result.
                    if (attrLength is < 16 or > 32 || attrLength % 4 != 0) throw new StunFormatException("MESSAGE-INTEGRITY-SHA256 has a wrong length.");
                    if (message._integritySha256Offset < 0) message._integritySha256Offset = at;
                    break;
                case StunAttributeType.Fingerprint:
                    if (attrLength != 4) throw new StunFormatException("FINGERPRINT is not 4 bytes.");
                    message._fingerprintOffset = at;
                    break;
                default:
                    // Whatever follows an integrity seal is not covered by it, so it is not believed.
                    if (message._integrityOffset < 0 && message._integritySha256Offset < 0)
                    {
                        if (message._attributes.Count >= MaxAttributes) throw new StunFormatException("Too many attributes.");
                        message._attributes.Add(new StunAttribute(attrType, datagram.Slice(at + 4, attrLength).ToArray()));
                    }
                    break;
            }
            at += 4 + Padded(attrLength);
        }
        if (message._fingerprintOffset >= 0)
        {
            // The fingerprint is the last attribute, so the received length already ends with it
            // and the bytes can be hashed unchanged.
            uint expected = BinaryPrimitives.ReadUInt32BigEndian(datagram[(message._fingerprintOffset + 4)..]);
            if ((Crc32.HashToUInt32(datagram[..message._fingerprintOffset]) ^ FingerprintXor) != expected)
                throw new StunFormatException("The fingerprint does not match.");
        }
        return message;
    }

    /// <summary>True when a decoded message's MESSAGE-INTEGRITY holds under this key (false when it has none).</summary>
    public bool VerifyIntegrity(byte[] key)
    {
        if (_raw is null || _integrityOffset < 0) return false;
        Span<byte> mac = stackalloc byte[20];
        HMACSHA1.HashData(key, Covered(_integrityOffset, 24), mac);
        return CryptographicOperations.FixedTimeEquals(mac, _raw.AsSpan(_integrityOffset + 4, 20));
    }

    /// <summary>True when a decoded message's MESSAGE-INTEGRITY-SHA256 holds under this key (false when it has none).</summary>
    public bool VerifyIntegritySha256(byte[] key)
    {
        if (_raw is null || _integritySha256Offset < 0) return false;
        int length = BinaryPrimitives.ReadUInt16BigEndian(_raw.AsSpan(_integritySha256Offset + 2));
        Span<byte> mac = stackalloc byte[32];
        HMACSHA256.HashData(key, Covered(_integritySha256Offset, 4 + length), mac);
        // Compares as many leading bytes of the hash as the sender included.
        return CryptographicOperations.FixedTimeEquals(mac[..length], _raw.AsSpan(_integritySha256Offset + 4, length));
    }

    /// <summary>The long-term credential key: MD5 of "username:realm:password".</summary>
    public static byte[] LongTermKey(string username, string realm, string password) =>
        MD5.HashData(Encoding.UTF8.GetBytes($"{username}:{realm}:{password}"));

    /// <summary>The same key for MESSAGE-INTEGRITY-SHA256 when the server chose the SHA-256 password algorithm.</summary>
    public static byte[] LongTermKeySha256(string username, string realm, string password) =>
        SHA256.HashData(Encoding.UTF8.GetBytes($"{username}:{realm}:{password}"));

    /// <summary>The bytes a seal at <paramref name="offset"/> covers, with the header's length counting up to its end.</summary>
    private byte[] Covered(int offset, int sealBytes)
    {
        // Works on a copy so that the kept bytes stay as received. The received length also counts
        // attributes after the seal, which the sender had not counted when hashing. With a 24-byte
        // seal at offset 60 and a fingerprint behind it, 72 was received but 64 is hashed.
        var covered = _raw.AsSpan(0, offset).ToArray();
        SetLength(covered, offset + sealBytes);
        return covered;
    }

    public static byte[] XorAddress(IPEndPoint endPoint, byte[] transactionId)
    {
        // An IPv4 address in IPv6 form is written as plain IPv4, with family 1 and four bytes.
        var address = endPoint.Address.IsIPv4MappedToIPv6 ? endPoint.Address.MapToIPv4() : endPoint.Address;
        var bytes = address.GetAddressBytes();
        var v = new byte[4 + bytes.Length];
        v[1] = bytes.Length == 4 ? (byte)1 : (byte)2;
        // The port is masked with the top half of the cookie: 3478 (0x0D96) ^ 0x2112 gives 0x2C84.
        BinaryPrimitives.WriteUInt16BigEndian(v.AsSpan(2), (ushort)(endPoint.Port ^ (MagicCookie >> 16)));
        Span<byte> mask = stackalloc byte[16];
        BinaryPrimitives.WriteUInt32BigEndian(mask, MagicCookie);
        // The mask is the cookie followed by the transaction id. IPv4 uses only the cookie part,
        // IPv6 all 16 bytes, so the id must be 12 bytes long.
        transactionId.CopyTo(mask[4..]);
        for (int i = 0; i < bytes.Length; i++) v[4 + i] = (byte)(bytes[i] ^ mask[i]);
        return v;
    }

    private static IPEndPoint ReadAddress(byte[] v, byte[] transactionId, bool xor)
    {
        // Family 1 means 4 address bytes and family 2 means 16; any other family, or a value too
        // short to name one, gives 0 and is refused.
        int size = v.Length >= 2 && v[1] == 1 ? 4 : v.Length >= 2 && v[1] == 2 ? 16 : 0;
        if (size == 0 || v.Length != 4 + size) throw new StunFormatException("An address attribute is malformed.");
        int port = BinaryPrimitives.ReadUInt16BigEndian(v.AsSpan(2));
        var bytes = v.AsSpan(4, size).ToArray();
        if (xor)
        {
            // XOR undoes itself, so the steps of XorAddress applied again restore the port and
            // address.
            port ^= (int)(MagicCookie >> 16);
            Span<byte> mask = stackalloc byte[16];
            BinaryPrimitives.WriteUInt32BigEndian(mask, MagicCookie);
            transactionId.CopyTo(mask[4..]);
            for (int i = 0; i < size; i++) bytes[i] ^= mask[i];
        }
        return new IPEndPoint(new IPAddress(bytes), port);
    }

    public static ushort MessageType(ushort method, StunClass kind)
    {
        int c = (int)kind;
        // The reverse of the split in Decode. Allocate (3) with Error (3) gives 0x0003 | 0x0010 |
        // 0x0100 = 0x0113.
        return (ushort)((method & 0x000F) | ((method & 0x0070) << 1) | ((method & 0x0F80) << 2) | ((c & 1) << 4) | ((c & 2) << 7));
    }

    /// <summary>
    /// Rounds up to a multiple of four: 0 stays 0, 5 becomes 8, 8 stays 8.
    /// </summary>
    private static int Padded(int length) => (length + 3) & ~3;

    /// <summary>
    /// The length field leaves out the 20-byte header, so callers pass the end offset within the
    /// whole message.
    /// </summary>
    private static void SetLength(byte[] buffer, int end) => BinaryPrimitives.WriteUInt16BigEndian(buffer.AsSpan(2), (ushort)(end - HeaderBytes));

    /// <summary>
    /// Takes the length without padding; readers round it up themselves to find the next attribute.
    /// </summary>
    private static void WriteAttributeHeader(byte[] buffer, int at, ushort type, int length)
    {
        BinaryPrimitives.WriteUInt16BigEndian(buffer.AsSpan(at), type);
        BinaryPrimitives.WriteUInt16BigEndian(buffer.AsSpan(at + 2), (ushort)length);
    }
}
