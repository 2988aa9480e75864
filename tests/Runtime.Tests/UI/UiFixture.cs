/*
 * Builds the scene pieces the interface tests share and replaces real font measurement with fixed
 * sums. NewButton stacks on Panel, which makes an object with a placed rect, and then adds image,
 * button and label.
 */
using DravikArena.Runtime.UI;

namespace DravikArena.Runtime.Tests.UI;

/// <summary>Small builders for interface tests.</summary>
internal static class UiFixture
{
    public static Canvas NewCanvas(this TestRuntime t, string name = "Canvas", int sortOrder = 0)
    {
        var o = t.NewObject(name);
        return o.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    /// <summary>
    /// Position is an offset from the anchor, given as a fraction of the parent.
    /// </summary>
    public static SceneObject Panel(this TestRuntime t, string name, SceneObject parent, Vector2 anchor, Vector2 size,
        Vector2 position = default)
    {
        var o = t.NewObject(name, parent);
        o.EnsureRect().Place(anchor, size, position, new Vector2(0.5f, 0.5f));
        return o;
    }

    public static Button NewButton(this TestRuntime t, string name, SceneObject parent, Vector2 position, string text,
        Vector2? size = null)
    {
        var o = t.Panel(name, parent, new Vector2(0.5f, 0.5f), size ?? new Vector2(200, 80), position);
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        // Tests look this child up by name, so the " Label" suffix matters. Filling the parent
        // puts the text over the whole button.
        var label = t.NewObject(name + " Label", o);
        label.EnsureRect().Fill();
        label.AddComponent<Label>().Text = text;
        return b;
    }
}

/// <summary>Every character half the font size wide, lines one font size tall: text layout becomes arithmetic.</summary>
internal sealed class FixedMetrics : IFontMetrics
{
    /// <summary>
    /// Bold is ignored: 11 characters at size 10 measure 55 either way.
    /// </summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * 0.5f;
    public float LineHeight(float fontSize) => fontSize;
}
