namespace Dravik;

/// <summary>
/// The training room's controls over a fight in training mode: what the dummy (player 2) does, the box overlay,
/// position reset, and what it shows of player 1's play (the last inputs and the last move's frame data).
/// </summary>
public sealed class TrainingRoom
{
    /// <summary>Ticks without being hit after which a dummy that blocks after the first hit lowers its guard again.</summary>
    public const int GuardDownTicks = 45;
    /// <summary>A jumping dummy jumps again this many ticks after landing.</summary>
    public const int JumpPauseTicks = 20;

    private int guardTicks, landedTicks;

    public TrainingDummy Dummy { get; set; }

    /// <summary>
    /// The computer dummy thinks with the fight's own memory and dice, which a replay (fed the recorded inputs) never
    /// rolls, so such a session could not replay to its end state.
    /// </summary>
    public bool ComputerPlayed { get; private set; }

    /// <summary>How the dummy plays when it is the computer.</summary>
    public ComputerOptions DummyComputer { get; set; } = ComputerOptions.Medium();

    public bool ShowBoxes { get; set; }

    public InputHistory Inputs { get; } = new();

    public FrameDataTracker FrameData { get; } = new();

    /// <summary>Player 1's last combo on the dummy and the session's best, for the info display.</summary>
    public ComboTracker Combos { get; } = new();

    /// <summary>The info display (the last combo, the best) shows; the player may hide it.</summary>
    public bool ShowInfo { get; set; } = true;

    /// <summary>Player 2's input this tick, from the dummy's behaviour.</summary>
    public FightInput DummyInput(FightSim sim)
    {
        ref var me = ref sim.Fighter(1);
        switch (Dummy)
        {
            case TrainingDummy.Crouch:
                return FightInput.Down;
            case TrainingDummy.Jump:
                if (me.IsFree && ++landedTicks >= JumpPauseTicks) { landedTicks = 0; return FightInput.Up; }
                return FightInput.None;
            case TrainingDummy.BlockAll:
                return Guard(sim);
            case TrainingDummy.BlockAfterFirstHit:
                if (me.action is FighterAction.HitStun or FighterAction.BlockStun) guardTicks = GuardDownTicks;
                return guardTicks-- > 0 ? Guard(sim) : FightInput.None;
            case TrainingDummy.Computer:
                ComputerPlayed = true;
                return ComputerPlayer.Decide(sim, 1, DummyComputer);
            default:
                return FightInput.None;
        }
    }

    /// <summary>A dummy stands its ground: it holds back (and down against a low) only while an attack is under way.</summary>
    private static FightInput Guard(FightSim sim) =>
        sim.Fighter(0).action == FighterAction.Attack || sim.Fighter(1).action == FighterAction.BlockStun ? BlockerPlayer.Guard(sim, 1) : FightInput.None;

    /// <summary>After each tick: what player 1 held and what its move did.</summary>
    public void Observe(FightSim sim, FightInput player1)
    {
        Inputs.Add(player1);
        FrameData.Observe(sim);
        Combos.Observe(sim);
    }
}
