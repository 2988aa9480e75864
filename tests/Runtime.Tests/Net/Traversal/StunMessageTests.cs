/*
 * Checks the STUN message codec, the channel data framing and the relay credentials, all in memory
 * without a socket. Published messages kept as hex pin the decoder to the standard, and round
 * trips then check that the encoder agrees with it. Malformed and random datagrams must be refused
 * with StunFormatException, or with false from ChannelData.TryDecode, and with no other exception.
 * The samples also serve as raw material: the hostile cases cut and patch their hex, and Flip and
 * Refingerprint change their bytes in place.
 */
using System.Net;
using System.Text;
using CsCheck;
using DravikArena.Runtime.Net.Traversal;

namespace DravikArena.Runtime.Tests.Net.Traversal;

public class StunMessageTests
{
    // The published test vectors for binding messages: a request with short-term integrity (the key is the
    // password itself) and its IPv4 and IPv6 answers. The long-term key is held by the real relay's tests.
    private const string SampleRequest =
        "000100582112a442b7e7a701bc34d686fa87dfae802200105354554e20746573742063" +
        "6c69656e74002400046e0001ff80290008932ff9b151263b36000600096576746a3a68" +
        "3676592020200008001" + "49aeaa70cbfd8cb56781ef2b5b2d3f249c1b571a280280004e57a3bcf";
    private const string SampleIPv4Response =
        "0101003c2112a442b7e7a701bc34d686fa87dfae8022000b7465737420766563746f7220" +
        "002000080001a147e112a643000800142b91f599fd9e90c38c7489f92af9ba53f06be7d7" +
        "80280004c07d4c96";
    private const string SampleIPv6Response =
        "010100482112a442b7e7a701bc34d686fa87dfae8022000b7465737420766563746f7220" +
        "002000140002a1470113a9faa5d3f179bc25f4b5bed2b9d9000800" + "14a382954e4be67bf11784c97c8292c275bfe3ed41" +
        "80280004c8fb0b4c";

    /// <summary>
    /// The key is written as "short:" and a password. Any other prefix needs three more parts,
    /// which go to LongTermKey in the order username, realm, password.
    /// </summary>
    public static TheoryData<string, string, string, bool> Vectors => new()
    {
        { "request", SampleRequest, "short:VOkJxbRl1RmTxUk/WvJxBt", true },
        { "IPv4 answer", SampleIPv4Response, "short:VOkJxbRl1RmTxUk/WvJxBt", true },
        { "IPv6 answer", SampleIPv6Response, "short:VOkJxbRl1RmTxUk/WvJxBt", true },
    };

    [Theory]
    [MemberData(nameof(Vectors))]
    public void Published_vectors_decode_and_their_integrity_and_fingerprint_hold(string name, string hex, string key, bool fingerprint)
    {
        var message = StunMessage.Decode(Convert.FromHexString(hex));
        var parts = key.Split(':');
        byte[] k = parts[0] == "short" ? Encoding.UTF8.GetBytes(parts[1]) : StunMessage.LongTermKey(parts[1], parts[2], parts[3]);
        Assert.True(message.VerifyIntegrity(k), name);
        // A wrong key has to fail, or a check that accepts everything would pass this test.
        Assert.False(message.VerifyIntegrity(Encoding.UTF8.GetBytes("wrong")), name);
        Assert.Equal(fingerprint, message.HasFingerprint);
    }

    [Theory]
    [InlineData(SampleIPv4Response, "192.0.2.1", 32853)]
    [InlineData(SampleIPv6Response, "2001:db8:1234:5678:11:2233:4455:6677", 32853)]
    public void Xor_mapped_address_of_the_published_answers_reads_back(string hex, string address, int port)
    {
        var message = StunMessage.Decode(Convert.FromHexString(hex));
        // The address is stored XORed with the magic cookie 2112a442. In the IPv4 sample the port
        // a147 XOR 2112 gives 8055, which is 32853, and e112a643 XOR 2112a442 gives c0000201,
        // which is 192.0.2.1.
        Assert.Equal((StunMethod.Binding, StunClass.Success), (message.Method, message.Class));
        Assert.Equal(new IPEndPoint(IPAddress.Parse(address), port), message.GetXorAddress(StunAttributeType.XorMappedAddress));
        // The text is 11 bytes long and padded to 12 in the message. The padding byte must not
        // come back with it.
        Assert.Equal("test vector", message.GetText(StunAttributeType.Software));
        // And our own encoding of the same address gives the same attribute value.
        Assert.Equal(message.Get(StunAttributeType.XorMappedAddress), StunMessage.XorAddress(new IPEndPoint(IPAddress.Parse(address), port), message.TransactionId));
    }

