/*
 * Plays the tutorial without a scene, by feeding scripted inputs to a FightSim, a TrainingRoom and
 * a TutorialCoach tick by tick. Plays holds one script in trial notation per lesson;
 * TrialNotation.Parse turns it into ticks, and Tick passes each one through the dummy, the
 * simulation, the room and last the coach, which decides from the result whether the lesson is
 * done.
 */
using DravikArena.Content;
using DravikArena.Game.Fights.Trials;
using DravikArena.Game.Fights.Tutorial;

namespace DravikArena.Game.Tests.Fights.Tutorial;

public class TutorialCoachTests
{
    /// <summary>A newcomer's play for each lesson, from its first tick: what a player of the tutorial would do.</summary>
    public static readonly Dictionary<TutorialStep, string> Plays = new()
    {
        [TutorialStep.WalkForward] = "F*40",
        [TutorialStep.WalkBack] = "B*40",
        [TutorialStep.Jump] = "U*2 _*60",
        [TutorialStep.Crouch] = "D*40",
        [TutorialStep.BlockHigh] = "_*50 B*60",
        [TutorialStep.BlockLow] = "_*30 DB*60",
        [TutorialStep.Punch] = "F*50 P*2 _*30",
        [TutorialStep.Kick] = "F*50 K*2 _*40",
        [TutorialStep.Combo] = "F*46 FP*2 _*12 P*2 _*40",
        [TutorialStep.Special] = "F*40 S*2 _*60",
        [TutorialStep.Ultimate] = "F*30 X*2 _*90",
    };

    private static (FightSim sim, TrainingRoom room) Room(int fighter, int dummy) => (TrialProof.TrainingFight(fighter, dummy, TutorialLauncher.Stage), new TrainingRoom());

    private static void Tick(FightSim sim, TrainingRoom room, TutorialCoach coach, FightInput input)
    {
        // A reset the coach asked for is added to this tick's input and the request is cleared
        // before the coach observes again, so one request gives one reset. DummyTurn takes p1 by
        // reference and may change it, so the simulation and the room both get the value it
        // leaves.
        var p1 = coach.WantsReset ? input | FightInput.TrainingReset : input;
        coach.WantsReset = false;
        var p2 = room.DummyTurn(sim, ref p1);
        sim.Tick(p1, p2);
        room.Observe(sim, p1);
        coach.Observe(sim, room);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void Each_lesson_is_done_by_what_the_fight_shows_and_the_tutorial_finishes(int fighter)
    {
        var (sim, room) = Room(fighter, TutorialLauncher.Dummy);
        var coach = new TutorialCoach();
        var done = new List<int>();
        // Subscribed before Begin so that no finished lesson is missed.
        coach.OnDone += (_, i) => done.Add(i);
        coach.Begin(room);
        while (!coach.Finished)
        {
            var step = coach.Step;
            int at = coach.Index;
            foreach (var input in TrialNotation.Parse(Plays[step]))
            {
                // The rest of a script is dropped once its lesson is done, or its inputs would run
                // on into the praise or the next lesson.
                if (coach.Index != at || coach.Praising) break;
                // Scripts are written in one direction, so each input is turned to the side the
                // fighter faces at that tick.
                Tick(sim, room, coach, DummyTape.Turn(input, sim.Fighter(0).facing));
            }
            Assert.True(coach.Praising || coach.Index != at || coach.Finished, $"lesson {step} was not done by its play");
            while (coach.Praising) Tick(sim, room, coach, FightInput.None);
        }
        // Each lesson index must be reported once and in order, from 0 to StepCount - 1.
        Assert.Equal(Enumerable.Range(0, TutorialCoach.StepCount), done);
    }

    [Fact]
    public void A_blow_that_misses_is_not_the_lesson_and_one_that_lands_is()
    {
        var (sim, room) = Room(0, TutorialLauncher.Dummy);
        var coach = new TutorialCoach();
        coach.Begin(room, TutorialStep.Punch);
        // From the marks the jab only meets the air.
        foreach (var input in TrialNotation.Parse("P*2 _*40")) Tick(sim, room, coach, input);
        Assert.False(coach.Praising);
        // The same coach goes on after the miss. This script walks in for 50 ticks, punches for 2
        // and waits 30, and the praise must still be showing after all 82.
        foreach (var input in TrialNotation.Parse(Plays[TutorialStep.Punch])) Tick(sim, room, coach, input);
        Assert.True(coach.Praising);
    }
}
