using System.Numerics;

namespace DravikArena.Runtime.UI;

/// <summary>Where the pointer is, on screen (pixels, top-left origin) and on the canvas of the widget it reaches.</summary>
public readonly record struct PointerInfo(Vector2 ScreenPosition, Vector2 CanvasPosition, Canvas? Canvas);
