namespace DravikArena.Content.Fighters;

/// <summary>One fighter of the roster: who they are, how they look and how they fight.</summary>
public sealed record FighterDesign
{
    public required int Identifier { get; init; }
    public required string Name { get; init; }
    public required FightingStyle Style { get; init; }
    public required FighterPalette Palette { get; init; }
    public BodyShape Body { get; init; } = new();
    public Accessory Accessories { get; init; }

    /// <summary>One line of stats for the profile card, in English and in Spanish.</summary>
    public required (string En, string Es) Profile { get; init; }

    /// <summary>A short back story, in English and in Spanish.</summary>
    public required (string En, string Es) Story { get; init; }

    /// <summary>Names of the signature moves (intro, special, special follow-up, ultimate).</summary>
    public required string[] SignatureNames { get; init; }

    public bool Has(Accessory a) => (Accessories & a) != 0;
}
