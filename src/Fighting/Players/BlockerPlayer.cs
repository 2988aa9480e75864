namespace Dravik;

/// <summary>Turtles: holds back all the time and crouches against the attacks that hit low.</summary>
public sealed class BlockerPlayer : IPlayerModel
{
    public string Name => "blocker";

    public FightInput Next(FightSim sim, int player) => Guard(sim, player);

    /// <summary>Back, and down against a low attack under way; what a player who knows every move would hold.</summary>
    public static FightInput Guard(FightSim sim, int player)
    {
        ref var me = ref sim.Fighter(player);
        ref var op = ref sim.Fighter(1 - player);
        var back = op.x >= me.x ? FightInput.Left : FightInput.Right;
        bool low = op.action == FighterAction.Attack && op.moveIndex >= 0 && sim.Data(1 - player).moves[op.moveIndex].hitLevel == HitLevel.Low;
        return back | (low ? FightInput.Down : FightInput.None);
    }
}
