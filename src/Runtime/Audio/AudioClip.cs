using System.Buffers.Binary;

namespace DravikArena.Runtime.Audio;

/// <summary>PCM samples in memory: interleaved floats in -1..1.</summary>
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

    private readonly float[]? samples;
    private readonly Lazy<float[]>? making;
    private readonly int? knownFrames;

    public string Name { get; set; }
    public float[] Samples => samples ?? making!.Value;

    /// <summary>False only for a deferred clip whose samples have not been made yet.</summary>
    public bool IsReady => making is null || making.IsValueCreated;

    private int ahead;

    /// <summary>Starts making a deferred clip's samples on a worker thread, once; nothing for a clip that has them.</summary>
    public void MakeAhead()
    {
        if (IsReady || Interlocked.Exchange(ref ahead, 1) == 1) return;
        Task.Run(() =>
        {
            try
            {
                _ = making!.Value;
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
    public int FrameCount => knownFrames ?? Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>16-bit PCM WAV bytes.</summary>
    public byte[] ToWav()
    {
        int dataBytes = Samples.Length * 2;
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
        for (int i = 0; i < Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)Math.Clamp(MathF.Round(Samples[i] * 32767f), -32768, 32767));
        return b;
    }

    /// <summary>Reads 8- or 16-bit PCM WAV bytes.</summary>
    public static AudioClip FromWav(ReadOnlySpan<byte> wav, string name = "Clip")
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("Not a WAV file.");
        int pos = 12, channels = 0, rate = 0, bits = 0;
        while (pos + 8 <= wav.Length)
        {
            var id = wav.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(wav[(pos + 4)..]);
            if (size < 0 || pos + 8 + size > wav.Length) throw new InvalidDataException("Truncated WAV file.");
            var body = wav.Slice(pos + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (BinaryPrimitives.ReadInt16LittleEndian(body) != 1) throw new InvalidDataException("Only PCM WAV is supported.");
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0) throw new InvalidDataException("WAV data before its format.");
                float[] samples;
                if (bits == 16)
                {
                    samples = new float[size / 2];
                    for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]) / 32768f;
                }
                else if (bits == 8)
                {
                    samples = new float[size];
                    for (int i = 0; i < size; i++) samples[i] = (body[i] - 128) / 128f;
                }
                else throw new InvalidDataException("Only 8- and 16-bit WAV is supported.");
                return new AudioClip(name, samples, rate, channels);
            }
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("WAV file without data.");
    }
}
