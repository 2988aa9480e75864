namespace DravikArena.Runtime.UI;

/// <summary>
/// A component that reacts to the pointer. The interface hands the pointer to the nearest such component on
/// the widget hit (or above it), once its canvas groups allow input. A click is a press and release on the same target.
/// </summary>
public interface IPointerTarget
{
    void PointerEntered() { }
    void PointerExited() { }
    void PointerPressed(in PointerInfo pointer) { }
    void PointerDragged(in PointerInfo pointer) { }
    void PointerReleased(in PointerInfo pointer) { }
    void PointerClicked(in PointerInfo pointer) { }
}