    [Theory]
    [InlineData(StunMethod.Binding, StunClass.Request, 0x0001)]
    [InlineData(StunMethod.Binding, StunClass.Success, 0x0101)]
    [InlineData(StunMethod.Binding, StunClass.Error, 0x0111)]
    [InlineData(StunMethod.Allocate, StunClass.Request, 0x0003)]
    [InlineData(StunMethod.Allocate, StunClass.Error, 0x0113)]
    [InlineData(StunMethod.Refresh, StunClass.Success, 0x0104)]
    [InlineData(StunMethod.Send, StunClass.Indication, 0x0016)]
    [InlineData(StunMethod.Data, StunClass.Indication, 0x0017)]
    [InlineData(StunMethod.CreatePermission, StunClass.Success, 0x0108)]
    [InlineData(StunMethod.ChannelBind, StunClass.Request, 0x0009)]
    public void Method_and_class_pack_into_the_message_type_and_back(ushort method, StunClass kind, int type)
    {
        var bytes = new StunMessage(method, kind, new byte[12]).Encode();
        // The type is the first two bytes, high byte first. The class sits in bits 0x0010 and
        // 0x0100 between the method's bits: Allocate is 3 and an error sets both, which gives
        // 0x0113.
        Assert.Equal(type, bytes[0] << 8 | bytes[1]);
        var back = StunMessage.Decode(bytes);
        Assert.Equal((method, kind), (back.Method, back.Class));
    }

    [Fact]
    public void A_bare_binding_request_is_its_header_alone()
    {
        var id = Convert.FromHexString("b7e7a701bc34d686fa87dfae");
        // Twenty bytes: type 0001, length 0000, the cookie 2112A442 and the 12-byte id. The length
        // leaves out the header, so it is zero here.
        Assert.Equal("000100002112A442B7E7A701BC34D686FA87DFAE", Convert.ToHexString(new StunMessage(StunMethod.Binding, StunClass.Request, id).Encode()));
    }

    public static TheoryData<string, bool, bool> Seals => new()
    {
        { "nothing", false, false },
        { "integrity", true, false },
        { "integrity and fingerprint", true, true },
        { "both integrities and fingerprint", true, true },
    };

    [Theory]
    [MemberData(nameof(Seals))]
    public void Encoded_relay_requests_decode_to_the_same_attributes_with_their_seals_holding(string seals, bool integrity, bool fingerprint)
    {
        var key = StunMessage.LongTermKey("1767600000:p1", "dravik.test", "c2VjcmV0");
        // The SHA-256 key is made for names that start with "both", so the wording of the Seals
        // entries decides what is encoded.
        var sha = seals.StartsWith("both") ? StunMessage.LongTermKeySha256("1767600000:p1", "dravik.test", "c2VjcmV0") : null;
        var peer = new IPEndPoint(IPAddress.Parse("198.18.0.7"), 40123);
        // The username, realm and nonce are 13, 11 and 5 bytes long. None is a multiple of four,
        // so all three need padding, and the length check below would notice if it were missing.
        var message = new StunMessage(StunMethod.ChannelBind, StunClass.Request)
            .Add(StunAttributeType.ChannelNumber, [0x40, 0x01, 0, 0])
            .AddXorAddress(StunAttributeType.XorPeerAddress, peer)
            .AddText(StunAttributeType.Username, "1767600000:p1")
            .AddText(StunAttributeType.Realm, "dravik.test")
            .AddText(StunAttributeType.Nonce, "abcde");
        var bytes = message.Encode(integrity ? key : null, fingerprint, sha);
        Assert.Equal(0, bytes.Length % 4);

        var back = StunMessage.Decode(bytes);
        Assert.Equal(message.TransactionId, back.TransactionId);
        Assert.Equal(peer, back.GetXorAddress(StunAttributeType.XorPeerAddress));
        Assert.Equal("abcde", back.GetText(StunAttributeType.Nonce));
        // The five attributes added above. The integrity and fingerprint seals are not counted, as
        // the number is the same in all four cases.
        Assert.Equal(5, back.Attributes.Count);
        // Without an integrity attribute even the right key must not verify.
        Assert.Equal(integrity, back.VerifyIntegrity(key));
        Assert.Equal(sha is not null, sha is not null && back.VerifyIntegritySha256(sha));
        Assert.Equal(fingerprint, back.HasFingerprint);
    }

