namespace Dravik;

/// <summary>
/// Starts the launcher's fight when its scene is up, and the next one a while after each game ends.
/// </summary>
public sealed class FightLauncherRunner : Component
{
    public float restartDelay = 5f;

    private int games;
    private float overFor;

    public int GamesStarted => games;

    protected override void Started()
    {
        Begin();
    }

    private void Begin()
    {
        games++;
        overFor = 0;
        Log.Info($"[Dravik] Fight {games}: {FightEngine.Config.characters[FightEngine.Config.player1Slot].characterName} against " +
                 $"{FightEngine.Config.characters[FightEngine.Config.player2Slot].characterName}.");
        FightEngine.StartGame(seed: games * 7919 + FightEngine.Config.computerOptions.seed);
    }

    protected override void Frame()
    {
        var fight = FightEngine.Fight;
        if (!fight.IsAlive() || !fight.Sim.IsOver) return;
        overFor += Clock.Delta;
        if (overFor >= restartDelay) Begin();
    }
}
