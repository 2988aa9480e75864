using DravikArena.Runtime;
using DravikArena.Runtime.UI;

namespace DravikArena.Desktop.Automation;

/// <summary>Finds where on the screen a script's click lands: a widget by object name or by its label's text.</summary>
public static class ClickTargets
{
    /// <summary>
    /// The centre of the widget on screen, once it is drawn and the pointer would reach it there (not covered,
    /// not switched off by its canvas groups); none until then, so the script keeps trying.
    /// </summary>
    public static Vector2? Locate(GameRuntime runtime, string target)
    {
        var ui = UiSystem.For(runtime);
        var widget = ui.FindWidget(target);
        if (widget is null || !ui.TryGetScreenCenter(widget, out var at) || !ui.Reaches(widget)) return null;
        return at;
    }

    /// <summary>Why a click cannot land now (missing, covered, not drawn), with the texts on screen.</summary>
    public static string? Explain(GameRuntime runtime, string target) =>
        UiSystem.For(runtime).TryFindClickPoint(target, out _, out _, out var error) ? null : error;
}