    [Fact]
    public void Error_answers_carry_their_code_and_reason()
    {
        var answer = StunMessage.Decode(new StunMessage(StunMethod.Allocate, StunClass.Error).AddError(438, "Stale Nonce").Encode(fingerprint: true));
        Assert.Equal((438, "Stale Nonce"), answer.GetError());
    }

    [Fact]
    public void A_changed_byte_under_the_integrity_is_caught()
    {
        var bytes = Convert.FromHexString(SampleIPv4Response);
        // The header takes 20 bytes and the first attribute's own header 4, so byte 28 falls in
        // the Software text, which the integrity covers.
        bytes[28] ^= 1; // inside the mapped address; the fingerprint is recomputed so only the integrity can tell
        // Decode throws on a fingerprint that does not match, so without a new one the message
        // would never get as far as VerifyIntegrity.
        var resealed = Refingerprint(bytes);
        Assert.False(StunMessage.Decode(resealed).VerifyIntegrity(Encoding.UTF8.GetBytes("VOkJxbRl1RmTxUk/WvJxBt")));
    }

    /// <summary>
    /// Cases are cut from the request's hex: characters 0 to 3 are the type, 4 to 7 the length, 8
    /// to 15 the cookie. The true length is 0058, 88 bytes, so 0057 breaks the multiple of four and
    /// 005c promises 4 bytes too many. The attribute running past the end claims 16 bytes where 4
    /// follow, and the short integrity has 12 where HMAC-SHA1 needs 20. In the last case an empty
    /// attribute takes 4 bytes, hence the shift by 2 for the length.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "cut header", SampleRequest[..30] },
        { "first bits set", "c0" + SampleRequest[2..] },
        { "wrong cookie", SampleRequest[..8] + "2112a443" + SampleRequest[16..] },
        { "length not a multiple of four", "00010057" + SampleRequest[8..] },
        { "length past the datagram", "0001005c" + SampleRequest[8..] },
        { "datagram past the length", SampleRequest + "00000000" },
        { "attribute runs past the end", "000100082112a442b7e7a701bc34d686fa87dfae80220010" + "41414141" },
        { "integrity of the wrong size", "000100102112a442b7e7a701bc34d686fa87dfae0008000c" + new string('0', 24) },
        { "attribute after the fingerprint", SampleRequest[..4] + "005c" + SampleRequest[8..] + "00240000" },
        { "fingerprint that does not match", SampleRequest[..^2] + "ce" },
        { "too many attributes", "00010" + (StunMessage.MaxAttributes + 1 << 2).ToString("x3") + "2112a442b7e7a701bc34d686fa87dfae" + string.Concat(Enumerable.Repeat("80220000", StunMessage.MaxAttributes + 1)) },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Malformed_datagrams_are_refused_with_a_reason(string name, string hex)
    {
        // Assert.Throws wants exactly this type, so an index or overflow error escaping from the
        // decoder fails the test.
        var e = Assert.Throws<StunFormatException>(() => StunMessage.Decode(Convert.FromHexString(hex)));
        Assert.False(string.IsNullOrEmpty(e.Message), name);
    }

    [Fact]
    public void A_datagram_longer_than_any_message_is_refused_before_it_is_read()
    {
        Assert.Throws<StunFormatException>(() => StunMessage.Decode(new byte[StunMessage.MaxBytes + 4]));
    }

