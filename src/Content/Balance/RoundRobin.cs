using Dravik;
using DravikArena.Content.Fighters;

namespace DravikArena.Content.Balance;

/// <summary>
/// Every fighter against every other, both sides, computer against computer, over a few seeds: the wins tell
/// whether the roster is balanced. Fights run in the engine's own deterministic simulation, without a scene.
/// </summary>
public static class RoundRobin
{
    public sealed record Result(int[] Wins, int[] Games, int Draws)
    {
        public double Share(int fighter) => Games[fighter] == 0 ? 0 : Wins[fighter] / (double)Games[fighter];
        public double MaxShare => Enumerable.Range(0, Wins.Length).Max(Share);
    }

    public static Result Run(IReadOnlyList<FighterKit> kits, int seeds = 3, StageSlot? stage = null)
    {
        int n = kits.Count;
        var wins = new int[n];
        var games = new int[n];
        int draws = 0;
        stage ??= new StageSlot { stageName = "Balance", leftBoundary = -11, rightBoundary = 11, groundFriction = 100 };
        var config = new GlobalInfo();
        var pairs = new List<(int A, int B, int Seed)>();
        for (int a = 0; a < n; a++)
        for (int b = 0; b < n; b++)
            if (a != b)
                for (int s = 0; s < seeds; s++) pairs.Add((a, b, s));
        var outcome = new int[pairs.Count];
        Parallel.For(0, pairs.Count, k =>
        {
            var (a, b, seed) = pairs[k];
            // Slots per fight: move copies carry no state, but keeping fights apart keeps them independent.
            var setup = FightSetup.From(config, FighterSlots.From(kits[a]), FighterSlots.From(kits[b]), stage);
            setup.computer = [true, true];
            var sim = new FightSim(setup);
            sim.Start(seed * 7919 + a * 31 + b);
            for (int t = 0; t < 60 * 60 * 12 && !sim.IsOver; t++) sim.Tick(FightInput.None, FightInput.None);
            outcome[k] = sim.IsOver ? sim.State.gameWinner : -1;
        });
        for (int k = 0; k < pairs.Count; k++)
        {
            var (a, b, _) = pairs[k];
            games[a]++;
            games[b]++;
            if (outcome[k] == 0) wins[a]++;
            else if (outcome[k] == 1) wins[b]++;
            else draws++;
        }
        return new Result(wins, games, draws);
    }
}
