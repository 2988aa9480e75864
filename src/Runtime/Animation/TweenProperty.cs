namespace DravikArena.Runtime.Animation;

/// <summary>What a tween drives on its target object.</summary>
public enum TweenProperty
{
    /// <summary>The alpha of the object's canvas group (one is added when missing); value x.</summary>
    Alpha,
    /// <summary>The object's local scale; values x, y (z is kept).</summary>
    Scale,
    /// <summary>The anchored position of the object's rect; values x, y.</summary>
    AnchoredPosition,
    /// <summary>The colour of the object's first widget; values r, g, b, a.</summary>
    Color,
    /// <summary>Rotation about the screen's axis in degrees, counter-clockwise; value x.</summary>
    Rotation,
}