    [Fact]
    public void Bent_and_random_datagrams_are_refused_with_a_format_error_or_read_safely()
    {
        var valid = new[] { SampleRequest, SampleIPv4Response, SampleIPv6Response }.Select(Convert.FromHexString).ToArray();
        Gen.Select(Gen.Int[0, 2], Gen.Int[0, 3], Gen.Int, Gen.Byte, Gen.Byte.Array[0, 300]).Sample((which, how, at, with, noise) =>
        {
            // A copy, because Flip writes into the array it is given and the samples are shared by
            // all the iterations.
            var d = (byte[])valid[which].Clone();
            // The cast keeps a negative number in range: for the 108-byte request, -1 becomes
            // 4294967295, and the remainder is index 75.
            int i = (int)((uint)at % (uint)d.Length);
            // Four ways to bend a sample: change one byte, cut it short, replace it with noise, or
            // keep its 20-byte header and put noise behind it, which gets past the cookie check
            // more often.
            d = how switch
            {
                0 => Flip(d, i, with),
                1 => d[..i],
                2 => noise,
                _ => [.. d[..20], .. noise],
            };
            try
            {
                var m = StunMessage.Decode(d);
                foreach (var a in m.Attributes) Assert.True(a.Value.Length <= d.Length);
                _ = m.GetError();
                // Caught on its own, so that a bad address does not skip the integrity check after
                // it.
                try { _ = m.GetXorAddress(StunAttributeType.XorMappedAddress); } catch (StunFormatException) { }
                m.VerifyIntegrity([1, 2, 3]);
            }
            catch (StunFormatException) { }
            // Outside the try on purpose: this decoder must answer false for bad input, and an
            // exception from it fails the test.
            ChannelData.TryDecode(d, out _, out _);
        }, iter: 20_000);
    }

    [Theory]
    [InlineData(0x4000, "", "40000000")]
    [InlineData(0x4FFF, "0102030405", "4fff00050102030405")]
    public void Channel_data_frames_a_channel_number_and_length(int channel, string data, string expected)
    {
        // The frame is the channel, the data length and the data. Five bytes give 4fff, 0005 and
        // the data, 9 bytes in all, so the encoder adds no padding.
        var bytes = ChannelData.Encode((ushort)channel, Convert.FromHexString(data));
        Assert.Equal(expected, Convert.ToHexString(bytes).ToLowerInvariant());
        Assert.True(ChannelData.TryDecode(bytes, out var c, out var d));
        Assert.Equal((channel, data), (c, Convert.ToHexString(d).ToLowerInvariant()));
    }

    [Theory]
    [InlineData("400000")]           // shorter than its header
    [InlineData("3fff0000")]         // below the channel range
    [InlineData("50000000")]         // above it
    [InlineData("40000005010203")]   // length past the datagram
    [InlineData("4000000001020304")] // more than padding after the data
    public void Bad_channel_data_is_refused(string hex)
    {
        Assert.False(ChannelData.TryDecode(Convert.FromHexString(hex), out _, out _));
    }

    [Fact]
    public void Relay_credentials_follow_the_shared_secret_scheme_and_hide_the_password()
    {
        var c = TurnCredentials.FromSharedSecret("north-wind", "p1", DateTimeOffset.FromUnixTimeSeconds(1767600000));
        Assert.Equal("1767600000:p1", c.Username);
        // The password is worked out here apart from the class: the base64 of an HMAC-SHA1 over
        // the username, keyed with the secret. The username starts with the time in Unix seconds,
        // so the password is bound to that time.
        Assert.Equal(Convert.ToBase64String(System.Security.Cryptography.HMACSHA1.HashData("north-wind"u8, "1767600000:p1"u8)), c.Password);
        Assert.DoesNotContain(c.Password, c.ToString());
    }

    private static byte[] Flip(byte[] d, int i, byte with)
    {
        // XOR with zero would leave the byte as it was, so zero is replaced by 1 and the datagram
        // surely changes.
        d[i] ^= with == 0 ? (byte)1 : with;
        return d;
    }

    private static byte[] Refingerprint(byte[] bytes)
    {
        // The fingerprint must be the last attribute: 4 bytes of header and 4 of value. The CRC
        // covers all that comes before those 8 bytes, and the result is written over the last 4,
        // in the caller's own array.
        var crc = System.IO.Hashing.Crc32.HashToUInt32(bytes.AsSpan(0, bytes.Length - 8)) ^ 0x5354554E;
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(bytes.Length - 4), crc);
        return bytes;
    }
}
