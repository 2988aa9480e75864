using Dravik;
using DravikArena.Game.Content;
using DravikArena.Game.Core;
using DravikArena.Game.Fights;
using DravikArena.Game.Tests.Content;
using DravikArena.Runtime;
using DravikArena.Runtime.Services.Analytics;

namespace DravikArena.Game.Tests.Fights;

/// <summary>The clean slate of a fight test: no root, no fight manager, a fresh engine, the catalogues' fixtures reset.</summary>
internal static class FightFixtures
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    public static void Reset()
    {
        GameApp.Register();
        ContentFixtures.Reset();
        GameManager.Deinitialize();
        FightManager.ResetInstance();
        FightEngine.Reset();
        Analytics.ResetEvents();
        if (!SceneRegistry.Contains(Menu)) SceneRegistry.Register(Menu, _ => { });
    }

    /// <summary>A bare scene standing for the menu the fight is asked from.</summary>
    public const string Menu = "Tests/FightMenu";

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
