/*
 * Plays a thousand computer-against-computer games in the bare simulation, one per seed, and
 * gathers statistics over all of them. Each game must end within a tick bound with a valid winner.
 * The totals then show whether the two sides are balanced and whether the computer uses its moves
 * broadly.
 */
namespace DravikArena.Fighting.Tests;

public class ComputerGamesTests
{
    [Fact]
    public void Thousand_seeded_computer_games_end_with_a_winner()
    {
        // Rounds of 99 s, a few extra rounds after draws, and the pauses between them bound a game.
        const int bound = 8 * (99 + 6) * 60;
        var wins = new int[2];
        var moveUse = new Dictionary<string, int>();
        int longest = 0, timeOvers = 0, combos = 0;
        for (int seed = 0; seed < 1000; seed++)
        {
            var config = SampleRoster.Config();
            config.player1Computer = true;
            config.player2Computer = true;
            config.computerOptions.seed = seed;
            var sim = new FightSim(FightSetup.From(config));
            sim.Start(seed);
            int ticks = 0;
            while (!sim.IsOver && ticks < bound)
            {
                // Both inputs stay None, because the computer players choose their own actions
                // inside the simulation.
                sim.Tick(FightInput.None, FightInput.None);
                ticks++;
                foreach (var e in sim.Events)
                {
                    if (e.type == FightEventType.Move)
                    {
                        // A Move event carries the move's index in detail, and that index belongs
                        // to the move list of the player who raised it.
                        string name = sim.Data(e.player).moves[e.detail].source.moveName;
                        moveUse[name] = moveUse.GetValueOrDefault(name) + 1;
                    }
                    else if (e.type == FightEventType.TimeOver) timeOvers++;
                    else if (e.type == FightEventType.Alert && e.detail == (int)AlertKind.Combo) combos++;
                }
            }
            Assert.True(sim.IsOver, $"seed {seed} still running after {ticks} ticks");
            Assert.InRange(sim.State.gameWinner, 0, 1);
            Assert.True(sim.State.fighters[sim.State.gameWinner].roundWins >= sim.Setup.winsNeeded);
            wins[sim.State.gameWinner]++;
            longest = Math.Max(longest, ticks);
        }
        // Both sides win a fair share, and the fights use the whole move list, combos and the gauge moves included.
        Assert.InRange(wins[0], 300, 700);
        int moveCount = SampleRoster.Brawler().MainMoveSet.attackMoves.Count + SampleRoster.Striker().MainMoveSet.attackMoves.Count;
        // Uses are counted by name, so a name shared by both fighters would fill one entry and
        // could leave the count short.
        Assert.True(moveUse.Count >= moveCount, string.Join(", ", moveUse.Keys));
        Assert.True(moveUse["Earthshaker"] > 0 && moveUse["Thousand Kicks"] > 0);
        Assert.True(combos > 1000);
        Assert.True(moveUse.Values.Max() < moveUse.Values.Sum() / 4, "one move dominates");
    }
}
