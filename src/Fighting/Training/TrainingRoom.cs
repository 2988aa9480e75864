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

    /// <summary>The dummy's recordings and their playback.</summary>
    public DummyTape Tape { get; } = new();

    /// <summary>The combo trial under way, if any, and its demonstration on player 1's side.</summary>
    public TrialRun Trial { get; } = new();

    /// <summary>
    /// The dummy's input this tick: the tape's while it records (player 1's keys, player 1's own fighter standing) or
    /// plays, else the chosen behaviour's.
    /// </summary>
    public FightInput DummyTurn(FightSim sim, ref FightInput player1)
    {
        Trial.Drive(sim, ref player1);
        // A key of the player's, not the marks that ride along with the keys.
        if (TakeOver && Tape.Playing && !Tape.Answering && (player1 & ~(FightInput.TrainingReset | FightInput.SimpleControls)) != FightInput.None)
        {
            Tape.StopPlayback();
            Log.Info($"[Training] The player took over on tick {sim.State.tick + 1}: the dummy's playback stopped.");
        }
        if (!Tape.CountingDown && !Tape.Recording && !Tape.Playing && Reversal.Turn(sim, player1, Tape) is { } answer)
        {
            taped = null;
            return answer;
        }
        bool recording = Tape.Recording, playing = Tape.Playing;
        int slot = recording ? Tape.Slot : Tape.PlayingSlot;
        if (!Tape.Drive(sim, ref player1, out var dummy))
        {
            taped = null;
            return DummyInput(sim);
        }
        // The countdown hands the dummy to player 1 without recording yet.
        taped = recording || playing ? (recording, slot, Tape.TapeTick) : null;
        return dummy;
    }

    private (bool recording, int slot, int tick)? taped;

    /// <summary>The dummy's reversal: what it answers with and when.</summary>
    public DummyReversal Reversal { get; } = new();

    /// <summary>The dummy's guard on top of its stance.</summary>
    public DummyGuarding Guarding { get; } = new();

    /// <summary>Any input of the player during the dummy's playback stops it (off: the player practises against it).</summary>
    public bool TakeOver { get; set; } = true;

    /// <summary>The training room's save-state slots.</summary>
    public const int StateSlots = 4;

    private readonly SavedFightState?[] saved = new SavedFightState?[StateSlots];

    public SavedFightState? Saved(int slot) => saved[slot];

    /// <summary>Keeps the fight as it stands in a slot (over what it held).</summary>
    public void SaveState(FightSim sim, int slot)
    {
        int ticks = sim.State.tick;
        var tape = Tape.Position;
        saved[slot] = new SavedFightState(sim.Save(), new DummyMemory(guardTicks, landedTicks, tape.playing, tape.slot, tape.tick, Guarding.Ticks, Guarding.Dice, Guarding.Blocking, Reversal.Waiting), sim.Inputs.Copy(0, ticks), sim.Inputs.Copy(1, ticks));
    }

    /// <summary>Puts the fight back as a slot kept it; false for an empty slot.</summary>
    public bool RestoreState(FightSim sim, int slot)
    {
        if (saved[slot] is not { } s) return false;
        sim.Restore(s.State);
        // The inputs that led there go back too, so the session's replay stays true to its end.
        for (int t = 0; t < s.Player1Inputs.Length; t++) sim.Inputs.Record(t + 1, s.Player1Inputs[t], s.Player2Inputs[t]);
        (guardTicks, landedTicks) = (s.Dummy.GuardTicks, s.Dummy.LandedTicks);
        (Guarding.Ticks, Guarding.Dice, Guarding.Blocking, Reversal.Waiting) = (s.Dummy.GuardingTicks, s.Dummy.GuardDice, s.Dummy.GuardBlocking, s.Dummy.ReversalWaiting);
        Tape.GoBack((s.Dummy.TapePlaying, s.Dummy.TapeSlot, s.Dummy.TapeTick));
        FrameData.Forget();
        return true;
    }

    /// <summary>Player 2's input this tick, from the dummy's behaviour.</summary>
    public FightInput DummyInput(FightSim sim) => Guarding.Turn(sim, Dummy, StanceInput(sim));

    private FightInput StanceInput(FightSim sim)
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

    /// <summary>The guard the dummy holds now, for a guard laid over a stance.</summary>
    internal static FightInput GuardInput(FightSim sim) => Guard(sim);

    /// <summary>A dummy stands its ground: it holds back (and down against a low) only while an attack is under way.</summary>
    private static FightInput Guard(FightSim sim) =>
        sim.Fighter(0).action == FighterAction.Attack || sim.Fighter(1).action == FighterAction.BlockStun ? BlockerPlayer.Guard(sim, 1) : FightInput.None;

    /// <summary>After each tick: what player 1 held and what its move did.</summary>
    public void Observe(FightSim sim, FightInput player1)
    {
        if (taped is { } t)
            foreach (var e in sim.Events)
                if (e.type == FightEventType.Move && e.player == 1)
                    Log.Info($"[Training] The dummy's {(t.recording ? "recording" : "playback")} of slot {t.slot + 1}: {sim.Data(1).moves[e.detail].source.moveName} at tick {t.tick}.");
        Inputs.Add(player1);
        FrameData.Observe(sim);
        Combos.Observe(sim);
        Trial.Observe(sim);
    }
}
