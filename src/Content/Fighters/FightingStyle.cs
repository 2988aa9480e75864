namespace DravikArena.Content.Fighters;

/// <summary>How a fighter plays; it shapes the poses of its clips and the numbers of its moves.</summary>
public enum FightingStyle
{
    /// <summary>Quick, short punches that chain well.</summary>
    Striker,
    /// <summary>Slow, heavy blows and a crushing throw-like ultimate.</summary>
    Bruiser,
    /// <summary>Long legs and long-reach kicks.</summary>
    Kicker,
    /// <summary>Heavy hands, strong punches, weak kicks.</summary>
    Boxer,
    /// <summary>Very fast start-up, light damage, far dashes.</summary>
    Speedster,
    /// <summary>Reach and push-back: keeps the foe out.</summary>
    Zoner,
    /// <summary>Even at everything.</summary>
    AllRounder,
    /// <summary>Presses forward with moves that step in.</summary>
    Rushdown,
    /// <summary>Armoured: slow but hits hard and pushes far.</summary>
    Tank,
    /// <summary>Small and agile, strong in the air.</summary>
    Acrobat,
}
