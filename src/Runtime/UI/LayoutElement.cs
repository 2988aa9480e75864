namespace DravikArena.Runtime.UI;

/// <summary>
/// Tells a layout what size this element wants. Values below 0 are unset (the element's own size or its
/// content's size is used); <see cref="IgnoreLayout"/> keeps the element out of its parent's layout.
/// </summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout;
    public float MinWidth = -1;
    public float MinHeight = -1;
    public float PreferredWidth = -1;
    public float PreferredHeight = -1;

    /// <summary>Share of the spare room this element takes when its layout hands it out.</summary>
    public float FlexibleWidth = -1;
    public float FlexibleHeight = -1;
}
