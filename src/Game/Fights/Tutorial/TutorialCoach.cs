namespace DravikArena.Game.Fights.Tutorial;

/// <summary>
/// Runs the tutorial over a training fight: each lesson waits for the fight itself to show it done (a fighter
/// walking, in the air, blocking a high or a low blow, a move of a button landing, a combo counted on the dummy),
/// so the keyboard, a gamepad and the on-screen controls all count; then it praises and moves on. For the blocking
/// lessons the dummy attacks on a loop from a recording of its own.
/// </summary>
public sealed class TutorialCoach
{
    /// <summary>Ticks a lesson's praise shows before the next lesson.</summary>
    public const int PraiseTicks = 90;
    /// <summary>Ticks of walking, or of crouching, that make the lesson.</summary>
    public const int HoldTicks = 30;
    /// <summary>The dummy's own slot for its attacks (the last; it is never saved over the player's recordings).</summary>
    public const int DummySlot = DummyTape.Slots - 1;

    private static readonly TutorialStep[] steps = Enum.GetValues<TutorialStep>();
    private int count, praise;

    public static int StepCount => steps.Length;

    public int Index { get; private set; }

    public TutorialStep Step => steps[Math.Min(Index, steps.Length - 1)];

    /// <summary>The current lesson is done and is being praised.</summary>
    public bool Praising => praise > 0;

    public bool Finished { get; private set; }

    /// <summary>The coach wants both fighters back on their marks (a lesson that starts from them, a gauge to refill).</summary>
    public bool WantsReset { get; set; }

    /// <summary>Whenever a lesson is done (its index), and when the last one is.</summary>
    public event Action<TutorialCoach, int> OnDone = delegate { };
    public event Action<TutorialCoach> OnFinished = delegate { };

    public void Begin(TrainingRoom room, TutorialStep first = TutorialStep.WalkForward)
    {
        Index = Array.IndexOf(steps, first);
        Finished = false;
        room.Dummy = TrainingDummy.Stand;
        room.Reversal.Trigger = ReversalTrigger.Off;
        room.Guarding.Guard = DummyGuard.None;
        // Holding back to block must not stop the dummy's attacks.
        room.TakeOver = false;
        SetUp(room);
    }

    /// <summary>After each tick of the fight.</summary>
    public void Observe(FightSim sim, TrainingRoom room)
    {
        if (Finished) return;
        if (praise > 0)
        {
            if (--praise > 0) return;
            Index++;
            if (Index >= steps.Length)
            {
                Finished = true;
                room.Tape.StopPlayback();
                Log.Info("[Tutorial] Finished.");
                OnFinished(this);
                return;
            }
            SetUp(room);
            return;
        }
        if (!Done(sim)) return;
        praise = PraiseTicks;
        Log.Info($"[Tutorial] Lesson {Index + 1} of {steps.Length} done: {Step}.");
        OnDone(this, Index);
    }

    /// <summary>What the dummy does for the lesson, and whether it starts from the marks.</summary>
    private void SetUp(TrainingRoom room)
    {
        count = 0;
        room.Tape.StopPlayback();
        var attack = Step switch
        {
            // The dummy walks in and kicks high (standing guard only), then sweeps low (crouching guard only).
            TutorialStep.BlockHigh => "F*60 BK*2 _*20",
            TutorialStep.BlockLow => "F*48 DK*2 D*20 _*30",
            _ => null,
        };
        if (attack is not null)
        {
            room.Tape.Put(DummySlot, Trials.TrialNotation.Parse(attack));
            room.Tape.Slot = DummySlot;
            room.Tape.Mode = TapeMode.Loop;
            room.Tape.TogglePlayback();
        }
        // From the blocks on, each lesson starts from the marks (and a full gauge).
        if (Step >= TutorialStep.BlockHigh) WantsReset = true;
        Log.Info($"[Tutorial] Lesson {Index + 1} of {steps.Length}: {Step}.");
    }

    private bool Done(FightSim sim)
    {
        ref var me = ref sim.Fighter(0);
        switch (Step)
        {
            case TutorialStep.WalkForward:
                if (me.action == FighterAction.Walk && me.basicMove == BasicMoveKind.MoveForward) count++;
                return count >= HoldTicks;
            case TutorialStep.WalkBack:
                if (me.action == FighterAction.Walk && me.basicMove == BasicMoveKind.MoveBack) count++;
                return count >= HoldTicks;
            case TutorialStep.Jump:
                return me.action == FighterAction.Jump;
            case TutorialStep.Crouch:
                if (me.action == FighterAction.Crouch) count++;
                return count >= HoldTicks;
            case TutorialStep.BlockHigh:
                return Blocked(sim, HitLevel.High);
            case TutorialStep.BlockLow:
                return Blocked(sim, HitLevel.Low);
            case TutorialStep.Punch:
                return Landed(sim, m => m.button == FightButton.Punch);
            case TutorialStep.Kick:
                return Landed(sim, m => m.button == FightButton.Kick);
            case TutorialStep.Combo:
                return Landed(sim, _ => sim.Fighter(1).comboCount >= 2);
            case TutorialStep.Special:
                NeedGauge(sim, MoveKind.Special);
                return Landed(sim, m => m.kind == MoveKind.Special);
            case TutorialStep.Ultimate:
                NeedGauge(sim, MoveKind.Ultimate);
                return Landed(sim, m => m.kind == MoveKind.Ultimate);
        }
        return false;
    }

    private static bool Blocked(FightSim sim, HitLevel level)
    {
        foreach (var e in sim.Events)
            if (e.type == FightEventType.Block && e.player == 0 && sim.Data(1).moves[e.detail].hitLevel == level) return true;
        return false;
    }

    private static bool Landed(FightSim sim, Func<MoveData, bool> what)
    {
        foreach (var e in sim.Events)
            if (e.type == FightEventType.Hit && e.player == 0 && what(sim.Data(0).moves[e.detail])) return true;
        return false;
    }

    /// <summary>A gauge spent on a miss comes back with the marks, once the fighter is free again.</summary>
    private void NeedGauge(FightSim sim, MoveKind kind)
    {
        ref var me = ref sim.Fighter(0);
        if (!me.IsFree || WantsReset) return;
        int cost = 0;
        foreach (var m in sim.Data(0).moves)
            if (m.kind == kind) cost = Math.Max(cost, m.gaugeCost);
        if (sim.Setup.hasGauge && me.gauge < cost) WantsReset = true;
    }
}
