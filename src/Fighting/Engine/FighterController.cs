namespace Dravik;

/// <summary>
/// One side of the running fight: the fighter, its life, gauge and combo counter, read live from the simulation.
/// It sits on the fighter's object in the scene.
/// </summary>
public sealed class FighterController : Component
{
    internal FightController fight = null!;
    internal int index;

    /// <summary>1 or 2.</summary>
    public int PlayerNumber => index + 1;

    public FighterSlot Fighter => fight.Sim.Setup.fighters[index].slot;

    public FighterController Opponent => index == 0 ? fight.Player2 : fight.Player1;

    public bool IsComputer => fight.Sim.Setup.computer[index];

    private ref FighterState State => ref fight.StateOf(index);

    /// <summary>Life points now. Setting it (a time-out settled by health, a training reset) changes the fight.</summary>
    public float Life
    {
        get => State.life;
        set
        {
            int v = Math.Clamp((int)MathF.Round(value), 0, fight.Sim.Setup.fighters[index].lifePoints);
            if (v == State.life) return;
            State.life = v;
            fight.StateChanged();
            FightEngine.RaiseLifePointsChange(v, this);
        }
    }

    public float FullLife => fight.Sim.Setup.fighters[index].lifePoints;

    public float Gauge
    {
        get => State.gauge;
        set
        {
            State.gauge = Math.Clamp((int)MathF.Round(value), 0, fight.Sim.Setup.maxGauge);
            fight.StateChanged();
        }
    }

    public float MaxGauge => fight.Sim.Setup.maxGauge;

    /// <summary>Hits this fighter has taken in the combo that is hitting it now (0 when none).</summary>
    public int ComboHits => State.comboCount;

    public int RoundsWon => State.roundWins;

    public FighterAction Action => State.action;

    /// <summary>The move being done, or none.</summary>
    public MoveRecord? CurrentMove =>
        State.action is FighterAction.Attack && State.moveIndex >= 0 ? fight.Sim.Setup.fighters[index].moves[State.moveIndex].source : null;

    /// <summary>Position on the fighting line in metres (x along the stage, y up).</summary>
    public float PositionX => Fx.ToFloat(State.x);
    public float PositionY => Fx.ToFloat(State.y);
    public int Facing => State.facing;

    public override string ToString() => $"Player {PlayerNumber} ({Fighter.characterName})";
}
