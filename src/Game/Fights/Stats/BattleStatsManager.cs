namespace DravikArena.Game.Fights.Stats;

/// <summary>
/// Counts the moves, hits and blocks of each game the fighting engine runs, from its begin to its end. The
/// record of the last game stays readable until the next one begins.
/// </summary>
public sealed class BattleStatsManager : GameListener
{
    public BattleStats battleStats = new();

    public BattleStats BattleStats => battleStats;

    public bool IsTracking { get; private set; }

    protected override void Destroyed() => StopStatTracking();

    public void StartStatTracking()
    {
        battleStats = new BattleStats();
        // A game that begins while the last one is still tracked must not be counted twice.
        if (IsTracking) return;
        IsTracking = true;
        FightEngine.OnBlock += OnBlock;
        FightEngine.OnHit += OnHit;
        FightEngine.OnMove += OnMove;
        FightEngine.OnBasicMove += OnBasicMove;
    }

    public void StopStatTracking()
    {
        if (!IsTracking) return;
        IsTracking = false;
        FightEngine.OnBlock -= OnBlock;
        FightEngine.OnHit -= OnHit;
        FightEngine.OnMove -= OnMove;
        FightEngine.OnBasicMove -= OnBasicMove;
    }

    public void RegisterComboCount(int comboCount)
    {
        if (comboCount > battleStats.maximumCombo) battleStats.maximumCombo = comboCount;
    }

    protected override void OnGameBegin(FighterController player1, FighterController player2, StageSlot stage) => StartStatTracking();

    protected override void OnGameEnd(FighterController winner, FighterController loser)
    {
        battleStats.playerWon = IsSelf(winner);
        StopStatTracking();
    }

    private void OnBlock(HitBox box, MoveRecord move, FighterController fighter)
    {
        if (IsSelf(fighter)) battleStats.successfulBlocks++;
    }

    private void OnHit(HitBox box, MoveRecord move, FighterController fighter)
    {
        if (IsSelf(fighter))
        {
            battleStats.selfSuccessfulHits++;
            // The combo runs on the side taking the hits.
            if (fighter.Opponent.IsAlive()) RegisterComboCount(fighter.Opponent.ComboHits);
        }
        else battleStats.foeSuccessfulHits++;
    }

    private void OnMove(MoveRecord move, FighterController fighter)
    {
        if (IsSelf(fighter)) battleStats.selfMoveExecutionCount++;
        else battleStats.foeMoveExecutionCount++;
    }

    private void OnBasicMove(BasicMoveKind kind, FighterController fighter)
    {
        if (!IsSelf(fighter)) return;
        if (kind == BasicMoveKind.Crouch) battleStats.crouchCount++;
        else if (kind is BasicMoveKind.JumpStraight or BasicMoveKind.JumpForward or BasicMoveKind.JumpBack) battleStats.jumpCount++;
    }

    private static bool IsSelf(FighterController fighter) => fighter.PlayerNumber == 1;
}
