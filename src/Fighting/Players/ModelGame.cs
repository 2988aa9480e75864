namespace Dravik;

/// <summary>
/// One game of a player model as player 1 against the computer as player 2, played headless to the end, with
/// what a balance table needs: who won and how long the rounds lasted.
/// </summary>
public readonly record struct ModelGame(int Winner, int Rounds, int RoundTicks, int PlayerHits, int ComputerHits, int PlayerDamage, int ComputerDamage)
{
    /// <summary>Plays the set-up out with the model at the controls of player 1 and the computer on player 2.</summary>
    public static ModelGame Play(FightSetup setup, IPlayerModel model, int seed)
    {
        setup.computer = [false, true];
        var sim = new FightSim(setup);
        sim.Start(seed);
        int rounds = 0, roundTicks = 0, hits0 = 0, hits1 = 0;
        // Damage dealt by each side, chip included: what the other side lost.
        Span<int> dealt = stackalloc int[2];
        // Drawn rounds add a few more; nothing plays for longer than this.
        int bound = (setup.totalRounds + 5) * (Math.Max(setup.roundTicks, 99 * Fx.TicksPerSecond) + setup.introTicks + setup.endTicks);
        Span<int> life = [sim.Fighter(0).life, sim.Fighter(1).life];
        for (int t = 0; t < bound && !sim.IsOver; t++)
        {
            bool fighting = sim.State.phase == FightPhase.Fighting;
            sim.Tick(model.Next(sim, 0), FightInput.None);
            if (fighting) roundTicks++;
            foreach (var e in sim.Events)
            {
                if (e.type == FightEventType.RoundEnd) rounds++;
                else if (e.type == FightEventType.LifeChange)
                {
                    if (e.value < life[e.player]) dealt[1 - e.player] += life[e.player] - e.value;
                    life[e.player] = e.value;
                }
                else if (e.type == FightEventType.Hit) { if (e.player == 0) hits0++; else hits1++; }
            }
        }
        return new ModelGame(sim.State.gameWinner, rounds, roundTicks, hits0, hits1, dealt[0], dealt[1]);
    }

    public double SecondsPerRound => Rounds == 0 ? 0 : RoundTicks / (double)Fx.TicksPerSecond / Rounds;
}
