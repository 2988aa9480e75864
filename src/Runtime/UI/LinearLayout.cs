/*
 * Measures and places the children of one object along a single axis, which the subclass chooses
 * through IsVertical. PreferredSizeFor and Arrange both take each child's starting size from
 * SizeOf, so measuring and placing begin from the same numbers. Arrange then hands out spare room,
 * or shrinks the children if there is too little, and passes the results to Place. No result is
 * kept here between calls.
 */
namespace DravikArena.Runtime.UI;

/// <summary>
/// Children in a row or a column. With <see cref="ControlChildWidth"/> / <see cref="ControlChildHeight"/> the
/// layout sizes its children on that axis (their preferred size, spare room shared out by their flexible weights,
/// or equally with <see cref="ForceExpandWidth"/> / <see cref="ForceExpandHeight"/>); otherwise children keep
/// their own size and are only placed.
/// </summary>
public abstract class LinearLayout : LayoutGroup
{
    public bool ControlChildWidth;
    public bool ControlChildHeight;
    public bool ForceExpandWidth;
    public bool ForceExpandHeight;

    protected abstract bool IsVertical { get; }

    /// <summary>At the width it was last laid out (wrapping paragraphs in a column depend on it).</summary>
    public override Vector2 PreferredSize
    {
        get
        {
            // Before the rect is resolved there is no width to measure against, so infinity is
            // passed and sets no limit.
            var rect = Owner.EnsureRect();
            return PreferredSizeFor(rect.IsResolved ? rect.Size.X : float.PositiveInfinity);
        }
    }

    public override Vector2 PreferredSizeFor(float width)
    {
        var children = Owner.Children;
        float room = width - Padding.Horizontal;
        float along = 0, across = 0;
        int n = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!Takes(c)) continue;
            var size = SizeOf(c, room);
            along += IsVertical ? size.Y : size.X;
            across = MathF.Max(across, IsVertical ? size.X : size.Y);
            n++;
        }
        if (n > 1) along += Spacing * (n - 1);
        return IsVertical
            ? new Vector2(across + Padding.Horizontal, along + Padding.Vertical)
            : new Vector2(along + Padding.Horizontal, across + Padding.Vertical);
    }

    /// <summary>
    /// Starts from the child's SizeDelta and replaces each controlled axis with the preferred size.
    /// Flexing and shrinking come later, in Arrange. Only a wrapping label in a column reads
    /// roomAcross.
    /// </summary>
    private Vector2 SizeOf(SceneObject c, float roomAcross)
    {
        var own = c.EnsureRect().SizeDelta;
        var preferred = ControlChildWidth || ControlChildHeight ? PreferredOf(c) : own;
        var size = new Vector2(ControlChildWidth ? preferred.X : own.X, ControlChildHeight ? preferred.Y : own.Y);
        // A wrapping paragraph in a column is as tall as its text is at the width it gets.
        if (IsVertical && ControlChildHeight && c.GetComponent<Image>() is null &&
            c.GetComponent<Label>() is { IsActiveAndEnabled: true, Wrap: true } label &&
            c.GetComponent<LayoutElement>() is not { IsActiveAndEnabled: true, PreferredHeight: >= 0 })
        {
            // An expanding label is measured at the full room, unless that is infinite. Otherwise
            // its preferred width is capped: with room 200 and preferred width 300, the text is
            // measured at 200.
            float width = ControlChildWidth
                ? (ForceExpandWidth && float.IsFinite(roomAcross) ? roomAcross : MathF.Min(size.X, roomAcross))
                : own.X;
            size.Y = label.PreferredHeightFor(width);
        }
        return size;
    }

    internal override void Arrange(Vector2 size)
    {
        var children = Owner.Children;
        bool vertical = IsVertical;
        bool controlAlong = vertical ? ControlChildHeight : ControlChildWidth;
        bool controlAcross = vertical ? ControlChildWidth : ControlChildHeight;
        bool expandAlong = vertical ? ForceExpandHeight : ForceExpandWidth;
        bool expandAcross = vertical ? ForceExpandWidth : ForceExpandHeight;
        float roomAlong = (vertical ? size.Y - Padding.Vertical : size.X - Padding.Horizontal);
        float roomAcross = (vertical ? size.X - Padding.Horizontal : size.Y - Padding.Vertical);

        // First pass: sizes along the axis and the spare room.
        int n = 0;
        float total = 0, flexTotal = 0, minTotal = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!Takes(c)) continue;
            var s = SizeOf(c, roomAcross);
            total += vertical ? s.Y : s.X;
            var flex = FlexibleOf(c);
            float f = vertical ? flex.Y : flex.X;
            // Forced expansion gives a child a weight of at least 1. The placing loop must apply
            // the same floor, or the shares would not add up to the spare room.
            flexTotal += expandAlong ? MathF.Max(f, 1f) : f;
            var min = MinOf(c);
            minTotal += vertical ? min.Y : min.X;
            n++;
        }
        if (n == 0) return;
        float spacingTotal = Spacing * (n - 1);
        float spare = roomAlong - spacingTotal - total;
        // Too little room: shrink controlled children towards their minimum sizes.
        float shrink = 1f;
        // With 90 left after spacing, a preferred total of 120 and a minimum total of 60, the
        // factor is 0.5, so children keep half of what they have above their minimums. With less
        // room than the minimums it is 0 and the children overflow. Comparing total with minTotal
        // also rules out a zero divisor.
        if (controlAlong && spare < 0 && total > minTotal)
            shrink = Math.Clamp((roomAlong - spacingTotal - minTotal) / (total - minTotal), 0f, 1f);

        float used = 0;
        // Alignment needs the final length of the whole block, so the first pass only adds it up
        // and the second repeats the sums and places.
        for (int pass = 0; pass < 2; pass++)
        {
            float cursor = 0;
            for (int i = 0; i < children.Count; i++)
            {
                var c = children[i];
                if (!Takes(c)) continue;
                var s = SizeOf(c, roomAcross);
                float a = vertical ? s.Y : s.X;
                float b = vertical ? s.X : s.Y;
                if (controlAlong)
                {
                    if (spare > 0 && flexTotal > 0)
                    {
                        var flex = FlexibleOf(c);
                        float f = vertical ? flex.Y : flex.X;
                        if (expandAlong) f = MathF.Max(f, 1f);
                        // Spare room of 60 with weights 1 and 2 adds 20 and 40.
                        a += spare * f / flexTotal;
                    }
                    else if (shrink < 1f)
                    {
                        var min = MinOf(c);
                        float m = vertical ? min.Y : min.X;
                        a = m + (a - m) * shrink;
                    }
                }
                if (controlAcross && expandAcross) b = roomAcross;
                if (pass == 0)
                {
                    cursor += a + Spacing;
                    continue;
                }
                // Along the axis the whole block is aligned and cursor steps through it; across
                // the axis each child is aligned by its own breadth.
                var offset = AlignOffset(vertical ? new Vector2(roomAcross, roomAlong) : new Vector2(roomAlong, roomAcross),
                    vertical ? new Vector2(b, used) : new Vector2(used, b));
                if (vertical) Place(c, Padding.Left + offset.X, Padding.Top + offset.Y + cursor, b, a);
                else Place(c, Padding.Left + offset.X + cursor, Padding.Top + offset.Y, a, b);
                cursor += a + Spacing;
            }
            // Takes off the gap added after the last child.
            if (pass == 0) used = cursor - Spacing;
        }
    }
}
