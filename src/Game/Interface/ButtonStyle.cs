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
}
