namespace DravikArena.Game.Interface;

/// <summary>
/// How a button looks: its face from bottom to top, the size of its label, and whether the label follows
/// language changes (a label its caller fills shows its default text once and then stays as set).
/// </summary>
public sealed record ButtonStyle(Color Face, Color FaceTop, float FontSize = 30, bool FollowLanguage = true)
{
    /// <summary>The everyday button: navy to violet.</summary>
    public static readonly ButtonStyle Plain = new(Palette.NavyLight, Palette.VioletLight);

    /// <summary>The button that moves the player on: dark gold to gold.</summary>
    public static readonly ButtonStyle Gold = new(Palette.GoldDark, Palette.Gold);

    /// <summary>The quiet button of bars and page turns: the everyday face with a small label.</summary>
    public static readonly ButtonStyle Quiet = Plain with { FontSize = 24 };

    /// <summary>Player 1's red: the story, hosting, the way out of a replay.</summary>
    public static readonly ButtonStyle Red = new(Palette.PlayerRed, Palette.PlayerRedLight);

    /// <summary>Player 2's blue: online play, joining.</summary>
    public static readonly ButtonStyle Blue = new(Palette.PlayerBlue, Palette.PlayerBlueLight);

    /// <summary>Energy's cyan: the collection, the easy way, the internet.</summary>
    public static readonly ButtonStyle Cyan = new(Palette.CyanDark, Palette.Cyan);

    /// <summary>The bright cyan of the internet buttons.</summary>
    public static readonly ButtonStyle Ice = new(Palette.Cyan, Palette.CyanLight);
}
