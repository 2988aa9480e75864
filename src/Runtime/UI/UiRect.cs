namespace DravikArena.Runtime.UI;

/// <summary>
/// The rect of an interface element, relative to its parent's rect: anchors (fractions of the parent),
/// pivot (fraction of itself), a position of the pivot relative to the anchors, and a size delta.
/// Coordinates are canvas units of the 1280×720 reference resolution, y up.
/// </summary>
public sealed class UiRect
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>
    /// An extra scale about the pivot that layout ignores, for effects (a button's press) that must not fight
    /// with the object's own scale, which animations drive.
    /// </summary>
    public Vector2 EffectScale = Vector2.One;

    internal long resolvedFrame = -1;

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + SizeDelta * Pivot;
        }
    }

    /// <summary>Stretches over the whole parent.</summary>
    public UiRect Fill()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors at one point of the parent (fractions), with a size and a position from that point.</summary>
    public UiRect Place(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Stretches between two anchor points with insets (left, bottom) and (right, top) in canvas units.</summary>
    public UiRect Stretch(Vector2 anchorMin, Vector2 anchorMax, Vector2 insetMin = default, Vector2 insetMax = default)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = new(0.5f, 0.5f);
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        OffsetMin = insetMin;
        OffsetMax = -insetMax;
        return this;
    }

    /// <summary>Computes this rect's box (x, y, width, height; y up) inside a parent box.</summary>
    public RectBox Resolve(RectBox parent)
    {
        float ax0 = parent.X + parent.Width * AnchorMin.X;
        float ay0 = parent.Y + parent.Height * AnchorMin.Y;
        float ax1 = parent.X + parent.Width * AnchorMax.X;
        float ay1 = parent.Y + parent.Height * AnchorMax.Y;
        float w = ax1 - ax0 + SizeDelta.X;
        float h = ay1 - ay0 + SizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y;
        return new RectBox(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }

    // Resolved by the interface each frame ---------------------------------------------------------

    /// <summary>The rect in its own space: the origin is the pivot, y up, canvas units.</summary>
    public RectBox LocalBox { get; internal set; }

    /// <summary>From this element's own space to its canvas's space (canvas units, origin bottom-left, y up);
    /// includes the object's scale and rotation about Z and <see cref="EffectScale"/>.</summary>
    public Matrix3x2 ToCanvas { get; internal set; } = Matrix3x2.Identity;

    /// <summary>The axis-aligned bounds of this element in its canvas, as last resolved.</summary>
    public RectBox CanvasBox { get; internal set; }

    /// <summary>Width and height of the rect as last resolved.</summary>
    public Vector2 Size => new(LocalBox.Width, LocalBox.Height);

    /// <summary>Whether the interface has resolved this rect since it was created.</summary>
    public bool IsResolved => resolvedFrame >= 0;
}
