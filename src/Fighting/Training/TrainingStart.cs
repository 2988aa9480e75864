namespace Dravik;

/// <summary>
/// A training fight that starts from a moment of another fight (a replay's tick): the state is made one the
/// training room can go on from, with the player's fighter on player 1's side.
/// </summary>
public static class TrainingStart
{
    /// <summary>
    /// The state to practise from: no clock, the round under way, nobody lying defeated or celebrating; with
    /// <paramref name="swapSides"/> the two fighters trade places so the player's own fighter is player 1.
    /// </summary>
    public static FightState From(FightState state, bool swapSides)
    {
        var s = state;
        if (swapSides) (s.fighters[0], s.fighters[1]) = (state.fighters[1], state.fighters[0]);
        s.timerTicks = -1;
        s.lastTimerSecond = -1;
        s.gameWinner = -1;
        s.roundWinner = -1;
        s.trainingRefillTicks = 0;
        if (s.phase != FightPhase.Fighting)
        {
            s.phase = FightPhase.Fighting;
            s.phaseTick = 0;
            s.hitFreeze = 0;
        }
        for (int i = 0; i < 2; i++)
        {
            ref var f = ref s.fighters[i];
            if (f.life < 1) f.life = 1;
            if (f.action is FighterAction.Intro or FighterAction.Victory or FighterAction.Defeated)
            {
                f.action = FighterAction.Idle;
                f.actionTick = 0;
                f.moveIndex = -1;
                f.vx = 0;
            }
        }
        return s;
    }
}
