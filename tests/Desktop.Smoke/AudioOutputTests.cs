using DravikArena.Testing;

namespace DravikArena.Desktop.Smoke;

public class AudioOutputTests
{
    [SmokeFact]
    public void The_playing_sources_are_fed_to_the_device()
    {
        using var folder = new TempFolder();
        // A sound device that swallows everything, so the test needs no sound card.
        var config = folder.File("asound.conf");
        File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var run = WindowRun.Start(folder.File("data"), new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config },
            "--scene", "Render Test", "--frames", "60");
        Assert.True(run.ExitCode == 0, run.Output);
        if (run.Output.Contains("No audio device; the game runs silent.")) return; // no sound library at all here
        Assert.Contains("Audio out at 44100 Hz, stereo.", run.Output);
        Assert.Matches(@"Audio out closed after [1-9]\d* buffers, 1 voices at most\.", run.Output);
    }
}
