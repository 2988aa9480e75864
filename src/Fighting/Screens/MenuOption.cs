namespace Dravik;

/// <summary>One choice of a menu screen, in the order of the screen's children; the menu navigation moves over these.</summary>
public sealed class MenuOption : Component
{
    public bool selectable = true;

    public event Action OnSelected = delegate { };
    public event Action<bool> OnHighlightChanged = delegate { };

    public bool IsHighlighted { get; private set; }

    public bool IsSelectable => selectable && IsActiveAndEnabled;

    public void Select()
    {
        if (IsSelectable) OnSelected();
    }

    internal void SetHighlighted(bool value)
    {
        if (IsHighlighted == value) return;
        IsHighlighted = value;
        OnHighlightChanged(value);
    }
}
