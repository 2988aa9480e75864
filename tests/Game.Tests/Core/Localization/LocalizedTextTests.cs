/*
 * Checks that a LocalizedText keeps the Label on its object in step with the current language. The
 * constructor reads the table into the test's own runtime; the Text helper then builds an object
 * with both components, and changing CurrentLanguage is what refreshes the labels.
 */
namespace DravikArena.Game.Tests.Core.Localization;

using Localization = DravikArena.Game.Core.Localization.Localization;

public sealed class LocalizedTextTests : IDisposable
{
    /// <summary>
    /// The double backslash puts a backslash and the letter n into the table, not a line break;
    /// only texts with unescape set turn the pair into one.
    /// </summary>
    private const string Table =
        "key,en,es\n" +
        "UI.Button.OK,OK,Aceptar\n" +
        "UI.Button.Leave,Leave,Salir\n" +
        "GameMode.Story,Story\\nmode,Modo\\nhistoria\n";

    private readonly TestRuntime t = new();

    public LocalizedTextTests()
    {
        Localization.Initialize(() => Table);
    }

    public void Dispose()
    {
        t.Dispose();
    }

    /// <summary>
    /// The key and flag are set in the set-up action, so the label already shows its text when this
    /// returns.
    /// </summary>
    private Label Text(string key, bool unescape = false, TestRuntime? on = null)
    {
        var o = (on ?? t).NewObject(key);
        var label = o.AddComponent<Label>();
        o.AddComponent<LocalizedText>(l =>
        {
            l.originalKey = key;
            l.unescape = unescape;
        });
        return label;
    }

    [Fact]
    public void Every_live_text_follows_each_language_change()
    {
        var ok = Text("UI.Button.OK");
        var story = Text("GameMode.Story", unescape: true);
        var raw = Text("GameMode.Story");
        var missing = Text("No.Such.Key");
        Assert.Equal("OK", ok.Text);
        Assert.Equal("Story\nmode", story.Text);
        Assert.Equal("Story\\nmode", raw.Text);

        Localization.CurrentLanguage = "es";
        Assert.Equal(["Aceptar", "Modo\nhistoria", "Modo\\nhistoria", "No.Such.Key"], new[] { ok.Text, story.Text, raw.Text, missing.Text });

        Localization.CurrentLanguage = "en";
        Assert.Equal(["OK", "Story\nmode"], new[] { ok.Text, story.Text });
    }

    [Fact]
    public void A_new_key_shows_from_the_next_change_and_destroyed_texts_stop_listening()
    {
        var ok = Text("UI.Button.OK");
        var gone = Text("UI.Button.OK");
        // SetKey changes the key alone; the label keeps its old text until the next language
        // change.
        ok.Owner.GetComponent<LocalizedText>()!.SetKey("UI.Button.Leave");
        Assert.Equal("OK", ok.Text);
        gone.Owner.DestroyNow();

        Localization.CurrentLanguage = "es";

        Assert.Equal("Salir", ok.Text);
        // Had the destroyed text still been listening, it would now read Aceptar.
        Assert.Equal("OK", gone.Text);
    }

    [Fact]
    public void A_text_made_before_the_table_is_read_is_empty()
    {
        // The newer runtime has a table state of its own, so the one read in the constructor does
        // not reach it.
        using var fresh = new TestRuntime(logToFile: false, bare: true);
        Assert.Equal("", Text("UI.Button.OK", on: fresh).Text);
    }
}
