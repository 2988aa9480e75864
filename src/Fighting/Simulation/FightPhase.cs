namespace Dravik;

public enum FightPhase
{
    NotStarted = 0,
    RoundIntro,
    Fighting,
    /// <summary>The clock ran out; the round is settled on the next tick, after listeners have had their say.</summary>
    TimeOver,
    RoundEnd,
    GameOver,
}
