namespace DravikArena.Content.Fighters;

/// <summary>The colours of a fighter: skin, outfit (main and second), trim, hair and the portrait backdrop.</summary>
public sealed record FighterPalette(Color Skin, Color Primary, Color Secondary, Color Accent, Color Hair, Color Backdrop)
{
    public static FighterPalette Hex(string skin, string primary, string secondary, string accent, string hair, string backdrop) =>
        new(Color.FromHex(skin), Color.FromHex(primary), Color.FromHex(secondary), Color.FromHex(accent), Color.FromHex(hair), Color.FromHex(backdrop));

    /// <summary>
    /// The outfit the fighter wears when the other side is the same fighter: the outfit's colours turned to the
    /// opposite hue (greys from dark to light and back), skin and hair kept, so the two copies tell apart at a glance.
    /// </summary>
    public FighterPalette Second() => this with
    {
        Primary = Opposite(Primary),
        Secondary = Opposite(Secondary),
        Accent = Opposite(Accent),
        Backdrop = Opposite(Backdrop),
    };

    private static Color Opposite(Color c)
    {
        float max = Math.Max(c.R, Math.Max(c.G, c.B)), min = Math.Min(c.R, Math.Min(c.G, c.B));
        float chroma = max - min;
        // A grey, or a colour too dark to show its hue, has no hue worth turning: its lightness flips instead, kept
        // off pure black and white.
        if (max < 0.3f || chroma < 0.15f)
        {
            float v = Math.Clamp(1f - max, 0.18f, 0.88f);
            if (max <= 0.001f) return new Color(v, v, v, c.A);
            float k = v / max;
            return new Color(Math.Clamp(c.R * k, 0, 1), Math.Clamp(c.G * k, 0, 1), Math.Clamp(c.B * k, 0, 1), c.A);
        }
        // Half a turn of hue at the same brightness and saturation: max + min - channel.
        return new Color(max + min - c.R, max + min - c.G, max + min - c.B, c.A);
    }
}
