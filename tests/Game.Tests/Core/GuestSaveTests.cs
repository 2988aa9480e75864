/*
 * Checks how GuestSave writes the root's record to savedData.xml and reads it back, using real
 * files in the runtime's data folder. A test prepares the file or the record, calls SaveData or
 * LoadData, and then looks at the folder, the captured log, the record now on GameManager.Instance
 * and the events raised. SaveEvents counts those in a fixed order: saved, save failed, loaded,
 * damaged, and new record made because no file was there. Failures are also left in
 * SaveFailureNotice.Untold and DamagedSaveNotice.Untold to be told later.
 */
using System.Text;
using Strings = DravikArena.Game.Core.Localization.Localization;

namespace DravikArena.Game.Tests.Core;

public sealed class GuestSaveTests
{
    private static string SavePath(TestRuntime t) => Path.Combine(t.DataFolder, "savedData.xml");

    [Fact]
    public void A_runtime_hears_only_its_own_saves()
    {
        using var a = new TestRuntime();
        // Subscribes while the first runtime is current. The second runtime becomes current when
        // it is made, so the other counter belongs to that one.
        var heard = new SaveEvents();
        using (var b = new TestRuntime())
        using (var other = new SaveEvents())
        {
            GuestSave.SaveData();
            Assert.Equal((1, 0, 0, 0, 0), other.Counts);
        }
        Assert.Equal((0, 0, 0, 0, 0), heard.Counts);

        // Saving works on the current runtime, so the first one has to be made current again
        // before its listener can hear anything.
        a.Runtime.MakeCurrent();
        GuestSave.SaveData();
        Assert.Equal((1, 0, 0, 0, 0), heard.Counts);
        heard.Dispose();
    }

    [Fact]
    public void Missing_file_gives_a_new_record_and_writes_nothing_until_saved()
    {
        using var t = new TestRuntime();
        using var events = new SaveEvents();
        // This value exists in memory alone; the load must replace it with a new record's 200.
        GameManager.Instance.PersistentData.diamonds = 999;

        GuestSave.LoadData();
        // A missing file is no error: it counts as a load and as a new record, and not as damage.
        Assert.Equal((0, 0, 1, 0, 1), events.Counts);
        Assert.Equal(1, t.Capture.Count("Not data found. Creating new save data file..."));
        Assert.Equal(200, GameManager.Instance.PersistentData.diamonds);
        Assert.False(File.Exists(SavePath(t)));

        GuestSave.SaveData();
        Assert.Equal((1, 0, 1, 0, 1), events.Counts);
        Assert.True(File.Exists(SavePath(t)));
    }

    [Fact]
    public void Saved_record_loads_back_into_a_fresh_root()
    {
        using var t = new TestRuntime();
        using var events = new SaveEvents();
        var record = GameManager.Instance.PersistentData;
        record.diamonds = 1234;
        record.UnlockCharacter(6, 5);
        GuestSave.SaveData();

        // Dropping the root throws away the record in memory, so the 1234 diamonds and level 5
        // below can come from the file alone.
        GameManager.Deinitialize();
        GuestSave.LoadData();
        Assert.Equal(1, t.Capture.Count("SavedGame Loaded Successfully"));
        var loaded = GameManager.Instance.PersistentData;
        Assert.NotSame(record, loaded);
        Assert.Equal(1234, loaded.diamonds);
        Assert.Equal(5, loaded.GetCharacterData(6)!.level);
        Assert.Equal((1, 0, 1, 0, 0), events.Counts);
        // Nothing but the save itself is left in the folder.
        Assert.Equal([SavePath(t)], Directory.GetFiles(t.DataFolder, "*savedData.xml*"));
    }

