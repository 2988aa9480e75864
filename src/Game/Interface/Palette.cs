namespace DravikArena.Game.Interface;

/// <summary>The arena colours: deep navy to violet backgrounds, gold for rewards, cyan for energy, red and blue players.</summary>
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
    public static readonly Color PlayerRed = Color.FromHex("#E8364A");
    public static readonly Color PlayerBlue = Color.FromHex("#2F7BFF");
    public static readonly Color Text = Color.White;
    public static readonly Color TextSoft = Color.FromHex("#C9CFF2");
    public static readonly Color Outline = Color.FromHex("#070A1C");

    /// <summary>The veil laid over the screen behind a popup.</summary>
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.1f, 0.72f);
}
