namespace Dravik;

/// <summary>
/// Plays safe and makes the other side pay: blocks like <see cref="BlockerPlayer"/>, and the moment the other
/// fighter is stuck recovering from an attack within reach, answers with its fastest move.
/// </summary>
public sealed class PunisherPlayer : IPlayerModel
{
    public string Name => "punisher";

    public FightInput Next(FightSim sim, int player)
    {
        ref var me = ref sim.Fighter(player);
        ref var op = ref sim.Fighter(1 - player);
        if (me.IsFree && op.action == FighterAction.Attack && op.moveIndex >= 0 && (me.heldInput & ButtonMask) == 0)
        {
            var theirs = sim.Data(1 - player).moves[op.moveIndex];
            int recoveryLeft = theirs.total - op.actionTick;
            bool recovering = op.actionTick >= theirs.startUp + theirs.active;
            var fastest = Fastest(sim.Data(player), sim.Data(1 - player).halfWidth, Fx.Abs(op.x - me.x));
            if (recovering && fastest is not null && fastest.startUp < recoveryLeft)
                return Press(fastest);
        }
        return BlockerPlayer.Guard(sim, player);
    }

    private const int ButtonMask = (int)(FightInput.Punch | FightInput.Kick | FightInput.Special | FightInput.Ultimate);

    /// <summary>The quickest plain ground move that reaches from here, if any.</summary>
    private static MoveData? Fastest(FighterData data, int opponentHalfWidth, int distance)
    {
        MoveData? best = null;
        foreach (var m in data.moves)
        {
            if (m.gated || m.airborne || m.kind != MoveKind.Normal || m.button == FightButton.None) continue;
            if (m.direction is not (InputDirection.Any or InputDirection.Neutral)) continue;
            if (distance > m.reach + opponentHalfWidth) continue;
            if (best is null || m.startUp < best.startUp) best = m;
        }
        return best;
    }

    private static FightInput Press(MoveData m) => m.button switch
    {
        FightButton.Kick => FightInput.Kick,
        FightButton.Special => FightInput.Special,
        FightButton.Ultimate => FightInput.Ultimate,
        _ => FightInput.Punch,
    };
}
