namespace DravikArena.Game.Interface;

/// <summary>
/// The arena colours, the one place the menus take them from: deep navy to violet surfaces, gold for rewards
/// and the way on, cyan for energy, red and blue for the two players, each with a lighter top for faces.
/// </summary>
public static class Palette
{
    public static readonly Color Navy = Color.FromHex("#0B1030");
    public static readonly Color NavyLight = Color.FromHex("#18204E");
    public static readonly Color Violet = Color.FromHex("#3B1D6E");
    public static readonly Color VioletLight = Color.FromHex("#5A2FA0");
    public static readonly Color Gold = Color.FromHex("#FFC940");
    public static readonly Color GoldDark = Color.FromHex("#C98A12");
    public static readonly Color Cyan = Color.FromHex("#38E1FF");
    public static readonly Color CyanDark = Color.FromHex("#138BB8");
    public static readonly Color CyanLight = Color.FromHex("#8FF3FF");
    public static readonly Color PlayerRed = Color.FromHex("#E8364A");
    public static readonly Color PlayerRedLight = Color.FromHex("#FF6A7A");
    public static readonly Color PlayerBlue = Color.FromHex("#2F7BFF");
    public static readonly Color PlayerBlueLight = Color.FromHex("#6FA4FF");
    public static readonly Color Text = Color.White;
    public static readonly Color TextSoft = Color.FromHex("#C9CFF2");
    public static readonly Color Outline = Color.FromHex("#070A1C");

    /// <summary>The deepest surface: a window's foot and the backdrop's floor.</summary>
    public static readonly Color Ink = Color.FromHex("#070B24");

    /// <summary>The see-through panels laid over a fight (the training room's, the frame meter).</summary>
    public static readonly Color Glass = new(0.04f, 0.05f, 0.16f, 0.72f);

    /// <summary>The thin light edge of glass panels and everyday buttons.</summary>
    public static readonly Color Edge = new(1f, 1f, 1f, 0.3f);

    /// <summary>The veil laid over the screen behind a popup.</summary>
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.1f, 0.72f);
}
