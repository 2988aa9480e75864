namespace DravikArena.Runtime.UI;

/// <summary>
/// Where the pointer is, on screen (pixels, top-left origin) and on the canvas of the widget it reaches (for drags
/// and releases: the canvas where the press began).
/// </summary>
public readonly record struct PointerInfo(Vector2 ScreenPosition, Vector2 CanvasPosition, Canvas? Canvas)
{
    /// <summary>The pointer in an element's own space (origin at its pivot, canvas units, y up), as last laid out.</summary>
    public Vector2 LocalPosition(SceneObject element)
    {
        var rect = element.Rect;
        if (rect is null || !Matrix3x2.Invert(rect.ToCanvas, out var toLocal)) return Vector2.Zero;
        return Vector2.Transform(CanvasPosition, toLocal);
    }
}
