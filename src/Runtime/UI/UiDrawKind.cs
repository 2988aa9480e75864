namespace DravikArena.Runtime.UI;

public enum UiDrawKind
{
    /// <summary>A quad: a sprite or a solid panel (see <see cref="UiDrawItem"/>).</summary>
    Image,
    /// <summary>Text: the segments of <see cref="UiDrawItem.Label"/>.</summary>
    Label,
}
