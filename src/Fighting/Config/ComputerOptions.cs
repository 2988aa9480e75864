namespace Dravik;

/// <summary>How the computer opponent plays.</summary>
public sealed class ComputerOptions
{
    /// <summary>Ticks between seeing something and reacting to it (a human takes 12 to 20).</summary>
    public int reactionTicks = 14;
    /// <summary>Chance in percent of blocking an attack it has seen coming.</summary>
    public int blockChance = 55;
    /// <summary>Chance in percent of pressing on when it has a choice between attacking and waiting.</summary>
    public int aggression = 55;
    /// <summary>Chance in percent of continuing a combo when a link window is open.</summary>
    public int comboChance = 75;
    /// <summary>Seed of its decisions; the same seed and inputs give the same fight.</summary>
    public int seed = 1;
}
