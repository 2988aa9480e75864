/*
 * Looks up objects on the canvases drawn last and tests whether the pointer can reach them.
 * FindWidget runs Pick with looser and looser matches over DrawnObjects, and Pick uses Reaches,
 * which compares an object's screen centre with the hit list. TryFindClickPoint combines these
 * into a point or an error text. Positions and hits come from the last layout pass, so that must
 * be current, while names and texts are read live.
 */
namespace DravikArena.Runtime.UI;

/// <summary>
/// Finds widgets the way a person names them, for automation scripts and tests: by object name or shown text,
/// and whether a press at a widget's centre would land on it. Works on the last layout.
/// </summary>
internal sealed class WidgetFinder(UiLayout layout, HitList hits)
{
    /// <summary>
    /// A later match is tried only when the earlier ones find nothing, so an object named "Play"
    /// wins over a label showing "Play", and both win over an object named "play".
    /// </summary>
    public SceneObject? FindWidget(string nameOrText)
    {
        var key = nameOrText.Trim();
        return Pick(o => o.Name == key)
            ?? Pick(o => o.GetComponent<Label>() is { IsActiveAndEnabled: true } l && l.PlainText.Trim() == key)
            ?? Pick(o => string.Equals(o.Name, key, StringComparison.OrdinalIgnoreCase))
            ?? Pick(o => o.GetComponent<Label>() is { IsActiveAndEnabled: true } l &&
                         string.Equals(l.PlainText.Trim(), key, StringComparison.OrdinalIgnoreCase));
    }

    public List<string> VisibleTexts()
    {
        var list = new List<string>();
        foreach (var o in DrawnObjects())
            if (o.GetComponent<Label>() is { IsActiveAndEnabled: true } l && l.PlainText.Length > 0) list.Add(l.PlainText);
        return list;
    }

    /// <summary>
    /// Objects arrive in drawing order, so the last match is the topmost. A reachable match beats a
    /// higher unreachable one, which is returned only if none is reachable.
    /// </summary>
    private SceneObject? Pick(Func<SceneObject, bool> match)
    {
        SceneObject? last = null, reachable = null;
        foreach (var o in DrawnObjects())
        {
            if (!match(o)) continue;
            last = o;
            if (Reaches(o)) reachable = o;
        }
        return reachable ?? last;
    }

    public bool Reaches(SceneObject o)
    {
        if (!TryGetScreenCenter(o, out var at)) return false;
        int i = hits.IndexAt(at);
        if (i < 0) return false;
        var hitObject = hits[i].Widget.Owner;
        // Accepts a hit on the object itself or on something inside it, such as a button's label.
        if (IsSelfOrAncestor(o, hitObject)) return true;
        // Otherwise the object may lie inside the control that takes the press, as when a label is
        // asked for and its button is hit.
        var target = hits.TargetOf(i) as Component;
        return target is not null && IsSelfOrAncestor(target.Owner, o);
    }

    private static bool IsSelfOrAncestor(SceneObject ancestor, SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Yields parents before children, skipping inactive subtrees. The lists are copied because
    /// callers run code between items, and a change to them would break the enumeration.
    /// </summary>
    private IEnumerable<SceneObject> DrawnObjects()
    {
        foreach (var canvas in layout.Ordered.ToArray())
        {
            if (!canvas.IsAlive()) continue;
            foreach (var o in Visit(canvas.Owner)) yield return o;
        }

        static IEnumerable<SceneObject> Visit(SceneObject o)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) yield break;
            yield return o;
            foreach (var child in o.Children.ToArray())
                foreach (var d in Visit(child)) yield return d;
        }
    }

    /// <summary>Where to press to click the widget (the layout must be current); false with the reason when there
    /// is no such widget or something covers it.</summary>
    public bool TryFindClickPoint(string nameOrText, out Vector2 screen, out SceneObject? widget, out string error)
    {
        screen = default;
        error = "";
        widget = FindWidget(nameOrText);
        if (widget is null)
        {
            error = $"No widget named or showing '{nameOrText}'. Texts on screen: " + string.Join(" | ", VisibleTexts());
            return false;
        }
        if (!TryGetScreenCenter(widget, out screen))
        {
            error = $"'{nameOrText}' is not on a drawn canvas.";
            return false;
        }
        if (Reaches(widget)) return true;
        // The centre is known but unreachable: a negative index means nothing there takes the
        // pointer, otherwise the entry names the widget in the way.
        int over = hits.IndexAt(screen);
        error = over < 0
            ? $"'{nameOrText}' does not take the pointer (nothing hit-testable there)."
            : $"'{nameOrText}' is covered by '{hits[over].Widget.Owner.Name}'.";
        return false;
    }

    public bool TryGetScreenCenter(SceneObject o, out Vector2 screen)
    {
        screen = default;
        var rect = o.Rect;
        if (rect is null || !rect.IsResolved) return false;
        Canvas? canvas = null;
        // The climb does not stop at the first match, so the outermost root canvas is used.
        for (var p = o; p is not null; p = p.Parent)
            if (p.GetComponent<Canvas>() is { } c && c.IsRoot) canvas = c;
        if (canvas is null) return false;
        // LocalBox is relative to the pivot, so its centre is (0, 0) only for a centred pivot;
        // ToCanvas then adds position, scale and rotation.
        var center = Vector2.Transform(rect.LocalBox.Center, rect.ToCanvas);
        screen = canvas.CanvasToScreenPoint(center);
        return true;
    }
}
