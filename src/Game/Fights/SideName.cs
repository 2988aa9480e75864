namespace DravikArena.Game.Fights;

/// <summary>
/// A side of a fight as the result texts name it, the side with its fighter ("Player 1 — Brakka Stonejaw"), so a
/// fighter meeting itself leaves no doubt who won.
/// </summary>
public static class SideName
{
    public const string Key = "Fight.Side";
    public const string WinsKey = "Fight.SideWins";

    /// <summary>Player 1 or 2 with the fighter's name, in the game's language.</summary>
    public static string Of(int playerNumber, string fighter) => Localization.GetStringFormatted(Key, playerNumber, fighter);

    /// <summary>"Player 1 — Brakka Stonejaw wins", in the game's language.</summary>
    public static string Wins(int playerNumber, string fighter) => Localization.GetStringFormatted(WinsKey, (object)Of(playerNumber, fighter));
}
