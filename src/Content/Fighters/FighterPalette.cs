namespace DravikArena.Content.Fighters;

/// <summary>The colours of a fighter: skin, outfit (main and second), trim, hair and the portrait backdrop.</summary>
public sealed record FighterPalette(Color Skin, Color Primary, Color Secondary, Color Accent, Color Hair, Color Backdrop)
{
    public static FighterPalette Hex(string skin, string primary, string secondary, string accent, string hair, string backdrop) =>
        new(Color.FromHex(skin), Color.FromHex(primary), Color.FromHex(secondary), Color.FromHex(accent), Color.FromHex(hair), Color.FromHex(backdrop));
}
