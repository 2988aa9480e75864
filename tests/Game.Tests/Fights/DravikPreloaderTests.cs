/*
 * Runs the preloader scene once for each listed game mode and reads the analytics back from the
 * runtime's data folder. A known mode leaves a single CombatStart event whose parameters depend on
 * the mode; the undefined mode 9 leaves none, yet the training room still loads. The mode, chapter
 * and player's fighter live in static managers, so they are set before the scene loads and reset
 * before each case.
 */
using DravikArena.Game.Catalogue;
using DravikArena.Game.Fights;
using DravikArena.Game.Scenes;
using DravikArena.Runtime.Services.Analytics;

namespace DravikArena.Game.Tests.Fights;

[Collection("Static state")]
public class DravikPreloaderTests
{
    public DravikPreloaderTests() => FightFixtures.Reset();

    [Theory]
    [InlineData(GamePlayMode.Story, 0, "{\"Mode\":\"Story\",\"Chapter\":0}")]
    [InlineData(GamePlayMode.Story, 4, "{\"Mode\":\"Story\",\"Chapter\":4}")]
    [InlineData(GamePlayMode.Versus, 4, "{\"Mode\":\"Arcade\",\"Character\":\"Sable Quill\"}")]
    [InlineData(GamePlayMode.Online, 4, "{\"Mode\":\"Multiplayer\"}")]
    [InlineData(GamePlayMode.Practice, 4, "{\"Mode\":\"Practice\"}")]
    [InlineData(GamePlayMode.Tutorial, 4, "{\"Mode\":\"Tutorial\"}")]
    [InlineData((GamePlayMode)9, 4, null)]
    public void It_records_the_combat_start_of_the_mode_then_loads_the_fight_scene(GamePlayMode mode, int chapter, string? parameters)
    {
        using var t = new TestRuntime(logToFile: false);
        t.Runtime.MakeCurrent();
        var game = GameManager.Instance;
        game.gameMode = mode;
        game.PersistentData.currentStoryChapter = chapter;
        // Set by hand because no fight is requested here; the Versus case expects this name in its
        // event.
        FightManager.Instance.playerGameCharacter = new GameCharacter { name = "Sable Quill" };

        t.LoadScene(SceneNames.DravikPreloader);
        t.RunUntil(() => t.Runtime.ActiveSceneName != SceneNames.DravikPreloader, 30);

        Assert.Equal(SceneNames.DravikTrainingRoom, t.Runtime.ActiveSceneName);
        var events = Analytics.ReadAll(t.DataFolder);
        if (parameters is null)
        {
            Assert.Empty(events);
            return;
        }
        var sent = Assert.Single(events);
        Assert.Equal("CombatStart", (string?)sent["event"]);
        // Compared as JSON text, so property order and any extra property count too.
        Assert.Equal(parameters, sent["parameters"]!.ToJsonString());
    }
}
