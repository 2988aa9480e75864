namespace Dravik;

/// <summary>
/// A checksum of every number a fight's rules are made of (fighters, moves, stage, rounds, computer). A replay
/// carries it, so a replay whose fighters have changed since is refused instead of being played wrong.
/// </summary>
public static class SetupFingerprint
{
    public static ulong Of(FightSetup s)
    {
        var h = new Fnv();
        h.Add((int)s.mode, s.computer[0] ? 1 : 0, s.computer[1] ? 1 : 0, s.totalRounds, s.winsNeeded, s.roundTicks);
        h.Add(s.introTicks, s.endTicks, s.startingDistance, s.maxDistance, s.hasGauge ? 1 : 0, s.maxGauge);
        h.Add(s.gainOnTakingHit, s.gainOnBlocking, s.stage.left, s.stage.right, s.stage.center, s.stage.friction);
        // Only when on, so replays kept before the rule existed still match.
        if (s.timeOverNoDraw) h.Add(1);
        var c = s.computerOptions;
        h.Add(c.reactionTicks, c.blockChance, c.aggression, c.comboChance, c.seed, 0);
        foreach (var f in s.fighters)
        {
            h.Add(f.lifePoints, f.walkSpeed, f.backWalkSpeed, f.jumpSpeed, f.jumpGravity, f.jumpForwardSpeed);
            h.Add(f.halfWidth, f.height, f.crouchHeight, f.introMove, f.longestReach, f.moves.Length);
            foreach (var m in f.moves) Add(ref h, m);
        }
        return h.Value;
    }

    private static void Add(ref Fnv h, MoveData m)
    {
        h.Add(m.index, (int)m.button, (int)m.direction, m.airborne ? 1 : 0, (int)m.kind, m.startUp);
        h.Add(m.active, m.recovery, m.total, m.damage, m.chipDamage, m.hitStun);
        h.Add(m.blockStun, m.pushBackSpeed, m.forwardSpeed, m.knockDown ? 1 : 0, (int)m.hitLevel, m.gaugeGain);
        h.Add(m.gaugeCost, m.reach, m.gated ? 1 : 0, m.hitBoxes.Length, m.previous.Length, m.links.Length);
        h.Add(m.hitStop, m.blockStop, FightSim.KoStopOf(m.hitStop), 0, 0, 0);
        foreach (var b in m.hitBoxes) h.Add(b.offsetX, b.offsetY, b.halfWidth, b.halfHeight, b.firstFrame, b.lastFrame);
        foreach (int p in m.previous) h.Add(p);
        foreach (var l in m.links)
        {
            h.Add(l.begin, l.end, l.onlyOnContact ? 1 : 0, l.targets.Length, 0, 0);
            foreach (int t in l.targets) h.Add(t);
        }
    }

    private struct Fnv
    {
        public ulong Value = 14695981039346656037UL;

        public Fnv() { }

        public void Add(int a, int b, int c, int d, int e, int f)
        {
            Add(a); Add(b); Add(c); Add(d); Add(e); Add(f);
        }

        public void Add(int v)
        {
            for (int i = 0; i < 4; i++)
            {
                Value ^= (byte)(v >> (8 * i));
                Value *= 1099511628211UL;
            }
        }
    }
}
