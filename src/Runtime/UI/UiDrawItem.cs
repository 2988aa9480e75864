using DravikArena.Runtime.Rendering;

namespace DravikArena.Runtime.UI;

/// <summary>
/// One thing to draw, as the interface resolved it at the end of the frame. Everything a renderer needs is here
/// or on the referenced widget; nothing here needs to be computed again.
/// <list type="bullet">
/// <item><see cref="Rect"/> is in the element's own space (canvas units, origin at the element's pivot, y up);
/// <see cref="ToScreen"/> maps that space to screen pixels (origin top-left, y down) and includes the canvas
/// scale and the object's scale and rotation. <see cref="Corners"/> gives the four screen corners.</item>
/// <item><see cref="Color"/> is final: the widget's colour × its button tint × the alpha of its canvas groups.</item>
/// <item>Images: <see cref="Sprite"/> (none: a solid quad), <see cref="Uv"/> (u0, v0, u1, v1 as fractions of the
/// sprite's rect, v from the top) already cropped for horizontal and vertical fills and for preserved aspect;
/// <see cref="Mode"/> Sliced uses the sprite's border (pixels = canvas units); radial fills keep the whole rect and
/// give <see cref="FillAmount"/>, <see cref="FillOrigin"/> and <see cref="FillClockwise"/>; rounded corners,
/// border and gradient as on <see cref="UI.Image"/> with their colours already multiplied by the group alpha.</item>
/// <item>Labels: draw each of <see cref="UI.Label.Segments"/>: its position is measured from the top-left corner of
/// <see cref="Rect"/> in canvas units with y down (<see cref="SegmentOrigin"/> converts it), its size × 
/// <see cref="PixelScale"/> is the font size in pixels; shadow first, then outline, then the glyphs, as the
/// label's flags say, with alphas multiplied by <see cref="Alpha"/>.</item>
/// <item>When <see cref="Clipped"/>, draw only inside <see cref="ClipRect"/> (screen pixels, x, y of its top-left).</item>
/// </list>
/// </summary>
public struct UiDrawItem
{
    public UiDrawKind Kind;
    public Graphic Widget;
    public Matrix3x2 ToScreen;
    public RectBox Rect;
    public Color Color;

    /// <summary>The product of the canvas groups' alphas above this widget.</summary>
    public float Alpha;

    /// <summary>Screen pixels per canvas unit along the element's x axis.</summary>
    public float PixelScale;

    /// <summary>Clockwise rotation on screen, in degrees.</summary>
    public float Rotation;

    public Material? Material;
    public Sprite? Sprite;
    public Vector4 Uv;
    public ImageMode Mode;
    public FillMethod FillMethod;
    public float FillAmount;
    public int FillOrigin;
    public bool FillClockwise;
    public float CornerRadius;
    public float BorderWidth;
    public Color BorderColor;
    public GradientDirection Gradient;
    public Color GradientColor;

    public bool Clipped;
    public RectBox ClipRect;

    public readonly Image? Image => Widget as Image;
    public readonly Label? Label => Widget as Label;

    /// <summary>Whether the quad is an upright rectangle on screen (no rotation).</summary>
    public readonly bool IsAxisAligned => MathF.Abs(ToScreen.M12) < 1e-5f && MathF.Abs(ToScreen.M21) < 1e-5f;

    /// <summary>The rect on screen as x, y of its top-left and size in pixels (the bounds when rotated).</summary>
    public readonly RectBox ScreenRect => Rect.Transformed(ToScreen);

    /// <summary>Screen corners: top-left, top-right, bottom-right, bottom-left.</summary>
    public readonly void Corners(out Vector2 topLeft, out Vector2 topRight, out Vector2 bottomRight, out Vector2 bottomLeft)
    {
        topLeft = Vector2.Transform(new Vector2(Rect.X, Rect.YMax), ToScreen);
        topRight = Vector2.Transform(new Vector2(Rect.XMax, Rect.YMax), ToScreen);
        bottomRight = Vector2.Transform(new Vector2(Rect.XMax, Rect.Y), ToScreen);
        bottomLeft = Vector2.Transform(new Vector2(Rect.X, Rect.Y), ToScreen);
    }

    /// <summary>Screen position of a point given from the rect's top-left in canvas units with y down (a text segment's corner).</summary>
    public readonly Vector2 SegmentOrigin(float x, float yDown) =>
        Vector2.Transform(new Vector2(Rect.X + x, Rect.YMax - yDown), ToScreen);
}