    /// <summary>
    /// These fail at different points: bytes that are not XML, a tag cut off midway, no bytes at
    /// all, a document type declaration, and well-formed XML whose root element is another. The
    /// last two show that being well formed is not enough to be accepted.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "garbage", [0x00, 0xFF, 0x13, 0x37] },
        { "cut short", Encoding.UTF8.GetBytes("<?xml version=\"1.0\"?>\n<PersistentData>\n  <diamonds>50</dia") },
        { "empty", [] },
        { "document type with an entity", Encoding.UTF8.GetBytes("<!DOCTYPE PersistentData [<!ENTITY e \"x\">]><PersistentData><language>&e;</language></PersistentData>") },
        { "wrong root", Encoding.UTF8.GetBytes("<Save><diamonds>5</diamonds></Save>") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_file_is_kept_aside_reported_and_replaced_by_a_new_record(string why, byte[] contents)
    {
        using var t = new TestRuntime();
        using var events = new SaveEvents();
        File.WriteAllBytes(SavePath(t), contents);

        GuestSave.LoadData();

        // Damage is raised on its own, without the loaded or new-record events, although a new
        // record is put in place.
        Assert.Equal((0, 0, 0, 1, 0), events.Counts);
        Assert.Equal(0, t.Capture.Count("SavedGame Loaded Successfully"));
        Assert.False(File.Exists(SavePath(t)), why);
        // The file is moved, not copied: the save's own name is free again and the kept file holds
        // the same bytes.
        var kept = Assert.Single(Directory.GetFiles(t.DataFolder, "savedData.xml.damaged-*"));
        Assert.Equal(contents, File.ReadAllBytes(kept));
        var error = Assert.Single(t.Capture.Messages(LogLevel.Error));
        Assert.Contains(kept, error);
        Assert.Equal(200, GameManager.Instance.PersistentData.diamonds);

        // The next start finds a clean save again.
        GuestSave.SaveData();
        Assert.Equal(200, ((PersistentData)OWSerializer.DeserializeXML(File.ReadAllBytes(SavePath(t)), typeof(PersistentData))!).diamonds);
    }

    /// <summary>
    /// The three cases are a word where a number belongs, a number far beyond the int range, and a
    /// file that ends inside a closing tag after its value was read. In the second the sound
    /// diamonds element comes first, so the message must name the element that failed and not the
    /// first one.
    /// </summary>
    [Theory]
    [InlineData("<PersistentData>\n  <diamonds>lots</diamonds>\n</PersistentData>", "element <diamonds> holds 'lots'")]
    [InlineData("<PersistentData>\n  <diamonds>5</diamonds>\n  <currentEnergy>9999999999999</currentEnergy>\n</PersistentData>", "element <currentEnergy> holds '9999999999999'")]
    [InlineData("<PersistentData>\n  <diamonds>50</dia", "element <diamonds> holds '50'")]
    public void The_log_names_the_element_and_the_value_that_could_not_be_read(string contents, string named)
    {
        using var t = new TestRuntime();
        File.WriteAllText(SavePath(t), contents);
        GuestSave.LoadData();
        Assert.Contains(named, Assert.Single(t.Capture.Messages(LogLevel.Error)));
        // The path of the kept file is also held back here, so that the player can be told later.
        Assert.Equal(Assert.Single(Directory.GetFiles(t.DataFolder, "savedData.xml.damaged-*")), DamagedSaveNotice.Untold);
    }

    [Fact]
    public void A_save_larger_than_16_MiB_is_kept_aside_unread_even_when_it_is_well_formed()
    {
        using var t = new TestRuntime(logToFile: false);
        using (var file = File.Create(SavePath(t)))
        {
            file.Write("<PersistentData><diamonds>7</diamonds><language>"u8);
            // The filler alone is 16,777,217 bytes, one more than 16 MiB, so the file is over the
            // limit whatever the tags around it add.
            file.Write(Enumerable.Repeat((byte)'x', (16 << 20) + 1).ToArray());
            file.Write("</language></PersistentData>"u8);
        }
        long size = new FileInfo(SavePath(t)).Length;

        GuestSave.LoadData();

        var kept = Assert.Single(Directory.GetFiles(t.DataFolder, "savedData.xml.damaged-*"));
        // The same length shows that the whole file was kept and not cut at the limit.
        Assert.Equal(size, new FileInfo(kept).Length);
        Assert.Contains("16 MiB", Assert.Single(t.Capture.Messages(LogLevel.Error)));
        // 200 and not the file's 7 shows that its contents never reached the record.
        Assert.Equal(200, GameManager.Instance.PersistentData.diamonds);
    }

    [Fact]
    public void Two_damaged_files_in_one_second_are_both_kept()
    {
        using var t = new TestRuntime();
        // Both rounds normally fall within one second, so a name built from the time alone would
        // clash and lose the first file.
        for (int i = 0; i < 2; i++)
        {
            File.WriteAllText(SavePath(t), "not xml " + i);
            GuestSave.LoadData();
        }
        Assert.Equal(2, Directory.GetFiles(t.DataFolder, "savedData.xml.damaged-*").Length);
    }

    /// <summary>Puts something in the save's way; the returned action takes it away again.</summary>
    public static TheoryData<string> Obstacles => ["a folder where the save must be", "a file where the data folder must be"];

    /// <summary>
    /// Needs the data folder to exist. The first obstacle deletes the save and puts a folder under
    /// its name; the second moves the whole data folder away and puts a file there, so the old save
    /// survives and returns with the folder.
    /// </summary>
    private static Action Block(TestRuntime t, string obstacle)
    {
        if (obstacle == "a folder where the save must be")
        {
            File.Delete(SavePath(t));
            Directory.CreateDirectory(SavePath(t));
            // This deletes an empty folder only, so it would throw if the failed save had left
            // anything inside.
            return () => Directory.Delete(SavePath(t));
        }
        var away = t.DataFolder + ".away";
        Directory.Move(t.DataFolder, away);
        File.WriteAllText(t.DataFolder, "in the way");
        return () =>
        {
            File.Delete(t.DataFolder);
            Directory.Move(away, t.DataFolder);
        };
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_failed_write_is_logged_and_told_and_the_record_is_written_at_the_next_save(string obstacle)
    {
        using var t = new TestRuntime(logToFile: false);
        using var events = new SaveEvents();
        // A first good save puts 200 diamonds on disk, the value that an untouched old file must
        // still hold after the failure.
        GuestSave.SaveData();
        var unblock = Block(t, obstacle);
        GameManager.Instance.PersistentData.diamonds = 205;

        GuestSave.SaveData();

        Assert.Equal((1, 1, 0, 0, 0), events.Counts);
        // A failed write must not touch the record in memory, or the next save would have nothing
        // right to write.
        Assert.Equal(205, GameManager.Instance.PersistentData.diamonds);
        var error = Assert.Single(t.Capture.Messages(LogLevel.Error));
        Assert.Contains("could not be saved", error);
        Assert.Contains(SavePath(t), error);
        // The path and the reason wait here until they are told or, as the end of this test shows,
        // until a save succeeds.
        var (where, why) = Assert.NotNull(SaveFailureNotice.Untold);
        Assert.Equal(SavePath(t), where);
        Assert.NotEmpty(why);

        unblock();
        // Nothing half-written was left behind, and a save that was there keeps what it held.
        Assert.Empty(Directory.GetFiles(t.DataFolder, ".savedData.xml.*"));
        // The save is there only with the second obstacle, since the first deleted it.
        if (File.Exists(SavePath(t))) Assert.Equal(200, SavedDiamonds(t));

        GuestSave.SaveData();
        Assert.Equal(205, SavedDiamonds(t));
        Assert.Equal((2, 1, 0, 0, 0), events.Counts);
        Assert.Null(SaveFailureNotice.Untold);
    }

    /// <summary>
    /// The first two become plain phrases for the player. The third has no phrase of its own, so
    /// the system's message is used with the quoted path cut off.
    /// </summary>
    public static TheoryData<Exception, string> SaveFailures => new()
    {
        { new IOException("No space left on device : '/home/player/.savedData.xml.1.2.tmp'", 28), "the disk is full" },
        { new UnauthorizedAccessException("Access to the path '/home/player' is denied."), "the game may not write there" },
        { new IOException("Is a directory : '/home/player/savedData.xml'", 21), "Is a directory" },
    };

    [Theory]
    [MemberData(nameof(SaveFailures))]
    public void The_reason_a_save_failed_is_put_in_the_players_words_where_it_is_a_common_one(Exception error, string reason)
    {
        using var t = new TestRuntime(logToFile: false);
        // The string table is read first, because texts looked up before that come back empty.
        Strings.Initialize();
        Assert.Equal(reason, SaveFailureNotice.Reason(error).ToString());
    }

    /// <summary>
    /// Reads the file directly and not through LoadData, so neither the event counts nor the record
    /// in memory change.
    /// </summary>
    private static int SavedDiamonds(TestRuntime t) =>
        ((PersistentData)OWSerializer.DeserializeXML(File.ReadAllBytes(SavePath(t)), typeof(PersistentData))!).diamonds;

    [Fact]
    public void Leftovers_of_an_interrupted_save_are_removed_at_load()
    {
        using var t = new TestRuntime();
        GuestSave.SaveData();
        // The name has the form of a save's temporary file, a dot before the save's name and .tmp
        // at the end, so the load should clear it away.
        var leftover = Path.Combine(t.DataFolder, ".savedData.xml.4242.0123456789abcdef.tmp");
        File.WriteAllText(leftover, "<PersistentData><diam");
        // Another file's temporary must stay: the clean-up may match the save's own name only.
        var unrelated = Path.Combine(t.DataFolder, ".preferences.json.1.2.tmp");
        File.WriteAllText(unrelated, "{}");

        GuestSave.LoadData();
        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(unrelated));
    }
}
