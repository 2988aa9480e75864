/*
 * Requests fights through FightManager while the real menu scene is loaded, with the content
 * coming from a local HTTP server. The constructor serves the files, installs catalogues that
 * point at that server and then makes the runtime; Request asks for a fight and collects the ready
 * and failure answers. Catalogues are static, so Dispose puts the shipped ones back.
 */
using DravikArena.Game.Fights;
using DravikArena.Game.Tests.Catalogue;
using DravikArena.Game.Tests.Fights;

namespace DravikArena.Game.Tests.Core.Screens;

using Localization = DravikArena.Game.Core.Localization.Localization;

/// <summary>
/// A fight asked for from the real menu scene: its screen manager has the fight preparation listen to the
/// scene's catalogues, with nothing switched on by hand.
/// </summary>
[Collection("Static state")]
public sealed class MenuFightRequestTests : IDisposable
{
    private readonly LoopbackHttpServer server = new();
    private readonly TestRuntime t;

    public MenuFightRequestTests()
    {
        FightFixtures.Reset();
        ContentFixtures.ServeAll(server, 2, 3);
        ContentFixtures.Install(ContentFixtures.Characters(3, server.Address), ContentFixtures.Stages(2, server.Address));
        t = ContentFixtures.Runtime();
        Localization.Initialize();
    }

    public void Dispose()
    {
        // The runtime goes before the server, so the game has stopped by the time its source of
        // content closes.
        t.Dispose();
        server.Dispose();
        ContentFixtures.RestoreShippedCatalogues();
    }

    private FightFixtures.Answers Request(int player, int foe)
    {
        var fights = FightManager.Instance;
        var answers = new FightFixtures.Answers(fights);
        fights.RequestFight(player, foe, 1);
        // Waits in real time, since the content comes over HTTP, and stops at the first answer of
        // either kind.
        t.RunUntilReal(() => answers.Ready > 0 || answers.Failures.Count > 0, FightFixtures.Patience);
        // A few more frames give a duplicate answer the chance to arrive, so a Ready count of 1
        // means exactly once.
        t.StepFrames(5);
        return answers;
    }

    [Fact]
    public void A_fight_asked_for_from_the_menu_scene_becomes_ready()
    {
        t.LoadScene(SceneNames.MainMenu);
        t.RunUntil(() => ScreenManager.Instance?.CurrentScreen is not null, 120);

        var answers = Request(0, 10);

        Assert.Empty(answers.Failures);
        Assert.Equal(1, answers.Ready);
    }

    [Fact]
    public void Leaving_the_menu_and_coming_back_listens_to_the_new_scenes_catalogues_once()
    {
        t.LoadScene(SceneNames.MainMenu);
        Assert.Equal(1, Request(0, 10).Ready);
        // Passing through another scene ends the first menu scene, so the second load brings new
        // catalogues to listen to.
        t.LoadScene(FightFixtures.Menu);
        t.LoadScene(SceneNames.MainMenu);
        t.RunUntil(() => ScreenManager.Instance?.CurrentScreen is not null, 120);

        var again = Request(10, 20);

        Assert.Empty(again.Failures);
        Assert.Equal(1, again.Ready);
        // Two fighters for this request alone; a count carried over from the first fight would be
        // higher.
        Assert.Equal(2, FightManager.Instance.loadedCharacters);
    }
}
