namespace DravikArena.Game.Fights;

/// <summary>A component that hears each game's begin and end while it is active.</summary>
public abstract class GameListener : Component
{
    protected override void Activated()
    {
        FightEngine.OnGameBegin += OnGameBegin;
        FightEngine.OnGameEnd += OnGameEnd;
    }

    protected override void Deactivated()
    {
        FightEngine.OnGameBegin -= OnGameBegin;
        FightEngine.OnGameEnd -= OnGameEnd;
    }

    protected abstract void OnGameBegin(FighterController player1, FighterController player2, StageSlot stage);

    protected abstract void OnGameEnd(FighterController winner, FighterController loser);
}
