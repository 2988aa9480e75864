/*
 * Checks what a runtime leaves in its data folder, namely preferences, device identifier and logs,
 * and separately that PNG encoding and decoding agree. The storage tests share one pattern: a
 * runtime writes or a file is planted, then a runtime on the same folder shows what was read back.
 * The first runtime must be disposed before the next one starts or its log is read.
 */
using System.Text;
using DravikArena.Runtime;
using DravikArena.Runtime.Imaging;

namespace DravikArena.Runtime.Tests;

public class StoreTests
{
    [Fact]
    public void Preferences_survive_a_restart()
    {
        using var folder = new TempFolder();
        using (var t = new TestRuntime(folder.Path))
        {
            t.Runtime.Preferences.SetInt("Music", 0);
            t.Runtime.Preferences.SetFloat("Volume", 0.25f);
            t.Runtime.Preferences.SetString("STANDALONE_LOGIN_USER_ID", "abc");
            t.Runtime.Preferences.SetInt("Gone", 3);
            t.Runtime.Preferences.DeleteKey("Gone");
        }
        using var again = new TestRuntime(folder.Path);
        var p = again.Runtime.Preferences;
        // The fallback of 1 differs from the stored 0, so a lost value cannot pass for a kept one.
        Assert.Equal(0, p.GetInt("Music", 1));
        Assert.Equal(0.25f, p.GetFloat("Volume"));
        Assert.Equal("abc", p.GetString("STANDALONE_LOGIN_USER_ID"));
        Assert.False(p.HasKey("Gone"));
        Assert.Equal(7, p.GetInt("Gone", 7));
    }

    [Fact]
    public void An_interrupted_write_leaves_the_previous_file_readable()
    {
        using var folder = new TempFolder();
        // With no braces, the using disposes this runtime at the end of the line, before the torn
        // file is planted.
        using (var t = new TestRuntime(folder.Path)) t.Runtime.Preferences.SetInt("Sound", 1);
        // A crash mid-write leaves only a torn temporary file beside the real one.
        File.WriteAllText(Path.Combine(folder.Path, ".preferences.json.999.deadbeef.tmp"), "{\"ints\": {\"Sou");
        using var again = new TestRuntime(folder.Path);
        // The half-written file must be neither read nor taken for the real one, so the value from
        // the first run remains.
        Assert.Equal(1, again.Runtime.Preferences.GetInt("Sound"));
    }

