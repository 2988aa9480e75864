/*
 * Turns a finished fight's replay into bytes and back, in memory or on disk. Save passes through
 * Encode, which writes the set-up and then the two input logs into one compressed stream; Load
 * passes through Decode, which reads them in that same order. The fields inside the body carry no
 * tags, so the write and read helpers must change together. Decode checks sizes, version and
 * checksum before it unpacks anything, and reports bad content as a ReplayRefusedException. The
 * class keeps no state between calls.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
using System.Text.Json;

namespace Dravik;

/// <summary>
/// The replay file's bytes. A plain header (a mark, the format, the game version, the body's length and checksum)
/// that can always be read, then the compressed body: the set-up as JSON and both input logs as runs of held
/// inputs, which is what keeps a long fight a few kilobytes.
/// </summary>
public static class ReplayCodec
{
    private static readonly byte[] Mark = "DRVKRPLY"u8.ToArray();
    /// <summary>
    /// Written after the mark and compared only once the game version has matched.
    /// </summary>
    private const byte Format = 1;
    /// <summary>Limits that no real replay reaches; a file beyond them is damaged, not read into memory.</summary>
    public const int MaxFileBytes = 4 << 20, MaxTicks = 60 * 60 * 60 * 2, MaxSetupBytes = 256 << 10;

    /// <summary>
    /// Packs the body first, because the header in front of it needs its compressed length and
    /// checksum. Throws ArgumentException for logs of unequal length or a version too long for its
    /// field.
    /// </summary>
    public static byte[] Encode(ReplayFile replay)
    {
        // The body stores a single tick count for both logs, so they cannot differ in length.
        if (replay.player1Inputs.Length != replay.player2Inputs.Length)
            throw new ArgumentException("Both input logs of a replay are as long as the fight.", nameof(replay));
        var body = new MemoryStream();
        // Brotli writes its last bytes only when it is disposed, so the body is taken after this
        // block has closed.
        using (var zip = new BrotliStream(body, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var setup = SetupJson(replay);
            WriteU32(zip, (uint)setup.Length);
            zip.Write(setup);
            WriteU32(zip, (uint)replay.Ticks);
            WriteRuns(zip, replay.player1Inputs);
            WriteRuns(zip, replay.player2Inputs);
        }
        var bodyBytes = body.ToArray();
        var version = Encoding.UTF8.GetBytes(replay.gameVersion);
        // The length goes into one byte, and it counts UTF-8 bytes, not characters.
        if (version.Length > 255) throw new ArgumentException("The game version is too long for a replay.", nameof(replay));

        var file = new MemoryStream();
        file.Write(Mark);
        file.WriteByte(Format);
        file.WriteByte((byte)version.Length);
        file.Write(version);
        WriteU32(file, (uint)bodyBytes.Length);
        WriteU32(file, Crc32.HashToUInt32(bodyBytes));
        file.Write(bodyBytes);
        return file.ToArray();
    }

    /// <summary>Reads a replay of this game version; anything else is refused with the reason.</summary>
    public static ReplayFile Decode(ReadOnlySpan<byte> bytes, string expectedVersion)
    {
        // Ten bytes are the least needed here: eight of mark, one of format and one of version
        // length. The two reads below rely on it.
        if (bytes.Length < Mark.Length + 2 || !bytes[..Mark.Length].SequenceEqual(Mark))
            throw new ReplayRefusedException("This is not a replay file.");
        if (bytes.Length > MaxFileBytes) throw Damaged();
        int at = Mark.Length;
        byte format = bytes[at++];
        int versionLength = bytes[at++];
        // The 8 is the body length and the checksum, four bytes each, which follow the version.
        if (bytes.Length < at + versionLength + 8) throw Damaged();
        string version = Encoding.UTF8.GetString(bytes.Slice(at, versionLength));
        at += versionLength;
        // Compared before the format, so a file from another game version is refused with that
        // reason even when its format differs too.
        if (version != expectedVersion)
            throw new ReplayRefusedException($"This replay was recorded by version {Printable(bytes.Slice(at - versionLength, versionLength))} of the game; this is version {expectedVersion}.");
        if (format != Format) throw Damaged();
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(bytes[at..]);
        uint crc = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 4)..]);
        at += 8;
        // The body must fill the rest of the file exactly; missing bytes and trailing bytes are
        // both refused.
        if (length != bytes.Length - at) throw Damaged();
        var body = bytes[at..];
        // The checksum covers the compressed bytes, so damage shows before anything is unpacked.
        if (Crc32.HashToUInt32(body) != crc) throw Damaged();
        try
        {
            using var zip = new BrotliStream(new MemoryStream(body.ToArray()), CompressionMode.Decompress);
            uint setupLength = ReadU32(zip);
            // A small compressed body can claim a huge set-up, so the claim is checked before the
            // array is allocated.
            if (setupLength > MaxSetupBytes) throw Damaged();
            var setup = new byte[setupLength];
            zip.ReadExactly(setup);
            var replay = ReadSetup(setup, version);
            uint ticks = ReadU32(zip);
            // One run of a few bytes can stand for any number of ticks, so the file's size does
            // not bound this count. It is checked before ReadRuns allocates an array of that
            // length.
            if (ticks > MaxTicks) throw Damaged();
            replay.player1Inputs = ReadRuns(zip, (int)ticks);
            replay.player2Inputs = ReadRuns(zip, (int)ticks);
            return replay;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException
                                      or EndOfStreamException or InvalidDataException or OverflowException or IndexOutOfRangeException)
        {
            // Missing or mistyped JSON fields, bad numbers, a body that ends early and impossible
            // runs surface as these exceptions; the caller sees one kind of refusal for them.
            throw Damaged();
        }
    }

    /// <summary>Writes the replay next to its final name, then moves it there: a crash leaves the old file or the new one, never half of one.</summary>
    public static void Save(ReplayFile replay, string path)
    {
        // Encoding comes first, so a replay that cannot be encoded throws before the disk is
        // touched.
        var bytes = Encode(replay);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        // In the same folder as the target, so the move is a rename and not a copy between
        // volumes.
        var temp = Path.Combine(folder, "." + Path.GetFileName(path) + ".tmp");
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            // The bytes must be on the disk before the rename, or a power cut could leave the
            // final name on an incomplete file.
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    public static ReplayFile Load(string path) => Load(path, GameVersion.Current);

    public static ReplayFile Load(string path, string expectedVersion)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new ReplayRefusedException($"There is no replay at {path}.");
        // Checked from the file's size, before its contents are read; Decode repeats the test for
        // bytes that come from elsewhere.
        if (info.Length > MaxFileBytes) throw Damaged();
        return Decode(File.ReadAllBytes(path), expectedVersion);
    }

    /// <summary>
    /// Returns the exception for the caller to throw, so the compiler sees that the path ends
    /// there.
    /// </summary>
    private static ReplayRefusedException Damaged() => new("This replay is damaged and cannot be played.");

    /// <summary>
    /// A version field as text that is safe to print: a damaged one may hold line breaks, terminal escapes or bytes
    /// that are no text, so everything but plain printable ASCII is written as \xNN.
    /// </summary>
    private static string Printable(ReadOnlySpan<byte> field)
    {
        var text = new StringBuilder(field.Length);
        foreach (byte b in field)
        {
            // Doubling the backslash keeps a real one apart from an escape: a line break prints as
            // \x0a, while a backslash followed by x0a prints as \\x0a.
            if (b == (byte)'\\') text.Append(@"\\");
            else if (b is >= 0x20 and < 0x7F) text.Append((char)b);
            else text.Append(CultureInfo.InvariantCulture, $"\\x{b:x2}");
        }
        return text.ToString();
    }

    // Set-up -------------------------------------------------------------------------------------------------

    private static byte[] SetupJson(ReplayFile r)
    {
        var buffer = new MemoryStream();
        // The writer buffers, and disposing it flushes the rest into the buffer before that is
        // copied.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            // Stored in UTC in the round-trip format, which ReadSetup parses back with
            // RoundtripKind.
            w.WriteString("recordedAt", r.recordedAt.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
            w.WriteNumber("seed", r.seed);
            w.WriteNumber("mode", (int)r.mode);
            w.WriteStartArray("computer");
            w.WriteBooleanValue(r.computer[0]);
            w.WriteBooleanValue(r.computer[1]);
            w.WriteEndArray();
            w.WriteStartArray("slots");
            w.WriteNumberValue(r.player1Slot);
            w.WriteNumberValue(r.player2Slot);
            w.WriteNumberValue(r.stageSlot);
            w.WriteEndArray();
            w.WriteStartArray("fighters");
            w.WriteStringValue(r.fighterNames[0]);
            w.WriteStringValue(r.fighterNames[1]);
            w.WriteEndArray();
            w.WriteString("stage", r.stageName);
            w.WriteStartArray("lifePoints");
            w.WriteNumberValue(r.lifePoints[0]);
            w.WriteNumberValue(r.lifePoints[1]);
            w.WriteEndArray();
            OptionFields.Write(w, "rounds", r.roundOptions);
            OptionFields.Write(w, "gauge", r.gaugeOptions);
            OptionFields.Write(w, "computerOptions", r.computerOptions);
            // Sixteen hex digits hold all 64 bits as text, where many JSON readers would round so
            // large a number. For example, 255 becomes 00000000000000ff.
            w.WriteString("fingerprint", r.setupFingerprint.ToString("x16", CultureInfo.InvariantCulture));
            w.WriteString("finalHash", r.finalHash.ToString("x16", CultureInfo.InvariantCulture));
            w.WriteNumber("winner", r.winner);
            w.WriteStartObject("info");
            // Sorted by ordinal key, so the same entries give the same JSON whatever order they
            // were added in.
            foreach (var (k, v) in r.info.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Properties are found by name and array elements by position, so the arrays must keep the
    /// order SetupJson writes. A missing property throws, which Decode turns into a refusal. The
    /// version comes from the header, as the JSON does not hold it.
    /// </summary>
    private static ReplayFile ReadSetup(byte[] json, string version)
    {
        using var doc = JsonDocument.Parse(json);
        var e = doc.RootElement;
        var computer = e.GetProperty("computer");
        var slots = e.GetProperty("slots");
        var fighters = e.GetProperty("fighters");
        var life = e.GetProperty("lifePoints");
        var r = new ReplayFile
        {
            gameVersion = version,
            recordedAt = DateTime.Parse(e.GetProperty("recordedAt").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind),
            seed = e.GetProperty("seed").GetInt32(),
            mode = (FightMode)e.GetProperty("mode").GetInt32(),
            computer = [computer[0].GetBoolean(), computer[1].GetBoolean()],
            player1Slot = slots[0].GetInt32(),
            player2Slot = slots[1].GetInt32(),
            stageSlot = slots[2].GetInt32(),
            fighterNames = [fighters[0].GetString()!, fighters[1].GetString()!],
            stageName = e.GetProperty("stage").GetString()!,
            lifePoints = [life[0].GetInt32(), life[1].GetInt32()],
            roundOptions = OptionFields.Read<RoundOptions>(e.GetProperty("rounds")),
            gaugeOptions = OptionFields.Read<GaugeOptions>(e.GetProperty("gauge")),
            computerOptions = OptionFields.Read<ComputerOptions>(e.GetProperty("computerOptions")),
            setupFingerprint = ulong.Parse(e.GetProperty("fingerprint").GetString()!, NumberStyles.HexNumber, CultureInfo.InvariantCulture),
            finalHash = ulong.Parse(e.GetProperty("finalHash").GetString()!, NumberStyles.HexNumber, CultureInfo.InvariantCulture),
            winner = e.GetProperty("winner").GetInt32(),
        };
        // The cast above accepts any integer, so an undefined mode has to be caught here.
        if (!Enum.IsDefined(r.mode)) throw new FormatException("Unknown fight mode.");
        foreach (var p in e.GetProperty("info").EnumerateObject()) r.info[p.Name] = p.Value.GetString()!;
        return r;
    }

    // Input runs ---------------------------------------------------------------------------------------------

    private static void WriteRuns(Stream s, FightInput[] inputs)
    {
        int i = 0;
        Span<byte> b = stackalloc byte[2];
        while (i < inputs.Length)
        {
            // Takes the longest stretch of equal inputs, at least one tick. Inputs 5, 5, 5, 0
            // become the pairs (5, 3) and (0, 1), written as the bytes 05 00 03 00 00 01.
            int j = i + 1;
            while (j < inputs.Length && inputs[j] == inputs[i]) j++;
            BinaryPrimitives.WriteUInt16LittleEndian(b, (ushort)inputs[i]);
            s.Write(b);
            WriteVarint(s, (uint)(j - i));
            i = j;
        }
    }

    /// <summary>
    /// Stops exactly when the tick count is filled. No marker separates the logs, so the second one
    /// begins at the next byte.
    /// </summary>
    private static FightInput[] ReadRuns(Stream s, int ticks)
    {
        var inputs = new FightInput[ticks];
        int i = 0;
        Span<byte> b = stackalloc byte[2];
        while (i < ticks)
        {
            s.ReadExactly(b);
            var input = (FightInput)BinaryPrimitives.ReadUInt16LittleEndian(b);
            uint run = ReadVarint(s);
            // A run of zero would never advance the loop, and a longer one would pass the array's
            // end: with 10 ticks and 8 filled, a run of 3 is refused. Passing this test also makes
            // the casts to int below exact.
            if (run == 0 || run > ticks - i) throw new InvalidDataException("A run of inputs overruns the fight.");
            inputs.AsSpan(i, (int)run).Fill(input);
            i += (int)run;
        }
        return inputs;
    }

    /// <summary>
    /// Seven bits a byte, lowest first, with the top bit set while more follow. 300 is written as
    /// AC 02, and any run under 128 ticks takes one byte.
    /// </summary>
    private static void WriteVarint(Stream s, uint v)
    {
        while (v >= 0x80)
        {
            s.WriteByte((byte)(v | 0x80));
            v >>= 7;
        }
        s.WriteByte((byte)v);
    }

    private static uint ReadVarint(Stream s)
    {
        uint v = 0;
        // Shifts 0, 7, 14, 21 and 28 allow five bytes, enough for 32 bits. AC 02 gives 44 + (2 <<
        // 7) = 300.
        for (int shift = 0; shift < 35; shift += 7)
        {
            int b = s.ReadByte();
            if (b < 0) throw new EndOfStreamException();
            v |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        // Reached when the fifth byte still announces another.
        throw new InvalidDataException("A run length is too long.");
    }

    private static void WriteU32(Stream s, uint v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, v);
        s.Write(b);
    }

    private static uint ReadU32(Stream s)
    {
        Span<byte> b = stackalloc byte[4];
        // A decompressing stream may return fewer bytes than asked for; ReadExactly keeps reading,
        // and throws EndOfStreamException if the body ends first.
        s.ReadExactly(b);
        return BinaryPrimitives.ReadUInt32LittleEndian(b);
    }
}
