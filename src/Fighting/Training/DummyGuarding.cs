namespace Dravik;

/// <summary>
/// The dummy's guard on top of a stance that does not guard by itself (standing, crouching, jumping between jumps):
/// none, all, after the first hit, or at random per attack from a fixed seed, so a session plays the same each time.
/// </summary>
public sealed class DummyGuarding
{
    /// <summary>The seed the random guard starts from whenever it is chosen.</summary>
    public const uint Seed = 0x6C8E9CF5u;

    private DummyGuard guard;

    public DummyGuard Guard
    {
        get => guard;
        set
        {
            guard = value;
            Dice = Seed;
            Ticks = 0;
            Blocking = false;
        }
    }

    /// <summary>What it keeps between ticks, saved with a state: the guard's hold, the dice and the last roll.</summary>
    public int Ticks { get; set; }
    public uint Dice { get; set; } = Seed;
    public bool Blocking { get; set; }

    /// <summary>The stance's input, or the guard's while it guards against an attack under way.</summary>
    public FightInput Turn(FightSim sim, TrainingDummy stance, FightInput stanceInput)
    {
        if (guard == DummyGuard.None || stance is not (TrainingDummy.Stand or TrainingDummy.Crouch or TrainingDummy.Jump)) return stanceInput;
        ref var me = ref sim.Fighter(1);
        if (me.y > 0) return stanceInput;
        bool guards;
        switch (guard)
        {
            case DummyGuard.AfterFirstHit:
                if (me.action is FighterAction.HitStun or FighterAction.BlockStun) Ticks = TrainingRoom.GuardDownTicks;
                guards = Ticks-- > 0;
                break;
            case DummyGuard.Random:
                // One roll for each move player 1 starts; a blocked blow keeps the guard up through its stun.
                foreach (var e in sim.Events)
                    if (e.type == FightEventType.Move && e.player == 0) Blocking = Roll();
                guards = Blocking;
                break;
            default:
                guards = true;
                break;
        }
        if (!guards) return stanceInput;
        var held = TrainingRoom.GuardInput(sim);
        if (held == FightInput.None) return stanceInput;
        // A crouching dummy keeps low unless the blow must be blocked standing.
        ref var foe = ref sim.Fighter(0);
        bool high = foe.action == FighterAction.Attack && foe.moveIndex >= 0 && sim.Data(0).moves[foe.moveIndex].hitLevel == HitLevel.High;
        return stance == TrainingDummy.Crouch && !high ? held | FightInput.Down : held;
    }

    private bool Roll()
    {
        uint d = Dice;
        d ^= d << 13;
        d ^= d >> 17;
        d ^= d << 5;
        Dice = d;
        return (d & 1) != 0;
    }
}
