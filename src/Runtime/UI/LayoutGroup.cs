namespace DravikArena.Runtime.UI;

/// <summary>
/// Places the active children of its object (except those that ignore layout) inside its rect each frame,
/// before they are resolved. Placed children are anchored at the parent's top-left corner.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding;
    public float Spacing;
    public TextAlign ChildAlignment = TextAlign.UpperLeft;

    /// <summary>Resizes this element to its content's preferred width / height (when its anchors do not stretch on that axis).</summary>
    public bool FitContentWidth;
    public bool FitContentHeight;

    /// <summary>The size this layout wants for its children, padding included.</summary>
    public abstract Vector2 PreferredSize { get; }

    /// <summary>The preferred size when the layout is this wide (a flowing grid's height depends on it).</summary>
    public virtual Vector2 PreferredSizeFor(float width) => PreferredSize;

    /// <summary>Places the children inside a rect of this size.</summary>
    internal abstract void Arrange(Vector2 size);

    internal static bool Takes(SceneObject child)
    {
        if (!child.ActiveSelf) return false;
        var e = child.GetComponent<LayoutElement>();
        return e is null || !e.IgnoreLayout || !e.IsActiveAndEnabled;
    }

    /// <summary>Puts a child's rect at (left, top) from the parent's top-left corner with the given size.</summary>
    internal static void Place(SceneObject child, float left, float top, float width, float height)
    {
        var r = child.EnsureRect();
        r.AnchorMin = new Vector2(0, 1);
        r.AnchorMax = new Vector2(0, 1);
        r.SizeDelta = new Vector2(width, height);
        r.AnchoredPosition = new Vector2(left + width * r.Pivot.X, -top - height * (1 - r.Pivot.Y));
    }

    internal static Vector2 PreferredOf(SceneObject child)
    {
        var e = child.GetComponent<LayoutElement>();
        float w = -1, h = -1;
        if (e is { IsActiveAndEnabled: true })
        {
            w = e.PreferredWidth;
            h = e.PreferredHeight;
            if (w >= 0 && h >= 0) return new Vector2(Math.Max(w, e.MinWidth), Math.Max(h, e.MinHeight));
        }
        var content = ContentSize(child);
        if (w < 0) w = content.X;
        if (h < 0) h = content.Y;
        if (e is { IsActiveAndEnabled: true }) return new Vector2(Math.Max(w, e.MinWidth), Math.Max(h, e.MinHeight));
        return new Vector2(w, h);
    }

    internal static Vector2 FlexibleOf(SceneObject child)
    {
        var e = child.GetComponent<LayoutElement>();
        if (e is not { IsActiveAndEnabled: true }) return Vector2.Zero;
        return new Vector2(Math.Max(0, e.FlexibleWidth), Math.Max(0, e.FlexibleHeight));
    }

    internal static Vector2 MinOf(SceneObject child)
    {
        var e = child.GetComponent<LayoutElement>();
        if (e is not { IsActiveAndEnabled: true }) return Vector2.Zero;
        return new Vector2(Math.Max(0, e.MinWidth), Math.Max(0, e.MinHeight));
    }

    private static Vector2 ContentSize(SceneObject child)
    {
        var group = child.GetComponent<LayoutGroup>();
        if (group is { IsActiveAndEnabled: true }) return group.PreferredSize;
        // A bare text element measures its text; anything with a picture keeps its own size.
        if (child.GetComponent<Image>() is null && child.GetComponent<Label>() is { IsActiveAndEnabled: true } label)
            return label.PreferredSize;
        return child.EnsureRect().SizeDelta;
    }

    /// <summary>Offset that places a block of this size inside the free room by <see cref="ChildAlignment"/>.</summary>
    internal Vector2 AlignOffset(Vector2 room, Vector2 block)
    {
        int column = (int)ChildAlignment % 3, row = (int)ChildAlignment / 3;
        float x = column == 0 ? 0 : column == 1 ? (room.X - block.X) / 2 : room.X - block.X;
        float y = row == 0 ? 0 : row == 1 ? (room.Y - block.Y) / 2 : room.Y - block.Y;
        return new Vector2(x, y);
    }
}
