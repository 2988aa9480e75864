using DravikArena.Content.Server;
using DravikArena.Game.Catalogue;
using DravikArena.Game.Fights;
using DravikArena.Game.Tests.Catalogue;
using DravikArena.Game.Scenes;
using DravikArena.Runtime.Services.Analytics;

namespace DravikArena.Game.Tests.Fights;

/// <summary>The clean slate of a fight test: no root, no fight manager, a fresh engine, the catalogues' fixtures reset.</summary>
internal static class FightFixtures
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    public static void Reset()
    {
        GameApp.RegisterShared();
        ContentFixtures.Reset();
        GameManager.Deinitialize();
        FightEngine.Reset();
        Analytics.ResetEvents();
        if (!SceneRegistry.Contains(Menu)) SceneRegistry.Register(Menu, _ => { });
    }

    /// <summary>
    /// <see cref="Reset"/>, and the fight scene's whole surroundings too: the shipped catalogues and built-in content,
    /// no content server, no screens or popups, the first menu screen, the language unset.
    /// </summary>
    public static void ResetForScenes()
    {
        Reset();
        ContentFixtures.RestoreShippedCatalogues();
        DravikArena.Content.ContentLibrary.RegisterBuiltIns();
        EmbeddedContentServer.Stop();
    }

    /// <summary>A bare scene standing for the menu the fight is asked from.</summary>
    public const string Menu = "Tests/FightMenu";

    /// <summary>
    /// Asks for an arcade-style fight of fighter 0 (owned at level 6) against fighter 3 (or another foe) on stage 1,
    /// the computer on both sides and the music off, and runs it into the fight scene. The record can be set up
    /// before the request.
    /// </summary>
    public static FightManager StartFight(TestRuntime t, GamePlayMode mode = GamePlayMode.Versus, Action<PersistentData>? setUp = null, int foe = 3)
    {
        t.LoadScene(Menu);
        var game = GameManager.Instance;
        game.gameMode = mode;
        game.PersistentData.UnlockCharacter(0, 6);
        game.PersistentData.musicOn = false;
        setUp?.Invoke(game.PersistentData);
        var fights = FightManager.Instance;
        fights.SetFoeCustomLevel(3);
        fights.isPlayerComputerControlled = true;
        fights.EnableEvents();
        var answers = new Answers(fights);
        fights.OnFightPreparationReady += () => t.Runtime.LoadSceneAsync(SceneNames.DravikPreloader);
        fights.RequestFight(0, foe, 1);
        t.RunUntilReal(() => answers.Ready == 1 || answers.Failures.Count > 0, Patience);
        Assert.Empty(answers.Failures);
        Assert.Equal(1, answers.Ready);
        t.RunUntil(() => FightEngine.Fight.IsAlive(), 120);
        Assert.Equal(SceneNames.DravikTrainingRoom, t.Runtime.ActiveSceneName);
        return fights;
    }

    /// <summary>Records every answer of the fight manager.</summary>
    public sealed class Answers
    {
        public int Ready;
        public readonly List<string> Failures = [];

        public Answers(FightManager manager)
        {
            manager.OnFightPreparationReady += () => Ready++;
            manager.OnFightPreparationFail += Failures.Add;
        }
    }
}
