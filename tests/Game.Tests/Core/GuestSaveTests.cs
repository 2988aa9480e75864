/*
 * Exercises the guest save against real files in a test runtime's data folder: first start, save
 * and reload, damaged files, a failed write and leftover temporary files. LoadData and SaveData
 * work on the record held by the static GameManager.Instance, so a test changes that record, calls
 * one of them, and then checks the folder, the log and the record. Event counts are compared as
 * one tuple, so an event that should stay silent is checked together with those that should fire.
 * The shared static state is why the class belongs to the "Static state" collection, whose tests
 * xUnit runs one after another.
 */
using System.Text;

namespace DravikArena.Game.Tests.Core;

[Collection("Static state")]
public sealed class GuestSaveTests
{
    private static string SavePath(TestRuntime t) => Path.Combine(t.DataFolder, "savedData.xml");

    [Fact]
    public void Missing_file_gives_a_new_record_and_writes_nothing_until_saved()
    {
        using var t = new TestRuntime();
        using var events = new SaveEvents();
        // No new record holds 999, so finding 200 after the load proves that the record in memory
        // was replaced.
        GameManager.Instance.PersistentData.diamonds = 999;

        GuestSave.LoadData();
        // Going by the cases in this class, the counts stand for successful saves, failed saves,
        // loads, damaged files and missing files, in that order.
        Assert.Equal((0, 0, 1, 0, 1), events.Counts);
        Assert.Equal(1, t.Capture.Count("Not data found. Creating new save data file..."));
        Assert.Equal(200, GameManager.Instance.PersistentData.diamonds);
        Assert.False(File.Exists(SavePath(t)));

        GuestSave.SaveData();
        // Counts add up over the test, so the save moves the first one and leaves those of the
        // load as they were.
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

        // Dropping the manager forces the next Instance to be a new one; without this the values
        // could come from memory and the file would go untested.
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
    /// Each case fails in another way: bytes that are no XML, text cut inside a tag, no content, a
    /// document type that is refused although the XML is well formed, and a root element that is
    /// not the record's. The string labels the case.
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
        // Bytes are written because the first case is not text, and because the copy kept aside is
        // later compared byte for byte.
        File.WriteAllBytes(SavePath(t), contents);

        GuestSave.LoadData();

        Assert.Equal((0, 0, 0, 1, 0), events.Counts);
        Assert.False(File.Exists(SavePath(t)), why);
        // Single returns the only match, so this also proves that exactly one copy was made.
        var kept = Assert.Single(Directory.GetFiles(t.DataFolder, "savedData.xml.damaged-*"));
        Assert.Equal(contents, File.ReadAllBytes(kept));
        var error = Assert.Single(t.Capture.Messages(LogLevel.Error));
        Assert.Contains(kept, error);
        Assert.Equal(200, GameManager.Instance.PersistentData.diamonds);

        // The next start finds a clean save again.
        GuestSave.SaveData();
        // Reading the file directly, and not through LoadData, keeps the record in memory from
        // hiding a bad save.
        Assert.Equal(200, ((PersistentData)OWSerializer.DeserializeXML(File.ReadAllBytes(SavePath(t)), typeof(PersistentData))!).diamonds);
    }

    /// <summary>
    /// The second value is all digits but too large, so overflow is reported like any other
    /// unreadable value. In the third the number 50 is complete and only its closing tag is cut,
    /// yet the element is still named.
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
        // The path of the kept copy must also be left in the static notice, not just in the log.
        Assert.Equal(Assert.Single(Directory.GetFiles(t.DataFolder, "savedData.xml.damaged-*")), DamagedSaveNotice.Untold);
    }

    [Fact]
    public void Two_damaged_files_in_one_second_are_both_kept()
    {
        using var t = new TestRuntime();
        // The two rounds normally fall within the same second, so a copy named by the second alone
        // would collide with the earlier one and leave one file where two are expected.
        for (int i = 0; i < 2; i++)
        {
            File.WriteAllText(SavePath(t), "not xml " + i);
            GuestSave.LoadData();
        }
        Assert.Equal(2, Directory.GetFiles(t.DataFolder, "savedData.xml.damaged-*").Length);
    }

    [Fact]
    public void Failed_write_raises_the_error_and_keeps_the_record_in_memory()
    {
        using var t = new TestRuntime();
        using var events = new SaveEvents();
        // A folder where the file should be makes the final rename fail.
        Directory.CreateDirectory(SavePath(t));
        GameManager.Instance.PersistentData.diamonds = 5;

        GuestSave.SaveData();

        Assert.Equal((0, 1, 0, 0, 0), events.Counts);
        Assert.Equal(5, GameManager.Instance.PersistentData.diamonds);
        // Temporary files carry a leading dot and the save's name; a failed save must not leave
        // one behind.
        Assert.Empty(Directory.GetFiles(t.DataFolder, ".savedData.xml.*"));
        // A failed write is announced through its event alone, with no error in the log.
        Assert.Empty(t.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Leftovers_of_an_interrupted_save_are_removed_at_load()
    {
        using var t = new TestRuntime();
        // A valid save comes first so that the load takes its ordinary path and not the one for a
        // missing file.
        GuestSave.SaveData();
        var leftover = Path.Combine(t.DataFolder, ".savedData.xml.4242.0123456789abcdef.tmp");
        File.WriteAllText(leftover, "<PersistentData><diam");
        // This has the same shape but belongs to another file, so a cleanup that took every .tmp
        // file would fail the test.
        var unrelated = Path.Combine(t.DataFolder, ".preferences.json.1.2.tmp");
        File.WriteAllText(unrelated, "{}");

        GuestSave.LoadData();
        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(unrelated));
    }
}
