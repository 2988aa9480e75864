using System.Numerics;
using DravikArena.Runtime;
using DravikArena.Runtime.UI;

namespace DravikArena.Testing;

/// <summary>
/// Drives the interface the way a player does: the pointer is moved onto a widget found by object name or label
/// text, pressed and released over real frames, and the interface's own routing decides what it reaches.
/// </summary>
public static class UiHarness
{
    public static UiSystem Ui(this TestRuntime t) => UiSystem.For(t.Runtime);

    /// <summary>The widget with this object name or label text (see <see cref="UiSystem.FindWidget"/>), laid out as things are now.</summary>
    public static SceneObject? FindWidget(this TestRuntime t, string nameOrText)
    {
        t.Runtime.MakeCurrent();
        var ui = t.Ui();
        ui.Refresh();
        return ui.FindWidget(nameOrText);
    }

    /// <summary>The object of the label showing this text (markup removed), or none.</summary>
    public static SceneObject? FindWidgetByText(this TestRuntime t, string text)
    {
        var o = t.FindWidget(text);
        return o?.GetComponent<Label>() is { } l && l.PlainText.Trim() == text.Trim() ? o : null;
    }

    /// <summary>Moves the pointer onto the widget, presses it in one frame and releases it in the next.</summary>
    public static void Click(this TestRuntime t, string nameOrText)
    {
        var at = t.ClickPoint(nameOrText);
        t.PointerTo(at, true);
        t.PointerTo(at, false);
    }

    /// <summary>Clicks this very object at its centre, through the same routing.</summary>
    public static void Click(this TestRuntime t, SceneObject widget)
    {
        t.Runtime.MakeCurrent();
        var ui = t.Ui();
        ui.Refresh();
        if (!ui.TryGetScreenCenter(widget, out var at)) throw new InvalidOperationException($"'{widget.Name}' is not on a drawn canvas.");
        if (!ui.Reaches(widget))
            throw new InvalidOperationException($"'{widget.Name}' is covered by '{ui.WidgetAt(at)?.Owner.Name ?? "nothing hit-testable"}'.");
        t.PointerTo(at, true);
        t.PointerTo(at, false);
    }

    /// <summary>Moves the pointer onto the widget (no button held) for one frame.</summary>
    public static void Hover(this TestRuntime t, string nameOrText) => t.PointerTo(t.ClickPoint(nameOrText), false);

    /// <summary>Presses on the widget and keeps holding; <see cref="Release"/> lets go where the pointer is.</summary>
    public static void Press(this TestRuntime t, string nameOrText) => t.PointerTo(t.ClickPoint(nameOrText), true);

    public static void Release(this TestRuntime t) => t.PointerTo(t.Input.PointerPosition, false);

    /// <summary>Puts the pointer at a screen point (pixels, top-left origin), held or not, and steps one frame.</summary>
    public static void PointerTo(this TestRuntime t, Vector2 screen, bool down)
    {
        t.Input.SetPointer(screen, down);
        t.Step();
    }

    private static Vector2 ClickPoint(this TestRuntime t, string nameOrText)
    {
        t.Runtime.MakeCurrent();
        if (!t.Ui().TryFindClickPoint(nameOrText, out var at, out _, out var error)) throw new InvalidOperationException(error);
        return at;
    }
}
