namespace DravikArena.Game.Fights;

/// <summary>How the computer opponent plays at each difficulty of the game; the foe's stars and life come on top.</summary>
public static class ComputerDifficulty
{
    public static ComputerOptions For(DificultyLevel level) => level switch
    {
        DificultyLevel.Easy => ComputerOptions.Easy(),
        DificultyLevel.Hard => ComputerOptions.Hard(),
        _ => ComputerOptions.Medium(),
    };
}
