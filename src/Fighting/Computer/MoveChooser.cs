namespace Dravik;

/// <summary>Which move the computer does, and the inputs that bring it out.</summary>
internal static class MoveChooser
{
    public static bool Affordable(FightSim sim, ref FighterState me, MoveData m) =>
        !sim.Setup.hasGauge || me.gauge >= m.gaugeCost;

    /// <summary>A move that reaches from here, favouring the gauge moves when they are paid for and the strong ones.</summary>
    public static int Pick(FightSim sim, int i, ref FighterState me, int dist, bool air, ComputerOptions opt)
    {
        var data = sim.Data(i);
        int opHalf = sim.Data(1 - i).halfWidth;
        int best = -1, bestWeight = 0, total = 0;
        // Now and then it keeps half a gauge in hand to build up to the ultimate.
        bool saving = me.gauge < sim.Setup.maxGauge && Dice.Chance(ref me.rng, opt.gaugeSavingChance);
        // Two passes: sum the weights, then draw.
        for (int pass = 0; pass < 2; pass++)
        {
            int draw = pass == 1 ? Dice.Next(ref me.rng, Math.Max(1, total)) : 0;
            for (int k = 0; k < data.moves.Length; k++)
            {
                var m = data.moves[k];
                if (m.gated || m.kind == MoveKind.Intro || m.airborne != air || m.button == FightButton.None) continue;
                if (!Affordable(sim, ref me, m)) continue;
                if (saving && m.kind == MoveKind.Special) continue;
                int travel = m.forwardSpeed * (m.startUp + m.active);
                if (dist > m.reach + opHalf + travel) continue;
                int weight = Weight(m, opt);
                if (weight <= 0) continue;
                if (pass == 0) { total += weight; continue; }
                draw -= weight;
                if (draw < 0) return k;
                if (weight > bestWeight) { best = k; bestWeight = weight; }
            }
        }
        return best;
    }

    private static int Weight(MoveData m, ComputerOptions opt)
    {
        int weight = opt.moveWeight + m.damage / Math.Max(1, opt.damageWeightDivisor) + (m.links.Length > 0 ? opt.linkWeight : 0);
        if (m.kind == MoveKind.Special) weight += opt.specialWeight;
        if (m.kind == MoveKind.Ultimate) weight += opt.ultimateWeight;
        if (m.startUp <= 5) weight += opt.fastMoveWeight;
        return weight;
    }

    public static FightInput Press(MoveData m, FightInput forward, FightInput back)
    {
        var input = m.button switch
        {
            FightButton.Punch => FightInput.Punch,
            FightButton.Kick => FightInput.Kick,
            FightButton.Special => FightInput.Special,
            FightButton.Ultimate => FightInput.Ultimate,
            _ => FightInput.None,
        };
        return input | m.direction switch
        {
            InputDirection.Forward => forward,
            InputDirection.Back => back,
            InputDirection.Down => FightInput.Down,
            _ => FightInput.None,
        };
    }
}
