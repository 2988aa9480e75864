/*
 * Builds each gallery sample on a canvas of its own, lets it run for a moment and measures its
 * visible texts against their boxes. The sample names from GalleryTemplates drive the theory, so a
 * new sample is tested without a change here.
 */
using DravikArena.Game.Interface;

namespace DravikArena.Game.Tests.Interface;

/// <summary>Every text of the shipped popups fits its box in both languages, with the longest texts they carry.</summary>
public sealed class InterfaceLayoutTests : IDisposable
{
    private readonly TestRuntime t = new();

    public InterfaceLayoutTests()
    {
        GameApp.Register(t.Runtime);
        Localization.Initialize();
    }

    public void Dispose()
    {
        t.Dispose();
    }

    public static TheoryData<string> Samples => [.. GalleryTemplates.All().Select(g => g.Name)];

    [Theory]
    [MemberData(nameof(Samples))]
    public void Nothing_is_clipped(string sample)
    {
        var canvas = t.NewObject("GalleryCanvas");
        canvas.AddComponent<Canvas>();
        var root = BuiltIn.LoadTemplate(sample)!.Create(t.Runtime, canvas);
        t.StepSeconds(0.6);
        t.Ui().Refresh();

        var labels = root.GetComponentsInChildren<Label>().Where(l => l.PlainText.Length > 0).ToList();
        // Without this check a sample with no text would pass the loop below untested.
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            var box = label.Owner.Rect!.Size;
            // Laid out at the box's own size so that TextSize tells what the text needs there;
            // half a unit of overrun is allowed.
            label.LayOut(box.X, box.Y);
            Assert.True(label.TextSize.X <= box.X + 0.5f && label.TextSize.Y <= box.Y + 0.5f,
                $"'{label.PlainText}' needs {label.TextSize} in {box}");
        }
        // A name ending in "(es)" must have left the game in Spanish and any other in English,
        // which proves the texts were measured in the intended language.
        var language = sample.EndsWith("(es)") ? "es" : "en";
        Assert.Equal(language, Localization.CurrentLanguage);
    }
}
