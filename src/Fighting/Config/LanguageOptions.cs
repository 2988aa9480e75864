namespace Dravik;

/// <summary>The fight's announcement texts in one language. "%round%", "%combo%", "%character%" and "%player%" (the side's number) are filled in when shown.</summary>
public sealed class LanguageOptions
{
    public string languageName = "English";
    /// <summary>Two-letter code ("en", "es").</summary>
    public string code = "en";
    /// <summary>
    /// BattleDisplay.RoundText picks this below the total: of 3 rounds, 1 and 2 use it and 3 uses
    /// finalRound.
    /// </summary>
    public string round = "Round %round%";
    public string finalRound = "Final Round";
    public string fight = "Fight!";
    public string combo = "%combo% Hits";
    public string ko = "K.O.";
    public string perfect = "Perfect!";
    public string timeOver = "Time Over";
    public string winner = "%character% Wins";
    public string draw = "Draw";
    public string leaveNetworkGame = "Press Esc again to leave";

    public static LanguageOptions English() => new();

    /// <summary>
    /// A text left out here keeps its English default, so a new field needs a line here too.
    /// </summary>
    public static LanguageOptions Spanish() => new()
    {
        languageName = "Español",
        code = "es",
        round = "Asalto %round%",
        finalRound = "Asalto final",
        fight = "¡Lucha!",
        combo = "%combo% golpes",
        ko = "K.O.",
        perfect = "¡Perfecto!",
        timeOver = "Se acabó el tiempo",
        winner = "¡%character% gana!",
        draw = "Empate",
        leaveNetworkGame = "Pulsa Esc otra vez para salir",
    };
}
