namespace Dravik;

/// <summary>
/// The frame meter: from the first tick either fighter is busy until both are free again, what each fighter's
/// tick was (start-up, active, recovery, stun or free), read from the simulation's state after each tick. Ticks
/// both stand frozen at a contact are left out, as the frame data counts without them. The advantage is player 1's
/// head start at the end (negative when player 2 was free first), known only when both were busy.
/// </summary>
public sealed class FrameMeter
{
    /// <summary>Ticks the bar holds; a longer exchange keeps its newest.</summary>
    public const int Length = 90;

    private readonly FrameKind[] cells = new FrameKind[2 * Length];
    private readonly bool[] wasBusy = new bool[2];
    private readonly int[] freeSince = new int[2];
    private int lastFreeze, counter;
    private bool running;

    /// <summary>Shown over the fight (the player may hide it).</summary>
    public bool Shown { get; set; } = true;

    /// <summary>Ticks on the bar of the current or last exchange.</summary>
    public int Count { get; private set; }

    /// <summary>The exchange is still under way.</summary>
    public bool Running => running;

    /// <summary>Player 1's advantage at the end of the last exchange, none while it runs or when one fighter never was busy.</summary>
    public int? Advantage { get; private set; }

    /// <summary>Bumped on every change, for displays that redraw only then.</summary>
    public int Version { get; private set; }

    public FrameKind Cell(int player, int index) => cells[player * Length + index];

    public static FrameKind Classify(FightSim sim, int player)
    {
        ref var f = ref sim.Fighter(player);
        switch (f.action)
        {
            case FighterAction.Attack:
            {
                var m = sim.Data(player).moves[f.moveIndex];
                return f.actionTick < m.startUp ? FrameKind.StartUp : f.actionTick < m.startUp + m.active ? FrameKind.Active : FrameKind.Recovery;
            }
            case FighterAction.HitStun or FighterAction.BlockStun or FighterAction.KnockDown or FighterAction.GetUp or FighterAction.Defeated:
                return FrameKind.Stun;
            default:
                return FrameKind.Free;
        }
    }

    /// <summary>Forgets the bar (a restored state or a reset starts afresh).</summary>
    public void Clear(FightSim sim)
    {
        running = false;
        Count = 0;
        Advantage = null;
        lastFreeze = sim.State.hitFreeze;
        Version++;
    }

    /// <summary>After each tick.</summary>
    public void Observe(FightSim sim)
    {
        bool frozen = lastFreeze > 0;
        lastFreeze = sim.State.hitFreeze;
        if (frozen || sim.State.phase != FightPhase.Fighting) return;
        counter++;
        var k0 = Classify(sim, 0);
        var k1 = Classify(sim, 1);
        for (int i = 0; i < 2; i++)
            if ((i == 0 ? k0 : k1) != FrameKind.Free) freeSince[i] = -1;
            else if (freeSince[i] < 0) freeSince[i] = counter;
        if (!running)
        {
            if (k0 == FrameKind.Free && k1 == FrameKind.Free) return;
            running = true;
            Count = 0;
            Advantage = null;
            wasBusy[0] = wasBusy[1] = false;
        }
        if (k0 == FrameKind.Free && k1 == FrameKind.Free)
        {
            // The bar ends on the last busy tick: the free ticks of the one who got out first are the advantage.
            running = false;
            Advantage = wasBusy[0] && wasBusy[1] ? freeSince[1] - freeSince[0] : null;
            Version++;
            return;
        }
        wasBusy[0] |= k0 != FrameKind.Free;
        wasBusy[1] |= k1 != FrameKind.Free;
        if (Count == Length)
        {
            Array.Copy(cells, 1, cells, 0, Length - 1);
            Array.Copy(cells, Length + 1, cells, Length, Length - 1);
            Count--;
        }
        cells[Count] = k0;
        cells[Length + Count] = k1;
        Count++;
        Version++;
    }
}
