namespace Dravik;

/// <summary>Player 1's combos on the dummy, from the dummy's combo count in the simulation: the last one and the session's best.</summary>
public sealed class ComboTracker
{
    public ComboReading? Last { get; private set; }

    /// <summary>The most hits this session (the more damage between two of as many hits).</summary>
    public ComboReading? Best { get; private set; }

    public void Observe(FightSim sim)
    {
        ref var d = ref sim.Fighter(1);
        if (d.comboCount <= 0) return;
        var now = new ComboReading(d.comboCount, d.comboDamage);
        if (now == Last) return;
        Last = now;
        if (Best is not { } best || now.Hits > best.Hits || now.Hits == best.Hits && now.Damage > best.Damage) Best = now;
    }
}
