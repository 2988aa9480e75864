namespace DravikArena.Runtime.UI;

/// <summary>A pressable control that raises <see cref="OnClick"/> when clicked while interactable.</summary>
public sealed class Button : Selectable
{
    public event Action OnClick = delegate { };

    /// <summary>Clicks the button as the pointer would (nothing happens when it is not interactable).</summary>
    public override void Submit()
    {
        if (!IsInteractableNow) return;
        try
        {
            OnClick();
        }
        catch (Exception e)
        {
            Log.Error($"Click of {Owner.Name} failed: {e}");
        }
    }
}
