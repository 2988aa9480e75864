using System.Globalization;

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

    /// <summary>The profile card's style, home and what the fighter loves, in English and in Spanish.</summary>
    public required (string En, string Es) StyleName { get; init; }
    public required (string En, string Es) From { get; init; }
    public required (string En, string Es) Loves { get; init; }

    /// <summary>The profile card's stats in English and in Spanish, in the string table's escapes ("\t", "\n"); the height is the body's.</summary>
    public (string En, string Es) Profile
    {
        get
        {
            string height = Body.Height.ToString("0.00", CultureInfo.InvariantCulture);
            return ($"Style:\\t{StyleName.En}\\nHeight:\\t{height} m\\nFrom:\\t{From.En}\\nLoves:\\t{Loves.En}",
                    $"Estilo:\\t{StyleName.Es}\\nAltura:\\t{height.Replace('.', ',')} m\\nOrigen:\\t{From.Es}\\nLe gusta:\\t{Loves.Es}");
        }
    }

    /// <summary>A short back story, in English and in Spanish.</summary>
    public required (string En, string Es) Story { get; init; }

    /// <summary>Names of the signature moves (intro, special, special follow-up, ultimate).</summary>
    public required string[] SignatureNames { get; init; }

    public bool Has(Accessory a) => (Accessories & a) != 0;
}
