namespace Dravik;

/// <summary>Which announcement text an alert carries (the texts live in <see cref="LanguageOptions"/>).</summary>
public enum AlertKind
{
    Round,
    FinalRound,
    Fight,
    Combo,
    KO,
    Perfect,
    TimeOver,
    Winner,
    Draw,
}
