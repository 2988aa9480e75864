namespace DravikArena.Runtime.UI;

/// <summary>Clips everything beneath its object to its rect, for drawing and for the pointer.</summary>
public sealed class RectMask : Component
{
}
