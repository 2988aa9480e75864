using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace DravikArena.Runtime.Audio;

/// <summary>
/// PCM samples in memory, interleaved: floats in -1..1, or 16-bit integers as a WAV holds them (half the memory;
/// a long track read from a bundle is kept that way, and played from them as it would be from its floats).
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        if (sampleRate <= 0 || channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>A clip of 16-bit samples, kept as they are (<see cref="Samples"/> reads them as value / 32768).</summary>
    public AudioClip(string name, short[] pcm16, int sampleRate = 44100, int channels = 1)
    {
        if (sampleRate <= 0 || channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        pcm = pcm16;
        SampleRate = sampleRate;
        Channels = channels;
    }

    private AudioClip(string name, Func<short[]> make, int sampleRate, int channels)
    {
        if (sampleRate <= 0 || channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        makingPcm = new Lazy<short[]>(make);
        SampleRate = sampleRate;
        Channels = channels;
    }

    private AudioClip(string name, Func<float[]> make, int sampleRate, int channels, int? frameCount)
    {
        if (sampleRate <= 0 || channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (frameCount < 0) throw new ArgumentOutOfRangeException(nameof(frameCount));
        Name = name;
        making = frameCount is not { } frames ? new Lazy<float[]>(make) : new Lazy<float[]>(() =>
        {
            var made = make();
            if (made.Length != frames * channels)
                throw new InvalidDataException($"The clip {name} was made with {made.Length} samples instead of {frames * channels}.");
            return made;
        });
        knownFrames = frameCount;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>
    /// A clip whose samples are made when first asked for (by whoever asks first, once); a source given it keeps
    /// its place and stays silent until <see cref="IsReady"/>, so no frame waits for music being made elsewhere.
    /// </summary>
    public static AudioClip Deferred(string name, Func<float[]> make, int sampleRate = 44100, int channels = 1) => new(name, make, sampleRate, channels, null);

    /// <summary>
    /// A deferred clip whose length is known before it is made: a long generated track that is listed but may never
    /// be played then costs nothing until it is, and its length can be read without making it.
    /// </summary>
    public static AudioClip Deferred(string name, int frameCount, Func<float[]> make, int sampleRate = 44100, int channels = 1) =>
        new(name, make, sampleRate, channels, frameCount);

    /// <summary>
    /// A deferred clip kept as 16-bit samples: a long generated track that plays for the whole session holds half
    /// the memory. The floats it is made from are rounded as a WAV of it would hold them.
    /// </summary>
    public static AudioClip DeferredPcm16(string name, Func<float[]> make, int sampleRate = 44100, int channels = 1) =>
        new(name, () => ToPcm16(make()), sampleRate, channels);

    private readonly float[]? samples;
    private readonly Lazy<float[]>? making;
    private readonly short[]? pcm;
    private readonly Lazy<short[]>? makingPcm;
    private float[]? widened;
    private readonly int? knownFrames;

    public string Name { get; set; }

    /// <summary>The samples as floats; for a clip kept as 16-bit samples they are made (once) when first asked for.</summary>
    public float[] Samples => samples ?? making?.Value ?? LazyInitializer.EnsureInitialized(ref widened, () => Widen(Pcm16!));

    /// <summary>The 16-bit samples of a clip kept that way; none for a clip of floats.</summary>
    public short[]? Pcm16 => pcm ?? makingPcm?.Value;

    /// <summary>False only for a deferred clip whose samples have not been made yet.</summary>
    public bool IsReady => (making is null || making.IsValueCreated) && (makingPcm is null || makingPcm.IsValueCreated);

    private int ahead;

    /// <summary>Makes a deferred clip's samples now, on this thread (as they are kept); nothing for a clip that has them.</summary>
    public void Make() => _ = making?.Value ?? (object?)makingPcm?.Value;

    /// <summary>Starts making a deferred clip's samples on a worker thread, once; nothing for a clip that has them.</summary>
    public void MakeAhead()
    {
        if (IsReady || Interlocked.Exchange(ref ahead, 1) == 1) return;
        BackgroundWork.Run(() =>
        {
            try
            {
                Make();
            }
            catch (Exception e)
            {
                // The one who plays it asks again and meets the same fault.
                Log.Warning($"The clip {Name} could not be made: {e.Message}");
            }
        });
    }

    public int SampleRate { get; }
    public int Channels { get; }
    public int FrameCount => knownFrames ?? (Pcm16?.Length ?? Samples.Length) / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>16-bit PCM WAV bytes.</summary>
    public byte[] ToWav()
    {
        var kept = Pcm16;
        int dataBytes = (kept?.Length ?? Samples.Length) * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], SampleRate * Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        if (kept is not null)
        {
            for (int i = 0; i < kept.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], kept[i]);
            return b;
        }
        var floats = Samples;
        for (int i = 0; i < floats.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], ToPcm16(floats[i]));
        return b;
    }

    /// <summary>A float sample as a 16-bit WAV holds it.</summary>
    public static short ToPcm16(float sample) => (short)Math.Clamp(MathF.Round(sample * 32767f), -32768, 32767);

    /// <summary>A 16-bit sample as a float in -1..1.</summary>
    public static float FromPcm16(short sample) => sample / 32768f;

    private static short[] ToPcm16(float[] floats)
    {
        var pcm = new short[floats.Length];
        for (int i = 0; i < floats.Length; i++) pcm[i] = ToPcm16(floats[i]);
        return pcm;
    }

    private static float[] Widen(short[] pcm)
    {
        var floats = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) floats[i] = FromPcm16(pcm[i]);
        return floats;
    }

    /// <summary>Reads 8- or 16-bit PCM WAV bytes.</summary>
    public static AudioClip FromWav(byte[] wav, string name = "Clip") => FromWav(new MemoryStream(wav, writable: false), name);

    /// <summary>
    /// Reads 8- or 16-bit PCM WAV from a stream (a bundle entry, say), its samples straight into the clip: no copy
    /// of the file is held beside them.
    /// </summary>
    public static AudioClip FromWav(Stream wav, string name = "Clip")
    {
        Span<byte> head = stackalloc byte[12];
        if (!Fill(wav, head) || !head[..4].SequenceEqual("RIFF"u8) || !head.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("Not a WAV file.");
        int channels = 0, rate = 0, bits = 0;
        Span<byte> chunk = stackalloc byte[8];
        while (Fill(wav, chunk))
        {
            int size = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
            if (size < 0) throw new InvalidDataException("Truncated WAV file.");
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                var body = new byte[size];
                if (!Fill(wav, body)) throw new InvalidDataException("Truncated WAV file.");
                if (size < 16) throw new InvalidDataException("Bad WAV format.");
                if (BinaryPrimitives.ReadInt16LittleEndian(body) != 1) throw new InvalidDataException("Only PCM WAV is supported.");
                channels = BinaryPrimitives.ReadInt16LittleEndian(body.AsSpan(2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(body.AsSpan(4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(body.AsSpan(14));
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (channels == 0) throw new InvalidDataException("WAV data before its format.");
                if (bits == 16)
                {
                    // Kept as the WAV holds them: half the memory of floats, played the same.
                    var pcm16 = new short[size / 2];
                    if (!Fill(wav, MemoryMarshal.AsBytes(pcm16.AsSpan()))) throw new InvalidDataException("Truncated WAV file.");
                    if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(pcm16, pcm16);
                    return new AudioClip(name, pcm16, rate, channels);
                }
                if (bits != 8) throw new InvalidDataException("Only 8- and 16-bit WAV is supported.");
                var bytes = new byte[size];
                if (!Fill(wav, bytes)) throw new InvalidDataException("Truncated WAV file.");
                var samples = new float[size];
                for (int i = 0; i < size; i++) samples[i] = (bytes[i] - 128) / 128f;
                return new AudioClip(name, samples, rate, channels);
            }
            else if (!Skip(wav, size)) throw new InvalidDataException("Truncated WAV file.");
            if ((size & 1) == 1 && !Skip(wav, 1)) break;
        }
        throw new InvalidDataException("WAV file without data.");
    }

    // False when the stream ends first.
    private static bool Fill(Stream from, Span<byte> into)
    {
        while (into.Length > 0)
        {
            int n = from.Read(into);
            if (n == 0) return false;
            into = into[n..];
        }
        return true;
    }

    private static bool Skip(Stream from, int count)
    {
        Span<byte> scratch = stackalloc byte[256];
        while (count > 0)
        {
            if (!Fill(from, scratch[..Math.Min(count, scratch.Length)])) return false;
            count -= Math.Min(count, scratch.Length);
        }
        return true;
    }
}
