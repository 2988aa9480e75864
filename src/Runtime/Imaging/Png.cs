/*
 * Writes and reads PNG images held in memory. Encode emits the signature and three chunks through
 * WriteChunk, which frames each one with its length and a CRC-32 built from a shared lookup table.
 * Decode walks the chunks, gathers the compressed data, inflates it row by row, undoes each row's
 * filter from the rows already restored, and widens the result to RGBA. No state passes from one
 * call to the next; the static tables are filled once and only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace DravikArena.Runtime.Imaging;

/// <summary>PNG encoding of RGB and RGBA pixels (rows top to bottom), and decoding of 8-bit PNGs.</summary>
public static class Png
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Encodes pixels with 3 (RGB) or 4 (RGBA) bytes each, rows from the top.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> pixels, int width, int height, int channels)
    {
        if (channels is not (3 or 4)) throw new ArgumentOutOfRangeException(nameof(channels));
        // A longer span is accepted, and whatever follows the last row is ignored.
        if (pixels.Length < width * height * channels) throw new ArgumentException("Too few pixels.");
        using var output = new MemoryStream();
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;
        // Colour type 6 is RGBA and 2 is RGB; Decode maps the same numbers back to 4 and 3
        // channels.
        header[9] = (byte)(channels == 4 ? 6 : 2);
        WriteChunk(output, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            // Disposing the compressor writes its final block and checksum, so this must end
            // before raw is read; leaveOpen keeps raw usable afterwards.
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            {
                int stride = width * channels;
                for (int y = 0; y < height; y++)
                {
                    // Each row starts with its filter type; 0 means the bytes are stored as they
                    // are.
                    z.WriteByte(0);
                    z.Write(pixels.Slice(y * stride, stride));
                }
            }
            WriteChunk(output, "IDAT", raw.ToArray());
        }
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>Decodes an 8-bit grey, grey-alpha, RGB, RGBA or palette PNG into RGBA pixels, rows from the top.</summary>
    public static (byte[] Rgba, int Width, int Height) Decode(ReadOnlySpan<byte> png)
    {
        if (png.Length < 8 || !png[..8].SequenceEqual(Signature)) throw new InvalidDataException("Not a PNG.");
        int pos = 8, width = 0, height = 0, colorType = 0, bitDepth = 0;
        byte[]? palette = null;
        byte[]? transparency = null;
        using var idat = new MemoryStream();
        while (pos + 8 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png[pos..]);
            var type = System.Text.Encoding.ASCII.GetString(png.Slice(pos + 4, 4));
            // A chunk takes 12 bytes besides its data: length, type and CRC, 4 each. An IHDR of 13
            // bytes starting at 8 therefore ends at 33.
            if (length < 0 || pos + 12 + length > png.Length) throw new InvalidDataException("Truncated PNG.");
            var data = png.Slice(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    bitDepth = data[8];
                    colorType = data[9];
                    if (data[12] != 0) throw new InvalidDataException("Interlaced PNGs are not supported.");
                    break;
                case "PLTE": palette = data.ToArray(); break;
                case "tRNS": transparency = data.ToArray(); break;
                // The compressed stream may be split over several IDAT chunks at arbitrary points,
                // so the pieces are joined before inflating.
                case "IDAT": idat.Write(data); break;
            }
            pos += 12 + length;
            if (type == "IEND") break;
        }
        // The depth stays 0 when no IHDR was found, so that case is refused here too.
        if (bitDepth != 8) throw new InvalidDataException("Only 8-bit PNGs are supported.");
        // Widening to long keeps the product from overflowing before it is compared.
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024) throw new InvalidDataException("Bad PNG size.");
        // These are bytes per pixel in the file; a palette image stores one index byte.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new InvalidDataException("Bad colour type.") };
        int stride = width * channels;
        // Inflated a row at a time straight into the picture: the whole filtered image is never held beside it.
        var rows = new byte[stride * height];
        // The extra byte holds the row's filter type.
        var line = new byte[stride + 1];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
            for (int y = 0; y < height; y++)
            {
                // A read may return fewer bytes than asked for, so it repeats until the row is
                // full.
                for (int read = 0; read < line.Length;)
                {
                    int n = z.Read(line, read, line.Length - read);
                    if (n == 0) throw new InvalidDataException("Truncated PNG data.");
                    read += n;
                }
                int filter = line[0];
                var outLine = rows.AsSpan(y * stride, stride);
                var prev = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
                for (int x = 0; x < stride; x++)
                {
                    // The neighbours are left (a), above (b) and above-left (c), taken from
                    // restored bytes; outside the picture they count as 0.
                    int a = x >= channels ? outLine[x - channels] : 0;
                    int b = y > 0 ? prev[x] : 0;
                    int c = x >= channels && y > 0 ? prev[x - channels] : 0;
                    int v = line[x + 1];
                    v += filter switch
                    {
                        0 => 0,
                        1 => a,
                        2 => b,
                        3 => (a + b) / 2,
                        4 => Paeth(a, b, c),
                        _ => throw new InvalidDataException("Bad PNG filter."),
                    };
                    // The sum wraps modulo 256, as the filters require: 200 + 100 gives 44.
                    outLine[x] = (byte)v;
                }
            }
        // RGBA rows are the picture already.
        if (colorType == 6) return (rows, width, height);
        var rgba = new byte[width * height * 4];
        for (int i = 0, p = 0; i < width * height; i++, p += channels)
        {
            byte r, g, b, al = 255;
            switch (colorType)
            {
                case 0: r = g = b = rows[p]; break;
                case 4: r = g = b = rows[p]; al = rows[p + 1]; break;
                case 2: r = rows[p]; g = rows[p + 1]; b = rows[p + 2]; break;
                case 3:
                    int idx = rows[p];
                    // Index 5 uses bytes 15 to 17, so the palette needs at least 18.
                    if (palette is null || idx * 3 + 2 >= palette.Length) throw new InvalidDataException("Bad palette.");
                    r = palette[idx * 3]; g = palette[idx * 3 + 1]; b = palette[idx * 3 + 2];
                    // Transparency may cover only the first entries; later ones stay opaque.
                    if (transparency is not null && idx < transparency.Length) al = transparency[idx];
                    break;
                default: r = rows[p]; g = rows[p + 1]; b = rows[p + 2]; al = rows[p + 3]; break;
            }
            rgba[i * 4] = r; rgba[i * 4 + 1] = g; rgba[i * 4 + 2] = b; rgba[i * 4 + 3] = al;
        }
        return (rgba, width, height);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 15 the
    /// estimate is 15, so c wins. Changing the tie order would garble pictures.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// The CRC covers type and data but not the length; it starts from all ones and is inverted at
    /// the end.
    /// </summary>
    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        uint crc = Crc32(typeBytes, 0xFFFFFFFFu);
        crc = Crc32(data, crc) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    private static readonly uint[] CrcTable = MakeTable();

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Shifts low bit first: 128 becomes 1 after seven steps, and the eighth yields
            // 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>
    /// Takes and returns the running value, so type and data can be chained without joining them;
    /// empty data leaves it unchanged.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> data, uint crc)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
