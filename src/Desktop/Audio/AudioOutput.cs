using DravikArena.Runtime;
using DravikArena.Runtime.Audio;
using Raylib_cs;

namespace DravikArena.Desktop.Audio;

/// <summary>Feeds the mixer's output to the audio device; without a device the game runs silent.</summary>
public sealed unsafe class AudioOutput : IDisposable
{
    private const int Rate = 44100;
    private const int BufferFrames = 2048;
    private readonly AudioMixer mixer = new(Rate);
    private readonly List<AudioSource> sources = [];
    private readonly float[] buffer = new float[BufferFrames * 2];
    private readonly bool ready;
    private AudioStream stream;
    private int frames;

    public AudioOutput()
    {
        Raylib.InitAudioDevice();
        ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            Log.Warning("No audio device; the game runs silent.");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream(Rate, 32, 2);
        Raylib.PlayAudioStream(stream);
        Log.Info($"Audio out at {Rate} Hz, stereo.");
    }

    /// <summary>Sound buffers handed to the device so far.</summary>
    public long BuffersFed { get; private set; }

    public bool IsReady => ready;

    /// <summary>Hands the device as much mixed sound as it has room for.</summary>
    public void Feed(GameRuntime runtime)
    {
        if (!ready) return;
        runtime.FindAll(sources);
        // A device that drains faster than real time must not hold the frame up.
        for (int n = 0; n < 4 && Raylib.IsAudioStreamProcessed(stream); n++)
        {
            mixer.Mix(buffer, sources);
            fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, BufferFrames);
            BuffersFed++;
        }
        if (++frames % 120 == 0) mixer.Forget();
    }

    public void Dispose()
    {
        if (!ready) return;
        Log.Info($"Audio out closed after {BuffersFed} buffers, {mixer.PeakVoices} voices at most.");
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
