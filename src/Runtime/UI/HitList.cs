namespace DravikArena.Runtime.UI;

/// <summary>
/// What the pointer can hit, as last drawn: every hit-testable widget in drawing order with the box it covers,
/// whether its canvas groups let it be used, and the clip of any mask above it. Topmost is last.
/// </summary>
internal sealed class HitList
{
    internal struct Entry
    {
        public Graphic Widget;
        public Canvas Canvas;
        public Matrix3x2 CanvasToLocal;
        public RectBox Box;
        public bool Interactable;
        public bool Clipped;
        public RectBox Clip;
    }

    private Entry[] entries = new Entry[128];

    public int Count { get; private set; }

    public ref Entry this[int i] => ref entries[i];

    public void Clear()
    {
        // Drop the references too, so destroyed widgets are not kept alive by last frame's list.
        Array.Clear(entries, 0, Count);
        Count = 0;
    }

    public void Add(in Entry entry)
    {
        if (Count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        entries[Count++] = entry;
    }

    /// <summary>The topmost entry containing this screen point (pixels, top-left origin), or -1.</summary>
    public int IndexAt(Vector2 screen)
    {
        for (int i = Count - 1; i >= 0; i--)
        {
            ref var e = ref entries[i];
            if (!e.Widget.IsAlive() || !e.Widget.IsActiveAndEnabled) continue;
            var p = e.Canvas.ScreenToCanvas(screen);
            if (e.Clipped && !e.Clip.Contains(p)) continue;
            if (e.Box.Contains(Vector2.Transform(p, e.CanvasToLocal))) return i;
        }
        return -1;
    }

    /// <summary>The pointer target the entry's widget belongs to (itself or its nearest ancestor below the root
    /// canvas), when its groups allow it; else none.</summary>
    public IPointerTarget? TargetOf(int i) => i < 0 || !entries[i].Interactable ? null : FindTarget(entries[i].Widget.Owner);

    public static IPointerTarget? FindTarget(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IPointerTarget t && components[i].IsActiveAndEnabled) return t;
            if (o.GetComponent<Canvas>() is { } c && c.IsActiveAndEnabled && c.IsRoot) break;
        }
        return null;
    }
}
