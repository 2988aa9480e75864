/*
 * Guards the string table that ships with the game, where the other localization tests bring small
 * tables of their own. It is checked from three sides: the keys that code asks for, the table's
 * own rows, and the keys set in the built-in templates. Placeholders are compared as sorted sets
 * of numbers, so a translation may change their order or repeat one but may not drop or add any.
 */
using System.Text.RegularExpressions;

namespace DravikArena.Game.Tests.Core.Localization;

using Localization = DravikArena.Game.Core.Localization.Localization;

public sealed partial class StringTableTests : IDisposable
{
    private readonly TestRuntime runtime = new(logToFile: false, bare: true);

    public void Dispose() => runtime.Dispose();

    // Every key the game asks the table for, with the placeholders its callers fill.
    public static TheoryData<string, int> GameKeys => new()
    {
        { "UI.Button.OK", 0 }, { "UI.Button.Leave", 0 }, { "UI.Button.Stay", 0 },
        { "Popup.LeaveOnline.Title", 0 }, { "Popup.LeaveOnline.Caption", 0 },
        { "Popup.ConnectionLost.Title", 0 }, { "Popup.ConnectionLost.Caption", 0 },
        { "DailyRewardNotReady.Title", 0 }, { "DailyRewardNotReady.Caption", 2 },
        { "Popup.DailyReward.Rewarded", 0 }, { "Popup.DailyReward.GotEnergy", 0 }, { "Popup.DailyReward.GotDiamonds", 1 },
        { "GameMode.Arcade", 0 }, { "GameMode.Story", 0 }, { "GameMode.Online", 0 },
        { "BattleResultPopup.Victory", 0 }, { "BattleResultPopup.Defeat", 0 },
        { "Profile.Unknown", 0 }, { "Profile.Unknown.Story", 0 }, { "TimeOut", 0 },
    };

    [Theory]
    [MemberData(nameof(GameKeys))]
    public void The_shipped_table_holds_every_key_in_both_languages(string key, int placeholders)
    {
        // Called without a source, this reads the built-in table.
        Localization.Initialize();
        foreach (var language in new[] { "en", "es" })
        {
            Assert.True(Localization.HasString(language, key), $"{key} has no {language} text");
            var text = Localization.GetString(language, key);
            Assert.False(string.IsNullOrWhiteSpace(text));
            // The numbers must run from 0 without a gap: a count of 2 expects 0 and 1, and a count
            // of 0 expects none.
            Assert.Equal(Enumerable.Range(0, placeholders).ToArray(), PlaceholdersOf(text));
        }
    }

    [Fact]
    public void Every_row_of_the_shipped_table_is_complete_and_consistent()
    {
        var text = BuiltIn.LoadText(Localization.TableName)?.Text;
        Assert.NotNull(text);
        var table = new CsvData(text);
        Assert.Equal(["key", "en", "es"], table[0]);
        var keys = new HashSet<string>();
        // Row 0 is the header. The message adds one, so its row numbers start at 1 with the
        // header.
        for (int r = 1; r < table.Count; r++)
        {
            var row = table[r];
            Assert.True(row.Count == 3, $"row {r + 1} has {row.Count} cells");
            // Looking a key up would hide a repeat, since the first text wins, so the raw rows are
            // checked here.
            Assert.True(keys.Add(row[0]), $"{row[0]} appears twice");
            Assert.All(row, cell => Assert.False(string.IsNullOrWhiteSpace(cell)));
            // The translations must fill the same arguments as the original.
            Assert.Equal(PlaceholdersOf(row[1]), PlaceholdersOf(row[2]));
        }
    }

    [Fact]
    public void Every_key_our_templates_show_is_in_the_table()
    {
        // The shared content is registered before the templates are listed and built.
        GameApp.RegisterShared();
        using var t = new Testing.TestRuntime();
        Localization.Initialize();
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var path in new[] { "Screens/", "Popups/", "Managers/" }.SelectMany(prefix => BuiltIn.PathsOf<Template>().Where(p => p.StartsWith(prefix))))
        {
            var root = BuiltIn.LoadTemplate(path)!.Create(t.Runtime, null);
            // Inactive objects are included, because hidden parts of a screen show their texts
            // later.
            foreach (var text in root.GetComponentsInChildren<LocalizedText>(includeInactive: true)) keys.Add(text.originalKey);
            root.DestroyNow();
        }
        // Destroying a kept manager's object marks its kind as shut down; later tests start afresh.
        Assert.Contains("Popup.Loading.Title", keys);
        // Assert.All passes on an empty set, so finding known keys first proves that the scan
        // collected something.
        Assert.Contains("MainScreen.Arcade", keys);
        Assert.All(keys, key => Assert.True(Localization.HasString("en", key) && Localization.HasString("es", key), key));
    }

    /// <summary>
    /// Takes each number once and in rising order: "{1} of {0}, {1}" gives 0 and 1.
    /// </summary>
    private static int[] PlaceholdersOf(string text) =>
        Placeholder().Matches(text).Select(m => int.Parse(m.Groups[1].Value)).Distinct().Order().ToArray();

    /// <summary>
    /// The optional part accepts an alignment or a format, so {0,5} and {0:00} both count as
    /// placeholder 0.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)(?:[,:][^}]*)?\}")]
    private static partial Regex Placeholder();
}
