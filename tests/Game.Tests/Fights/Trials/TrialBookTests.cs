using DravikArena.Content;
using DravikArena.Game.Fights.Trials;

namespace DravikArena.Game.Tests.Fights.Trials;

public class TrialBookTests
{
    public TrialBookTests() => ContentLibrary.RegisterBuiltIns();

    public static TheoryData<string> TrialIds()
    {
        ContentLibrary.RegisterBuiltIns();
        var data = new TheoryData<string>();
        foreach (var trial in TrialBook.All()) data.Add(trial.Id);
        return data;
    }

    [Theory]
    [MemberData(nameof(TrialIds))]
    public void Each_trial_is_landed_by_its_solution_against_every_dummy_on_every_stage(string id)
    {
        var trial = TrialBook.All().Single(t => t.Id == id);
        Assert.Empty(TrialProof.Misses(trial));
    }

    [Fact]
    public void Every_fighter_has_five_trials_or_more_from_easy_to_hard_in_both_languages()
    {
        var all = TrialBook.All();
        Assert.True(all.Count >= 50, $"{all.Count} trials");
        Assert.Equal(all.Count, all.Select(t => t.Id).Distinct().Count());
        for (int fighter = 0; fighter < ContentLibrary.FighterCount; fighter++)
        {
            var mine = TrialBook.For(fighter);
            Assert.True(mine.Count >= 5, $"fighter {fighter} has {mine.Count} trials");
            Assert.Equal(DificultyLevel.Easy, mine[0].Difficulty);
            Assert.Equal(DificultyLevel.Hard, mine[^1].Difficulty);
            foreach (var t in mine)
            {
                foreach (var language in new[] { "en", "es" })
                {
                    Assert.False(string.IsNullOrWhiteSpace(t.Names.GetValueOrDefault(language)), $"{t.Id} has no {language} name");
                    Assert.False(string.IsNullOrWhiteSpace(t.Hints.GetValueOrDefault(language)), $"{t.Id} has no {language} hint");
                }
                Assert.NotNull(TrialBook.Compile(t));
            }
        }
    }

    [Fact]
    public void A_solution_reads_as_runs_of_held_inputs_and_writes_back_the_same()
    {
        var ticks = TrialNotation.Parse("F*3 FP _*2 DK*2");
        Assert.Equal([FightInput.Right, FightInput.Right, FightInput.Right, FightInput.Right | FightInput.Punch, FightInput.None, FightInput.None,
            FightInput.Down | FightInput.Kick, FightInput.Down | FightInput.Kick], ticks);
        Assert.Equal("F*3 FP _*2 DK*2", TrialNotation.Format(ticks));
    }

    [Theory]
    [InlineData("F*")]
    [InlineData("F*0")]
    [InlineData("Q*2")]
    [InlineData("P*99999")]
    public void A_solution_that_cannot_be_read_is_refused(string text) => Assert.Throws<FormatException>(() => TrialNotation.Parse(text));

    /// <summary>The trial's fighter against a standing dummy, ticked to the fight's start.</summary>
    private static (FightSim sim, TrainingRoom room) Room(int fighter) => (TrialProof.TrainingFight(fighter, dummy: 1, stage: 0), new TrainingRoom());

    /// <summary>Player 1 plays these inputs (after a position reset), then stands for two seconds.</summary>
    private static void Play(FightSim sim, TrainingRoom room, string solution)
    {
        var inputs = new[] { FightInput.TrainingReset }.Concat(TrialNotation.Parse(solution)).Concat(Enumerable.Repeat(FightInput.None, 120));
        foreach (var input in inputs)
        {
            var p1 = input;
            var p2 = room.DummyTurn(sim, ref p1);
            sim.Tick(p1, p2);
            room.Observe(sim, p1);
        }
    }

    [Theory]
    // The whole chain: each step ticks and the trial is done.
    [InlineData("F*46 FP*2 _*12 P*2", 2, true, 0)]
    // The hook alone: the dummy recovers before the cross, back to the first step.
    [InlineData("F*46 FP*2", 0, false, 1)]
    // The cross too late, after the dummy has its guard back: a dropped chain, then a lone jab that is not the first step.
    [InlineData("F*46 FP*2 _*40 P*2", 0, false, 1)]
    // A hook that misses from afar never begins the trial, so nothing drops.
    [InlineData("FP*2 _*12 P*2", 0, false, 0)]
    public void The_player_lands_the_steps_in_one_combo_or_goes_back_to_the_first(string solution, int progress, bool complete, int drops)
    {
        var (sim, room) = Room(0);
        var trial = TrialBook.Compile(TrialBook.For(0)[0])!;
        room.Trial.Begin(trial);
        Play(sim, room, solution);
        Assert.Equal((progress, complete, drops, complete ? 1 : 0), (room.Trial.Progress, room.Trial.Complete, room.Trial.Drops, room.Trial.Completions));
    }

    [Fact]
    public void A_blow_out_of_order_drops_the_chain_and_the_demonstration_does_not_count_as_the_players()
    {
        var (sim, room) = Room(0);
        var hook = ContentLibrary.Fighter(0).Move("ComboHook").moveName;
        var jab = ContentLibrary.Fighter(0).Move("Jab").moveName;
        // The cross lands where the jab was asked for.
        room.Trial.Begin(new ComboTrial([hook, jab], TrialNotation.Parse("F*46 FP*2 _*12 P*2")));
        room.Trial.Demonstrate();
        for (int t = 0; t < 600 && room.Trial.Demonstrating; t++)
        {
            var p1 = FightInput.None;
            var p2 = room.DummyTurn(sim, ref p1);
            sim.Tick(p1, p2);
            room.Observe(sim, p1);
        }
        Assert.False(room.Trial.DemonstrationCompleted);
        Assert.Equal(1, room.Trial.Drops);

        room.Trial.Begin(TrialBook.Compile(TrialBook.For(0)[0])!);
        room.Trial.Demonstrate();
        for (int t = 0; t < 600 && room.Trial.Demonstrating; t++)
        {
            var p1 = FightInput.Kick;
            var p2 = room.DummyTurn(sim, ref p1);
            sim.Tick(p1, p2);
            room.Observe(sim, p1);
        }
        // The player's keys do nothing while it plays, and its success is not the player's.
        Assert.True(room.Trial.DemonstrationCompleted);
        Assert.Equal(0, room.Trial.Completions);
    }
}
