namespace DravikArena.Fighting.Tests;

/// <summary>The sample roster's fight in a test runtime with both sides played by the keyboard and a short intro.</summary>
internal static class HumanFight
{
    /// <summary>Starts it in <paramref name="t"/>, made after the engine was reset.</summary>
    public static FightController Start(TestRuntime t, out GlobalInfo config)
    {
        t.Runtime.MakeCurrent();
        config = SampleRoster.Config();
        config.player1Computer = config.player2Computer = false;
        config.roundOptions.roundIntroTime = 0.1f;
        FightEngine.Config = config;
        return FightEngine.StartGame(3);
    }
}
