/*
 * Follows one fight from the request to the menu, with the computer playing both sides. StartFight
 * returns once the fight is alive in the training room, so the preloader's event has been written
 * and the engine's configuration filled by then. The test checks those first, then the models and
 * the camera's fade, and lets the fight play out to a winner. Leaving through the result popup
 * must bring back the main menu. Engine, catalogues and content server are static, so they are
 * reset before and after.
 */
using DravikArena.Content;
using DravikArena.Content.Server;
using DravikArena.Game.Fights;
using DravikArena.Game.Fights.Result;
using DravikArena.Game.Menus.EngineScreens;
using DravikArena.Game.Scenes;
using DravikArena.Game.Tests.Catalogue;
using DravikArena.Runtime.Rendering;
using DravikArena.Runtime.Services.Analytics;

namespace DravikArena.Game.Tests.Fights;

/// <summary>A whole arcade fight through the game's own scenes, with the shipped catalogue and the game's content server on loopback.</summary>
[Collection("Static state")]
public class FightRoadTests : IDisposable
{
    /// <summary>
    /// Port 0 asks the system for any free port, so a run does not collide with a port already in
    /// use.
    /// </summary>
    private static readonly Dictionary<string, string> freePort = new() { [EmbeddedContentServer.PortSetting] = "0" };

    public FightRoadTests()
    {
        FightFixtures.Reset();
        ContentFixtures.RestoreShippedCatalogues();
        ContentLibrary.RegisterBuiltIns();
        EmbeddedContentServer.Stop();
    }

    public void Dispose()
    {
        EmbeddedContentServer.Stop();
        FightEngine.Reset();
        ContentFixtures.RestoreShippedCatalogues();
    }

    [Fact]
    public void An_arcade_fight_runs_from_the_request_through_both_scenes_to_a_winner_and_back_to_the_menu()
    {
        using var t = new TestRuntime(settings: freePort, logToFile: false);
        t.Runtime.MakeCurrent();
        var fights = FightFixtures.StartFight(t);
        var sent = Assert.Single(Analytics.ReadAll(t.DataFolder));
        Assert.Equal("CombatStart", (string?)sent["event"]);
        Assert.Equal("Arcade", (string?)sent["parameters"]!["Mode"]);
        Assert.Equal("Kaito Renwa", (string?)sent["parameters"]!["Character"]);

        var config = FightEngine.Config;
        // Looked up by the engine's base type, the screen must turn out to be the game's own.
        Assert.IsType<CustomMainMenuScreen>(FightEngine.FindScreen<MainMenuScreen>());
        Assert.Equal(3, config.roundOptions.totalRounds);
        Assert.Equal(["Kaito Renwa", "Oru Tambe"], config.characters.Take(2).Select(c => c.characterName));
        Assert.Equal([1280, 680], config.characters.Take(2).Select(c => c.lifePoints));
        Assert.True(config.player2Computer);
        Assert.Equal((true, false), (config.soundEffectsOn, config.musicOn));
        Assert.Same(fights.stageDefinition!.prefab, config.stages[0].sceneryTemplate);

        var models = t.Runtime.FindAll<SelectionParameters>();
        Assert.Equal(2, models.Count);
        Assert.All(models, m => Assert.True(m.scale.X > 0));
        // Inactive renderers are included, so a hidden part with another shader fails as well.
        Assert.All(models.SelectMany(m => m.Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true)).SelectMany(r => r.Materials),
            material => Assert.Contains(material.ShaderName, new[] { Shaders.ToonOutline, Shaders.ParticlesAlphaBlended }));

        var camera = FightEngine.Fight!.View!.Camera;
        var fade = camera.GetComponent<CameraFadeInGame>();
        Assert.NotNull(fade);
        Assert.Equal(CameraClear.SolidColor, camera.Clear);
        // The camera starts on a solid colour and shows the sky once the fade is done, which 1.2
        // seconds must cover.
        t.StepSeconds(1.2);
        Assert.True(fade!.IsDone);
        Assert.Equal(CameraClear.Sky, camera.Clear);

        int hits = 0;
        FightEngine.OnHit += (_, _, _) => hits++;
        FighterController? winner = null;
        FightEngine.OnGameEnd += (w, _) => winner = w;
        t.RunUntil(() => winner is not null, 60 * 60 * 6);
        Assert.NotNull(winner);
        Assert.True(hits > 0);
        // With three rounds in all, two wins decide the fight.
        Assert.Equal(2, winner!.RoundsWon);
        t.RunUntil(() => PopupManager.Instance!.HasPopup<BattleResultPopup>(), 60);
        // Calls the button's handler directly, without a click through the interface.
        PopupManager.Instance!.GetPopup<BattleResultPopup>()!.OnExitButtonClicked();
        t.RunUntil(() => t.Runtime.ActiveSceneName == "MainMenu", 60 * 10);
        Assert.Equal("MainMenu", t.Runtime.ActiveSceneName);
    }
}
