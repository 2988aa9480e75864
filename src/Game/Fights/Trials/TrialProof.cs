using DravikArena.Content;
using DravikArena.Content.Fighters;
using DravikArena.Content.Stages;

namespace DravikArena.Game.Fights.Trials;

/// <summary>
/// Plays a trial's solution through the fight as the training room runs it: the trial's fighter against a standing
/// dummy, on a stage, from the position reset the demonstration begins with. A trial is only fair when its
/// solution lands it against every fighter as the dummy on every stage.
/// </summary>
public static class TrialProof
{
    /// <summary>Longest a demonstration may take before it counts as not landing.</summary>
    private const int MaxTicks = TrialNotation.MaxTicks + TrialRun.SettleTicks + 60;

    public static bool Lands(TrialEntry trial, int dummy, int stage)
    {
        if (TrialBook.Compile(trial) is not { } compiled) return false;
        var sim = TrainingFight(trial.Fighter, dummy, stage);
        var room = new TrainingRoom();
        room.Trial.Begin(compiled);
        room.Trial.Demonstrate();
        for (int t = 0; t < MaxTicks && room.Trial.Demonstrating; t++)
        {
            var player1 = FightInput.None;
            var player2 = room.DummyTurn(sim, ref player1);
            sim.Tick(player1, player2);
            room.Observe(sim, player1);
        }
        return room.Trial.DemonstrationCompleted == true;
    }

    /// <summary>A training fight of the game's own fighters with nobody at the controls, ticked past the round's announcement.</summary>
    public static FightSim TrainingFight(int fighter, int dummy, int stage)
    {
        var design = StageRoster.All[stage];
        var stageSlot = new StageSlot { stageName = design.Name, leftBoundary = design.LeftBoundary, rightBoundary = design.RightBoundary, groundFriction = design.GroundFriction };
        var config = new GlobalInfo { gameMode = FightMode.TrainingRoom, player1Computer = false, player2Computer = false };
        var sim = new FightSim(FightSetup.From(config, FighterSlots.From(ContentLibrary.Fighter(fighter)), FighterSlots.From(ContentLibrary.Fighter(dummy)), stageSlot));
        sim.Start(1);
        while (sim.State.phase != FightPhase.Fighting) sim.Tick(FightInput.None, FightInput.None);
        return sim;
    }

    /// <summary>The dummies and stages (fighter, stage) against which the solution does not land; empty when it always does.</summary>
    public static IReadOnlyList<(int dummy, int stage)> Misses(TrialEntry trial)
    {
        var misses = new List<(int, int)>();
        for (int dummy = 0; dummy < ContentLibrary.FighterCount; dummy++)
            for (int stage = 0; stage < ContentLibrary.StageCount; stage++)
                if (!Lands(trial, dummy, stage)) misses.Add((dummy, stage));
        return misses;
    }
}
