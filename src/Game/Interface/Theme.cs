namespace DravikArena.Game.Interface;

/// <summary>
/// The menus' type scale and shapes, set once: every Looks file takes its sizes, radii and edges from here and
/// its colours from <see cref="Palette"/>, so a screen reads like every other.
/// </summary>
public static class Theme
{
    /// <summary>The game's name and the collection's title.</summary>
    public const float Display = 52;

    /// <summary>A screen's title across its top.</summary>
    public const float Title = 46;

    /// <summary>A window's title.</summary>
    public const float WindowTitle = 42;

    /// <summary>A heading over a part of a screen.</summary>
    public const float Heading = 28;

    /// <summary>The label of an everyday button and of a settings row.</summary>
    public const float Label = 26;

    /// <summary>Running text: captions, profiles.</summary>
    public const float Body = 24;

    /// <summary>Small print: hints, keys to colours.</summary>
    public const float Small = 16;

    /// <summary>Counters and figures (diamonds, prices, levels).</summary>
    public const float Number = 30;

    /// <summary>A window's corners.</summary>
    public const float WindowRadius = 24;

    /// <summary>A panel's corners inside a screen.</summary>
    public const float PanelRadius = 18;

    /// <summary>A button's corners as a share of its height: rounded, never a pill.</summary>
    public const float ButtonRound = 0.28f;

    /// <summary>How far a button grows under the pointer or the keyboard's choice.</summary>
    public const float ButtonHoverScale = 1.04f;

    /// <summary>Seconds a button's light takes to come up or go down.</summary>
    public const float ButtonLightSeconds = 0.12f;
}
