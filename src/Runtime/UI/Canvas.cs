using DravikArena.Runtime.Rendering;

namespace DravikArena.Runtime.UI;

/// <summary>
/// The root of an interface: lays out the objects beneath it on a reference resolution (1280×720 by default)
/// scaled to fit the screen, and hands the desktop host a draw list each frame. A canvas beneath another
/// canvas is just an element of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1280, 720);

    public Vector2 ReferenceResolution = DefaultReferenceResolution;

    /// <summary>Order among canvases drawn at the same place; higher is drawn later (on top).</summary>
    public int SortOrder;

    /// <summary>
    /// The camera this canvas belongs to: it is drawn together with that camera (in the camera's depth order),
    /// before or after the camera's world as <see cref="DrawAfterWorld"/> says. Without one the canvas is an
    /// overlay drawn after every camera.
    /// </summary>
    public Camera? Camera;

    /// <summary>Whether the canvas is drawn over its camera's world (interfaces) or under it (backgrounds).</summary>
    public bool DrawAfterWorld = true;

    internal long registrationOrder;

    /// <summary>What to draw this frame, in order; rebuilt at the end of every frame.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The canvas's size in canvas units: the reference resolution widened along one axis to fit the screen's shape.</summary>
    public Vector2 Size { get; private set; } = DefaultReferenceResolution;

    /// <summary>Height of the screen in pixels when this canvas was last laid out.</summary>
    public float ScreenHeight { get; private set; } = DefaultReferenceResolution.Y;

    /// <summary>The render layer of the canvas's object.</summary>
    public int RenderLayer
    {
        get => Owner.Layer;
        set => Owner.Layer = value;
    }

    /// <summary>Canvas units (origin bottom-left, y up) to screen pixels (origin top-left, y down).</summary>
    public Matrix3x2 CanvasToScreen => new(Scale, 0, 0, -Scale, 0, ScreenHeight);

    public Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X / Scale, (ScreenHeight - screen.Y) / Scale);

    public Vector2 CanvasToScreenPoint(Vector2 canvas) => new(canvas.X * Scale, ScreenHeight - canvas.Y * Scale);

    /// <summary>Fits the reference resolution into a screen of this size.</summary>
    public void FitTo(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
        {
            Scale = 1f;
            Size = ReferenceResolution;
            ScreenHeight = MathF.Max(screenHeight, 0);
            return;
        }
        Scale = MathF.Min(screenWidth / ReferenceResolution.X, screenHeight / ReferenceResolution.Y);
        Size = new Vector2(screenWidth / Scale, screenHeight / Scale);
        ScreenHeight = screenHeight;
    }

    /// <summary>Whether this canvas is the root of its interface (no canvas above it).</summary>
    public bool IsRoot
    {
        get
        {
            for (var p = Owner.Parent; p is not null; p = p.Parent)
                if (p.GetComponent<Canvas>() is { IsDestroyed: false }) return false;
            return true;
        }
    }

    protected internal override void Created()
    {
        Owner.Rect ??= new UiRect().Fill();
        UiSystem.For(Runtime).Register(this);
    }

    protected internal override void Destroyed() => UiSystem.For(Runtime).Unregister(this);
}
