namespace DravikArena.Runtime.UI;

public enum GradientDirection
{
    None,
    /// <summary>From the colour at the bottom to the gradient colour at the top.</summary>
    Vertical,
    /// <summary>From the colour at the left to the gradient colour at the right.</summary>
    Horizontal,
}
