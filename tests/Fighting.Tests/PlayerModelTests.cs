/*
 * Checks that the scripted players behave as their names promise, since results measured with them
 * mean little otherwise. The masher is sampled on its own, the blocker plays a whole game against
 * the hard computer, and the punisher meets one slow move in a staged duel.
 */
namespace DravikArena.Fighting.Tests;

/// <summary>The scripted players the computer's difficulties are measured with.</summary>
public class PlayerModelTests
{
    private static FightSetup Sample(ComputerOptions options)
    {
        var config = SampleRoster.Config();
        config.computerOptions = options;
        return FightSetup.From(config);
    }

    [Fact]
    public void The_masher_repeats_itself_for_a_seed_and_differs_between_seeds()
    {
        // The simulation is started but never ticked, so all 600 inputs answer the same state and
        // the variety comes from the masher alone.
        static FightInput[] Run(int seed)
        {
            var sim = new FightSim(Sample(new ComputerOptions()));
            sim.Start(1);
            var m = new MasherPlayer(seed);
            return Enumerable.Range(0, 600).Select(_ => m.Next(sim, 0)).ToArray();
        }
        Assert.Equal(Run(4), Run(4));
        Assert.NotEqual(Run(4), Run(5));
        var inputs = Run(4);
        // Buttons are pressed anew (not held), and directions change every few ticks.
        Assert.InRange(inputs.Count(i => (i & (FightInput.Punch | FightInput.Kick)) != 0), 40, 200);
        // Masks the buttons out of each pair of neighbours, so only changes of direction count
        // among the 599 pairs.
        Assert.InRange(inputs.Zip(inputs.Skip(1)).Count(p => (p.First & ~Buttons) != (p.Second & ~Buttons)), 40, 200);
    }

    private const FightInput Buttons = FightInput.Punch | FightInput.Kick | FightInput.Special | FightInput.Ultimate;

    [Fact]
    public void The_blocker_is_hardly_ever_hit_by_the_computer()
    {
        var blocker = ModelGame.Play(Sample(ComputerOptions.Hard()), new BlockerPlayer(), 3);
        Assert.True(blocker.ComputerHits <= 3, $"the blocker was hit {blocker.ComputerHits} times");
        // The blocker only defends: it must not land a single hit itself.
        Assert.Equal(0, blocker.PlayerHits);
    }

    [Fact]
    public void The_punisher_blocks_an_unsafe_move_and_answers_with_its_fastest_one()
    {
        // Haymaker takes 8 + 3 + 30 = 41 frames, with a recovery long enough to be punished. The
        // guard's slower Hook is listed before the Jab, so a punisher that just took its first
        // move would fail.
        var slow = Duel.Move("Haymaker", FightButton.Punch, startUp: 8, active: 3, recovery: 30, damage: 120);
        var duel = new Duel(Duel.Config1v1(
            Duel.Fighter("Guard", Duel.Move("Hook", FightButton.Kick, startUp: 7), Duel.Move("Jab", FightButton.Punch, startUp: 3, recovery: 6)),
            Duel.Fighter("Brute", slow))).Ready();
        var punisher = new PunisherPlayer();
        // Brute presses punch on the first tick only; the 60 ticks after it leave room for the
        // block and the answer.
        duel.Run(1, punisher.Next(duel.Sim, 0), FightInput.Punch);
        for (int t = 0; t < 60; t++) duel.Run(1, punisher.Next(duel.Sim, 0));
        Assert.Single(duel.Of(FightEventType.Block));
        Assert.Equal(["Jab"], duel.MovesOf(0));
        Assert.Contains(duel.Of(FightEventType.Hit), e => e.player == 0);
    }
}
