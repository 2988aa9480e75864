using DravikArena.Game.Fights.Hud;

namespace DravikArena.Game.Tests.Fights.Hud;

/// <summary>
/// A fight of the engine's sample fighters in a bare scene carrying the game's display: nobody presses a key, so
/// lives and gauges move only when a test moves them, and a short clock ends each round on time.
/// </summary>
internal sealed class HudFixture : IDisposable
{
    public readonly TestRuntime T;
    public readonly CustomBattleGUI Gui;
    public FightController? Fight;

    public HudFixture(GamePlayMode mode = GamePlayMode.Versus, float timer = 99f, int rounds = 3, int energy = 5)
    {
        FightFixtures.Reset();
        TouchInput.Clear();
        T = new TestRuntime();
        T.Runtime.MakeCurrent();
        T.LoadScene(FightFixtures.Menu);
        var game = GameManager.Instance;
        game.gameMode = mode;
        game.PersistentData.currentEnergy = energy;
        var config = SampleRoster.Config();
        config.player1Computer = false;
        config.player2Computer = false;
        config.roundOptions.timer = timer;
        config.roundOptions.totalRounds = rounds;
        config.roundOptions.roundIntroTime = 0.1f;
        config.roundOptions.roundEndTime = 0.2f;
        config.characters[0].lifePoints = 1000;
        config.characters[1].lifePoints = 500;
        FightEngine.Config = config;
        Gui = BattleHudLooks.Build(T.Runtime);
    }

    public FightController Start()
    {
        Fight = FightEngine.StartGame(seed: 3);
        return Fight;
    }

    public void Dispose()
    {
        FightEngine.Reset();
        T.Dispose();
        GameManager.Deinitialize();
    }
}
