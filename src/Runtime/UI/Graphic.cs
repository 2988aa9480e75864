namespace DravikArena.Runtime.UI;

/// <summary>A drawn widget: a colour, an optional material, and whether the pointer can hit it.</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    /// <summary>Whether the pointer hits this widget (and so stops at it).</summary>
    public bool RaycastTarget = true;

    public Rendering.Material? Material;

    /// <summary>The tint a button or toggle lays over this widget; multiplies <see cref="Color"/> when drawn.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The rect of this widget's object (created on first use).</summary>
    public UiRect Rect => Owner.EnsureRect();

    /// <summary>The size a layout gives this widget when it asks for its preferred size.</summary>
    public virtual System.Numerics.Vector2 PreferredSize => Rect.SizeDelta;
}
