namespace Dravik;

/// <summary>Touches nothing: a player who put the controller down.</summary>
public sealed class IdlePlayer : IPlayerModel
{
    public string Name => "idle";

    public FightInput Next(FightSim sim, int player) => FightInput.None;
}
