namespace Dravik;

/// <summary>
/// A combo trial under way in the training room: each step ticks when its move hits the dummy as the next hit of
/// one combo; a combo that ends early (the dummy free again, which a guard needs too) or a blow out of order drops
/// back to the first step. The demonstration plays the trial's solution on player 1's side from a position reset.
/// </summary>
public sealed class TrialRun
{
    /// <summary>Ticks the demonstration waits after its last input for the chain to finish landing.</summary>
    public const int SettleTicks = 90;

    private FightSim? resolvedFor;
    private int[] moveIndex = [];
    private int demoTick = -1, settle;

    public ComboTrial? Trial { get; private set; }

    /// <summary>Steps landed in the combo under way.</summary>
    public int Progress { get; private set; }

    /// <summary>The last attempt landed every step (until the next attempt begins).</summary>
    public bool Complete { get; private set; }

    /// <summary>Times the player (not the demonstration) completed the trial.</summary>
    public int Completions { get; private set; }

    /// <summary>Times an attempt under way was dropped.</summary>
    public int Drops { get; private set; }

    public bool Demonstrating { get; private set; }

    /// <summary>Whether the last demonstration landed the whole trial.</summary>
    public bool? DemonstrationCompleted { get; private set; }

    /// <summary>Whenever a step ticks (the run, the step's index).</summary>
    public event Action<TrialRun, int> OnStep = delegate { };
    /// <summary>An attempt was dropped at this step (index of the step that did not land).</summary>
    public event Action<TrialRun, int> OnDrop = delegate { };
    /// <summary>Every step landed; true when the demonstration did it.</summary>
    public event Action<TrialRun, bool> OnComplete = delegate { };

    public void Begin(ComboTrial trial)
    {
        Trial = trial;
        resolvedFor = null;
        Progress = 0;
        Complete = false;
        Completions = Drops = 0;
        Demonstrating = false;
        DemonstrationCompleted = null;
    }

    public void End()
    {
        Trial = null;
        Demonstrating = false;
        Progress = 0;
        Complete = false;
    }

    /// <summary>Plays the solution from a position reset (again from the start when one is playing).</summary>
    public void Demonstrate()
    {
        if (Trial is null) return;
        Demonstrating = true;
        DemonstrationCompleted = null;
        demoTick = -1;
        settle = 0;
        Progress = 0;
        Complete = false;
    }

    public void StopDemonstration()
    {
        if (!Demonstrating) return;
        Demonstrating = false;
        Progress = 0;
        Complete = false;
    }

    /// <summary>Player 1's input this tick: the solution's while the demonstration plays, else the player's own.</summary>
    public void Drive(FightSim sim, ref FightInput player1)
    {
        if (!Demonstrating || Trial is not { } trial) return;
        if (demoTick < 0)
        {
            player1 = FightInput.TrainingReset;
            demoTick = 0;
            return;
        }
        if (demoTick < trial.Solution.Length)
        {
            player1 = DummyTape.Turn(trial.Solution[demoTick++], sim.Fighter(0).facing);
            return;
        }
        player1 = FightInput.None;
        if (Complete || ++settle >= SettleTicks) FinishDemonstration();
    }

    private void FinishDemonstration()
    {
        Demonstrating = false;
        DemonstrationCompleted = Complete;
        Log.Info(Complete ? "[Trials] The demonstration landed the whole trial." : "[Trials] The demonstration ended short of the trial.");
        Progress = 0;
        Complete = false;
    }

    /// <summary>After each tick: player 1's hits on the dummy move the trial on or drop it.</summary>
    public void Observe(FightSim sim)
    {
        if (Trial is not { } trial) return;
        Resolve(sim);
        ref var dummy = ref sim.Fighter(1);
        foreach (var e in sim.Events)
        {
            if (e.type != FightEventType.Hit || e.player != 0) continue;
            int hit = dummy.comboCount;
            if (Complete) { Complete = false; Progress = 0; }
            if (Progress < moveIndex.Length && e.detail == moveIndex[Progress] && hit == Progress + 1)
            {
                Progress++;
                Log.Info($"[Trials] Step {Progress} of {moveIndex.Length}: {trial.Moves[Progress - 1]}.");
                OnStep(this, Progress - 1);
                if (Progress == moveIndex.Length)
                {
                    Complete = true;
                    if (!Demonstrating)
                    {
                        Completions++;
                        Log.Info("[Trials] Trial complete.");
                    }
                    OnComplete(this, Demonstrating);
                }
                continue;
            }
            if (Progress > 0) Drop(trial);
            // The blow that broke the chain may well be the first step of a new one.
            if (moveIndex.Length > 0 && e.detail == moveIndex[0] && hit == 1)
            {
                Progress = 1;
                Log.Info($"[Trials] Step 1 of {moveIndex.Length}: {trial.Moves[0]}.");
                OnStep(this, 0);
            }
        }
        // The dummy got its guard back (or got up) before the chain was done.
        if (Progress > 0 && !Complete && dummy.comboCount == 0) Drop(trial);
    }

    private void Drop(ComboTrial trial)
    {
        int at = Progress;
        Progress = 0;
        Drops++;
        Log.Info($"[Trials] Dropped at step {at + 1} of {trial.Moves.Length}: back to the first.");
        OnDrop(this, at);
    }

    private void Resolve(FightSim sim)
    {
        if (ReferenceEquals(resolvedFor, sim) || Trial is not { } trial) return;
        resolvedFor = sim;
        var moves = sim.Data(0).moves;
        moveIndex = new int[trial.Moves.Length];
        for (int s = 0; s < trial.Moves.Length; s++)
        {
            moveIndex[s] = -1;
            for (int k = 0; k < moves.Length; k++)
                if (k != sim.Data(0).introMove && moves[k].source.moveName == trial.Moves[s]) { moveIndex[s] = k; break; }
            if (moveIndex[s] < 0) Log.Warning($"[Trials] {sim.Data(0).slot.characterName} has no move {trial.Moves[s]}.");
        }
    }
}
