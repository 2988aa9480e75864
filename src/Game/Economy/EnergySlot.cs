namespace DravikArena.Game.Economy;

/// <summary>One pip of the energy bar: its own colour when lit, a dark one when empty.</summary>
public sealed class EnergySlot : Component
{
    public Color myColor = Color.White;
    public Color offColor = Color.Black;

    private Image? image;

    public Image? Image => image ??= GetComponent<Image>();

    public void Light(bool on)
    {
        if (Image is { } pip) pip.Color = on ? myColor : offColor;
    }
}