    [Fact]
    public void A_damaged_preference_file_starts_empty_with_a_warning()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "preferences.json"), "{ not json");
        using var t = new TestRuntime(folder.Path);
        Assert.False(t.Runtime.Preferences.HasKey("Sound"));
        Assert.Single(t.Capture.Messages(LogLevel.Warning), m => m.Contains("could not be read"));
    }

    /// <summary>
    /// Turns a case name into file contents; a name added to the theory needs an arm here or it
    /// throws. The deep nesting must end as an ordinary read failure and not exhaust the stack. The
    /// last case holds 16 &lt;&lt; 20 = 16,777,216 letters, exactly 16 MiB, and the JSON around
    /// them takes it over.
    /// </summary>
    private static byte[] DamagedPreferences(string damage) => damage switch
    {
        "cut short" => "{\"ints\": {\"Sound\": 1, \"Mus"u8.ToArray(),
        "not JSON" => [0x00, 0xFF, 0x13, 0x37],
        "a number where text must be" => "{\"strings\": {\"Controls\": 5}}"u8.ToArray(),
        "text where a number must be" => "{\"ints\": {\"Sound\": \"loud\"}}"u8.ToArray(),
        "a list where the ints must be" => "{\"ints\": [1, 2]}"u8.ToArray(),
        "no object at the top" => "[1, 2]"u8.ToArray(),
        "nested 100,000 deep" => Encoding.ASCII.GetBytes(new string('[', 100_000) + new string(']', 100_000)),
        // Well formed, but no preferences the game writes come near this size.
        "larger than 16 MiB" => Encoding.ASCII.GetBytes("{\"strings\": {\"Controls\": \"" + new string('x', 16 << 20) + "\"}}"),
        _ => throw new ArgumentOutOfRangeException(nameof(damage)),
    };

    [Theory]
    [InlineData("cut short")]
    [InlineData("not JSON")]
    [InlineData("a number where text must be")]
    [InlineData("text where a number must be")]
    [InlineData("a list where the ints must be")]
    [InlineData("no object at the top")]
    [InlineData("nested 100,000 deep")]
    [InlineData("larger than 16 MiB")]
    public void A_damaged_preference_file_is_kept_aside_and_never_overwritten(string damage)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "preferences.json");
        var contents = DamagedPreferences(damage);
        File.WriteAllBytes(path, contents);

        using var t = new TestRuntime(folder.Path, logToFile: false);
        var preferences = t.Runtime.Preferences;
        Assert.Empty(preferences.Keys);
        // Exactly one copy may appear, and both DamagedCopy and the warning must give its full
        // path so that the user can find it.
        var kept = Assert.Single(Directory.GetFiles(folder.Path, "preferences.json.damaged-*"));
        Assert.Equal(kept, preferences.DamagedCopy);
        Assert.Equal(contents, File.ReadAllBytes(kept));
        Assert.Contains(kept, Assert.Single(t.Capture.Messages(LogLevel.Warning), m => m.Contains("could not be read")));

        // The next change writes a fresh file beside the copy, which stays as it was.
        preferences.SetInt("Sound", 0);
        // A second store on the same path has to read the disk, so this proves the change was
        // already written while the first is still open.
        Assert.Equal(0, new PreferenceStore(path).GetInt("Sound", 1));
        Assert.Equal(contents, File.ReadAllBytes(kept));
    }

    [Fact]
    public void A_readable_preference_file_is_not_called_damaged()
    {
        using var folder = new TempFolder();
        // A null entry and an unknown property are tolerated: neither costs the good value beside
        // them nor sets the file aside.
        File.WriteAllText(Path.Combine(folder.Path, "preferences.json"), "{\"ints\": {\"Sound\": 1, \"Gone\": null}, \"extra\": true}");
        using var t = new TestRuntime(folder.Path, logToFile: false);
        Assert.Equal(1, t.Runtime.Preferences.GetInt("Sound"));
        Assert.Null(t.Runtime.Preferences.DamagedCopy);
        Assert.Empty(Directory.GetFiles(folder.Path, "preferences.json.damaged-*"));
    }

    [Fact]
    public void Device_identifier_is_stable_per_data_folder()
    {
        using var folder = new TempFolder();
        string id;
        // Only the folder links the two runs, so the second must find the identifier there rather
        // than make a new one.
        using (var t = new TestRuntime(folder.Path)) id = t.Runtime.Device.UniqueIdentifier;
        using var again = new TestRuntime(folder.Path);
        Assert.Equal(id, again.Runtime.Device.UniqueIdentifier);
        Assert.Equal(32, id.Length);
    }

    [Fact]
    public void Log_reaches_player_log_and_capture()
    {
        using var folder = new TempFolder();
        using (var t = new TestRuntime(folder.Path))
        {
            Log.Warning("careful");
            Assert.Equal(1, t.Capture.Count("careful"));
        }
        // Read after the runtime is disposed, when the log file is finished.
        Assert.Contains("careful", File.ReadAllText(Path.Combine(folder.Path, "player.log")));
    }

    [Fact]
    public void The_previous_start_keeps_its_log_as_player_prev_log()
    {
        using var folder = new TempFolder();
        // Three starts are needed to show that one earlier log is kept: the third moves the
        // second's log to player-prev.log, and the first's is gone.
        foreach (var line in new[] { "first start", "second start", "third start" })
        {
            using var t = new TestRuntime(folder.Path);
            Log.Info(line);
        }
        string now = File.ReadAllText(Path.Combine(folder.Path, "player.log"));
        string before = File.ReadAllText(Path.Combine(folder.Path, "player-prev.log"));
        Assert.Contains("third start", now);
        Assert.DoesNotContain("second start", now);
        Assert.Contains("second start", before);
        Assert.DoesNotContain("first start", before);
    }

    [Fact]
    public void Png_round_trips_rgb_and_rgba()
    {
        var rgba = new byte[3 * 2 * 4];
        // The 24 bytes run from 0 to 23 * 11 = 253 without wrapping, so all differ and any swapped
        // or shifted byte shows, alpha included.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 11);
        var (back, w, h) = Png.Decode(Png.Encode(rgba, 3, 2, 4));
        // Unequal sides reveal a swap of width and height.
        Assert.Equal((3, 2), (w, h));
        Assert.Equal(rgba, back);
        var rgb = new byte[] { 1, 2, 3, 4, 5, 6 };
        var (back2, _, _) = Png.Decode(Png.Encode(rgb, 2, 1, 3));
        // Decode gives four channels even for a three-channel image, with alpha filled in as 255,
        // so 6 bytes come back as 8.
        Assert.Equal(new byte[] { 1, 2, 3, 255, 4, 5, 6, 255 }, back2);
    }
}
