using DravikArena.Runtime.Rendering;

namespace DravikArena.Runtime.UI;

/// <summary>
/// A picture or a plain panel: a sprite (or none: a solid quad) tinted by its colour, optionally sliced,
/// filled part-way, kept to the sprite's aspect, rounded, bordered or shaded with a gradient.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;
    public ImageMode Mode = ImageMode.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>
    /// Where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top.
    /// Radial: 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int FillOrigin;

    /// <summary>Radial fills run clockwise from their origin unless this is false.</summary>
    public bool FillClockwise = true;

    private float fillAmount = 1f;

    /// <summary>The shown part, 0 to 1; applies when <see cref="Mode"/> is Filled.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Draws the sprite at its own aspect, centred in the rect.</summary>
    public bool PreserveAspect;

    /// <summary>Radius of rounded corners in canvas units (0: square). Drawn by the host for sprite-less panels and sprites alike.</summary>
    public float CornerRadius;

    /// <summary>Width of an outline drawn inside the rect in canvas units (0: none).</summary>
    public float BorderWidth;

    public Color BorderColor = Color.Black;

    public GradientDirection Gradient = GradientDirection.None;

    /// <summary>The colour at the top (vertical) or right (horizontal) end of the gradient.</summary>
    public Color GradientColor = Color.White;

    /// <summary>Sets the rect's size to the sprite's size in pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        Rect.SizeDelta = new Vector2(Sprite.Width, Sprite.Height);
    }

    /// <summary>The part of the rect drawn and the matching part of the sprite (u0, v0, u1, v1; v from the top).</summary>
    internal void Shape(RectBox rect, out RectBox drawn, out Vector4 uv)
    {
        drawn = rect;
        uv = new Vector4(0, 0, 1, 1);
        if (PreserveAspect && Sprite is { Width: > 0, Height: > 0 } s && rect.Width > 0 && rect.Height > 0)
        {
            float spriteAspect = s.Width / s.Height;
            float rectAspect = rect.Width / rect.Height;
            if (rectAspect > spriteAspect)
            {
                float w = rect.Height * spriteAspect;
                drawn = new RectBox(rect.X + (rect.Width - w) / 2, rect.Y, w, rect.Height);
            }
            else
            {
                float h = rect.Width / spriteAspect;
                drawn = new RectBox(rect.X, rect.Y + (rect.Height - h) / 2, rect.Width, h);
            }
        }
        if (Mode != ImageMode.Filled || FillMethod == FillMethod.Radial) return;
        float f = fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = drawn.Width * f;
            if (FillOrigin == 1)
            {
                drawn = new RectBox(drawn.XMax - w, drawn.Y, w, drawn.Height);
                uv = new Vector4(1 - f, 0, 1, 1);
            }
            else
            {
                drawn = new RectBox(drawn.X, drawn.Y, w, drawn.Height);
                uv = new Vector4(0, 0, f, 1);
            }
        }
        else
        {
            float h = drawn.Height * f;
            if (FillOrigin == 1)
            {
                drawn = new RectBox(drawn.X, drawn.YMax - h, drawn.Width, h);
                uv = new Vector4(0, 0, 1, f);
            }
            else
            {
                drawn = new RectBox(drawn.X, drawn.Y, drawn.Width, h);
                uv = new Vector4(0, 1 - f, 1, 1);
            }
        }
    }
}
