/*
 * Checks the string table: reading it from CSV, looking texts up by language and key, filling
 * placeholders and announcing language changes. Localization is used through static members, but
 * its state belongs to the current runtime. Initialize takes a function that returns the CSV text,
 * and the order matters: before it has succeeded every look-up tried here gives an empty string,
 * while afterwards a missing text shows its key.
 */
namespace DravikArena.Game.Tests.Core.Localization;

using Localization = DravikArena.Game.Core.Localization.Localization;

// Each test reads the string table of its own runtime.
public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test, so no table, language or listener
    /// carries over; on this bare runtime the table is still unread.
    /// </summary>
    private readonly TestRuntime runtime = new(logToFile: false, bare: true);

    public void Dispose() => runtime.Dispose();

    /// <summary>
    /// Holds the odd cases on purpose: a row with no Spanish cell and a key that appears twice.
    /// </summary>
    private const string Table =
        "key,en,es\n" +
        "UI.Button.OK,OK,Aceptar\n" +
        "DailyRewardNotReady.Caption,Come back in {0} h {1} min,Vuelve en {0} h {1} min\n" +
        "Only.English,Hello\n" +
        "UI.Button.OK,Second,Segundo\n" +
        "Two.Args,{0} and {1},{0} y {1}\n";

    [Fact]
    public void Texts_come_by_language_and_key_and_missing_ones_show_the_key()
    {
        // Empty and not the key, since no table has been read yet.
        Assert.Equal("", Localization.GetString("UI.Button.OK"));
        Localization.Initialize(() => Table);

        Assert.True(Localization.Initialized);
        Assert.Equal("Aceptar", Localization.GetString("es", "UI.Button.OK"));
        // Without a language argument the current one is used, which starts as English.
        Assert.Equal("OK", Localization.GetString("UI.Button.OK"));
        Assert.Equal("UI.Button.OK", Localization.GetString("fr", "UI.Button.OK"));
        Assert.Equal("No.Such.Key", Localization.GetString("es", "No.Such.Key"));
        // A short row leaves the later languages without the key; a repeated key keeps its first text.
        Assert.Equal("Hello", Localization.GetString("en", "Only.English"));
        Assert.Equal("Only.English", Localization.GetString("es", "Only.English"));
        Assert.True(Localization.HasString("en", "Only.English"));
        Assert.False(Localization.HasString("es", "Only.English"));
        Assert.False(Localization.HasString("fr", "UI.Button.OK"));
        // The header's first cell is a language of its own, simply empty.
        Assert.Equal("UI.Button.OK", Localization.GetString("key", "UI.Button.OK"));
    }

    /// <summary>
    /// Every row is given 5 and 7. A text that is missing falls back to its key as it stands, so
    /// the placeholder in the last key is not filled.
    /// </summary>
    [Theory]
    [InlineData("es", "DailyRewardNotReady.Caption", "Vuelve en 5 h 7 min")]
    [InlineData("en", "DailyRewardNotReady.Caption", "Come back in 5 h 7 min")]
    [InlineData("en", "Missing.Key", "Missing.Key")]
    [InlineData("fr", "Two.Args", "Two.Args")]
    [InlineData("fr", "{0} unformatted", "{0} unformatted")]
    public void Formatted_texts_use_the_key_when_the_text_is_missing(string language, string key, string expected)
    {
        Localization.Initialize(() => Table);
        Assert.Equal(expected, Localization.GetStringFormatted(language, key, 5, 7));
    }

    [Fact]
    public void Formatting_follows_the_current_language_and_rejects_too_few_arguments()
    {
        Assert.Equal("", Localization.GetStringFormatted("Two.Args", 1, 2));
        Localization.Initialize(() => Table);
        Localization.CurrentLanguage = "es";
        Assert.Equal("1 y 2", Localization.GetStringFormatted("Two.Args", 1, 2));
        // The text needs {1} but gets a single argument; the format error is passed on to the
        // caller, not hidden.
        Assert.Throws<FormatException>(() => Localization.GetStringFormatted("Two.Args", 1));
    }

    [Fact]
    public void Language_changes_are_raised_once_and_only_after_initialize()
    {
        var seen = new List<string>();
        Localization.OnLanguageChanged += seen.Add;
        // No table is read yet, so these two changes are silent; the second returns to English so
        // that the later part starts from there.
        Localization.CurrentLanguage = "es";
        Assert.Empty(seen);
        Localization.CurrentLanguage = "en";

        Localization.Initialize(() => Table);
        Localization.CurrentLanguage = "en";
        Localization.CurrentLanguage = "es";
        Localization.CurrentLanguage = "es";
        // A method group makes a new delegate here, but delegates with the same target and method
        // are equal, so the listener is removed.
        Localization.OnLanguageChanged -= seen.Add;
        Localization.CurrentLanguage = "en";

        Assert.Equal(["es"], seen);
    }

    /// <summary>
    /// One table names a language twice, the other has a row with more cells than the header.
    /// </summary>
    [Theory]
    [InlineData("key,en,en\nA,a,b\n")]
    [InlineData("key,en\nA,a,extra\n")]
    public void Broken_tables_fail_and_leave_the_table_unread(string table)
    {
        Assert.ThrowsAny<ArgumentException>(() => Localization.Initialize(() => table));
        // A failure halfway must not leave a partly filled table: look-ups stay empty, as before
        // any reading.
        Assert.False(Localization.Initialized);
        Assert.Equal("", Localization.GetString("en", "A"));
    }

    [Fact]
    public void Without_a_table_every_lookup_is_empty()
    {
        // A source that returns null is not an error, unlike a broken table; it just leaves
        // everything unread.
        Localization.Initialize(() => null);
        Assert.False(Localization.Initialized);
        Assert.Equal("", Localization.GetString("en", "UI.Button.OK"));
        Assert.Equal("", Localization.GetStringFormatted("en", "Two.Args", 1, 2));
        Assert.False(Localization.HasString("UI.Button.OK"));
    }

    [Fact]
    public void Language_data_keeps_the_first_text_of_a_key()
    {
        var data = new Localization.LocalizationData();
        Assert.True(data.AddItem("A", "first"));
        Assert.False(data.AddItem("A", "second"));
        Assert.Equal("first", data["A"]);
        // Keys are case-sensitive, and the indexer answers a key it lacks with the key itself.
        Assert.Equal("a", data["a"]);
        Assert.True(data.RemoveItem("A"));
        Assert.False(data.RemoveItem("A"));
        Assert.False(data.ContainsItem("A"));
        data.AddItem("B", "b");
        data.Clear();
        Assert.False(data.ContainsItem("B"));
    }
}
