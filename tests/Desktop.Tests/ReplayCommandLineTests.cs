namespace DravikArena.Desktop.Tests;

/// <summary>"--replay FILE --headless": a fight the game kept plays back to its recorded end; anything else exits 1 with the reason.</summary>
[Collection("Static state")]
public sealed class ReplayCommandLineTests : IDisposable
{
    public ReplayCommandLineTests() => GameState.Reset();

    public void Dispose() => GameState.Reset();

    private static string Script(string name) => RepositoryFolder.Path("tests/scripts/" + name);

    /// <summary>
    /// Resets before each run because one test starts the program several times in the same
    /// process.
    /// </summary>
    private static (int code, string output, string error) Run(params string[] args)
    {
        GameState.Reset();
        var output = new StringWriter();
        var error = new StringWriter();
        var (oldOut, oldError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            // A new content port is requested for each run, and adverts are switched off.
            int code = Program.Main([.. args, "--set", "content-port=" + FreePort.Next(), "--set", "ads=off"]);
            return (code, output.ToString(), error.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }

    [Fact]
    public void A_kept_fight_plays_back_to_its_end_and_a_damaged_or_foreign_one_is_refused()
    {
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "data");
        var fought = Run("--headless", "--data-dir", data, "--fight", "0", "1", "0", "--cpu-both", "--script", Script("replay-record.txt"));
        Assert.True(fought.code == 0, fought.error);
        var file = Assert.Single(Directory.GetFiles(Path.Combine(data, "replays")));

        var good = Run("--headless", "--data-dir", data, "--replay", file);
        Assert.True(good.code == 0, good.error);
        Assert.Contains("The replay ended in its recorded state", good.output);

        // Seeking: every seeded tick comes to the state the playback in order had there, said on the last line.
        var seeks = Run("--headless", "--data-dir", data, "--replay", file, "--seek-check");
        Assert.True(seeks.code == 0, seeks.output + seeks.error);
        Assert.StartsWith("seek-check: 100 seeks, 0 differ, median ", seeks.output.TrimEnd().Split('\n')[^1]);
        Assert.EndsWith(" ms", seeks.output.TrimEnd());
        Assert.Equal(2, Run("--headless", "--data-dir", data, "--seek-check").code);

        // The seek bar's road: keys and a press on the bar, then "Practise from here" into the training room.
        var practised = Run("--headless", "--data-dir", data, "--script", Script("replay-seek.txt"));
        Assert.True(practised.code == 0, practised.output + practised.error);
        Assert.Contains("[Dravik] The replay went to tick", practised.output);
        Assert.Contains("[Replays] Practising from tick", practised.output);

        // The menus' road to it: the replays screen, playback to the recorded end, and back.
        var watched = Run("--headless", "--data-dir", data, "--script", Script("replays.txt"));
        Assert.True(watched.code == 0, watched.output + watched.error);
        Assert.Contains("[Dravik] The replay ended in the state it recorded.", watched.output);
        Assert.Single(Directory.GetFiles(Path.Combine(data, "replays")));

        var bytes = File.ReadAllBytes(file);
        bytes[^20] ^= 0x40;
        var damaged = folder.File("damaged" + ReplayFile.Extension);
        File.WriteAllBytes(damaged, bytes);
        var refused = Run("--headless", "--data-dir", data, "--replay", damaged);
        Assert.Equal(1, refused.code);
        Assert.Contains("The replay was refused: This replay is damaged and cannot be played.", refused.error);

        var replay = ReplayCodec.Load(file);
        replay.gameVersion = "0.0.1";
        var older = folder.File("older" + ReplayFile.Extension);
        ReplayCodec.Save(replay, older);
        refused = Run("--headless", "--data-dir", data, "--replay", older);
        Assert.Equal(1, refused.code);
        Assert.Contains($"This replay was recorded by version 0.0.1 of the game; this is version {GameVersion.Current}.", refused.error);

        // Set up again on fighters that play differently, it is refused rather than shown wrong.
        replay = ReplayCodec.Load(file);
        replay.finalHash ^= 1;
        var wrong = folder.File("wrong" + ReplayFile.Extension);
        ReplayCodec.Save(replay, wrong);
        refused = Run("--headless", "--data-dir", data, "--replay", wrong);
        Assert.Equal(1, refused.code);
        Assert.Contains("not in the recorded", refused.error);
    }
}
