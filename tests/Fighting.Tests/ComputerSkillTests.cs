/*
 * Pits the computer as player 2 against generated button presses for forty seeded games, then
 * checks the totals for wins, hits and blocks. The thresholds scale with the number of games: 30
 * wins, more than 200 hits and more than 80 blocks.
 */
namespace DravikArena.Fighting.Tests;

public class ComputerSkillTests
{
    [Fact]
    public void Computer_beats_a_button_masher_but_the_masher_still_lands_hits()
    {
        int cpuWins = 0, masherHits = 0, cpuBlocks = 0;
        const int games = 40;
        for (int seed = 0; seed < games; seed++)
        {
            var config = SampleRoster.Config();
            config.player1Computer = false;
            config.player2Computer = true;
            var sim = new FightSim(FightSetup.From(config));
            sim.Start(seed);
            // The log lasts 28,800 ticks. A game without player 2 as winner when it runs out adds
            // nothing to cpuWins.
            var (p1, _) = InputLog.Make(seed, 60 * 60 * 8);
            for (int t = 0; t < p1.Length && !sim.IsOver; t++)
            {
                sim.Tick(p1[t], FightInput.None);
                foreach (var e in sim.Events)
                {
                    if (e.type == FightEventType.Hit && e.player == 0) masherHits++;
                    if (e.type == FightEventType.Block && e.player == 1) cpuBlocks++;
                }
            }
            if (sim.State.gameWinner == 1) cpuWins++;
        }
        Console.WriteLine($"cpu wins {cpuWins}/{games}, masher hits {masherHits}, cpu blocks {cpuBlocks}");
        Assert.True(cpuWins >= games * 3 / 4, $"the computer won only {cpuWins} of {games}");
        Assert.True(masherHits > games * 5, "the masher never gets through");
        Assert.True(cpuBlocks > games * 2, "the computer never blocks");
    }
}
