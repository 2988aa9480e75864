namespace Dravik;

/// <summary>Watches the fight tick by tick for player 1's moves and measures who is free first after each contact.</summary>
public sealed class FrameDataTracker
{
    private int attacker = 0;
    private int contactTick = -1, attackerFree = -1, defenderFree = -1;
    private MoveRecord? move;

    public FrameDataReading? Last { get; private set; }

    /// <summary>Drops a measurement under way (the fight went back to a saved state); the last reading stays.</summary>
    public void Forget() => contactTick = -1;

    public void Observe(FightSim sim)
    {
        foreach (var e in sim.Events)
        {
            if (e.type == FightEventType.Move && e.player == attacker)
            {
                var r = sim.Data(attacker).moves[e.detail].source;
                Last = new FrameDataReading(r.moveName, r.startUpFrames, r.activeFrames, r.recoveryFrames, false, null, null);
                move = r;
                contactTick = -1;
            }
            else if (Last is { } last && (e.type == FightEventType.Hit && e.player == attacker || e.type == FightEventType.Block && e.player == 1 - attacker))
            {
                Last = last with { Blocked = e.type == FightEventType.Block, OnHit = null, OnBlock = null, HitStop = sim.State.hitFreeze };
                contactTick = sim.State.tick;
                attackerFree = defenderFree = -1;
            }
        }
        if (contactTick < 0 || Last is not { } reading) return;
        ref var a = ref sim.Fighter(attacker);
        ref var d = ref sim.Fighter(1 - attacker);
        if (d.action is FighterAction.KnockDown or FighterAction.Defeated)
        {
            // Knocked down: the other side gets up in its own time, there is no advantage to speak of.
            contactTick = -1;
            return;
        }
        if (attackerFree < 0 && a.IsFree) attackerFree = sim.State.tick;
        if (defenderFree < 0 && d.IsFree) defenderFree = sim.State.tick;
        if (attackerFree >= 0 && defenderFree >= 0)
        {
            int measured = defenderFree - attackerFree;
            // The other outcome of the same contact differs only by its stun.
            int hit = move is null ? measured : reading.Blocked ? measured + move.hitStun - move.blockStun : measured;
            int block = move is null ? measured : reading.Blocked ? measured : measured + move.blockStun - move.hitStun;
            Last = reading with { OnHit = move?.knockDown == true ? null : hit, OnBlock = block };
            contactTick = -1;
        }
    }
}
