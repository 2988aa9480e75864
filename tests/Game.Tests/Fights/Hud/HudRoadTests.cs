/*
 * Runs the display inside the game's real scenes instead of the bare fixture scene. One test plays
 * a whole arcade fight and follows energy, portraits, names and round marks to the end; the other
 * only builds the display in story mode and looks at the foe's portrait. The constructor and
 * Dispose run around each test case and put back the shared static state: the fight engine, the
 * catalogues and the content server.
 */
using DravikArena.Content;
using DravikArena.Content.Server;
using DravikArena.Game.Catalogue;
using DravikArena.Game.Fights;
using DravikArena.Game.Fights.Hud;
using DravikArena.Game.Scenes;
using DravikArena.Game.Tests.Catalogue;

namespace DravikArena.Game.Tests.Fights.Hud;

/// <summary>The display in the game's own fight scene, with the shipped catalogue and the content server on loopback.</summary>
[Collection("Static state")]
public class HudRoadTests : IDisposable
{
    /// <summary>
    /// Port 0 asks the operating system for any free port, so a port already in use cannot fail the
    /// test.
    /// </summary>
    private static readonly Dictionary<string, string> freePort = new() { [EmbeddedContentServer.PortSetting] = "0" };

    public HudRoadTests()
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
    public void An_arcade_fight_shows_both_fighters_takes_one_energy_point_and_marks_the_winners_rounds()
    {
        using var t = new TestRuntime(settings: freePort, logToFile: false);
        t.Runtime.MakeCurrent();
        var ends = new List<(FighterController winner, FighterController loser)>();
        // Collects every game end, so that Assert.Single below also catches an end that is
        // reported twice.
        FightEngine.OnGameEnd += (w, l) => ends.Add((w, l));
        FightFixtures.StartFight(t, setUp: record => record.currentEnergy = 3);
        var game = GameManager.Instance;

        var gui = Assert.IsType<CustomBattleGUI>(FightEngine.Fight!.Display);
        Assert.Empty(t.Runtime.FindAll<DefaultBattleDisplay>());
        Assert.Equal(2, game.PersistentData.currentEnergy);
        // The 40 exists only in memory; loading 2 back shows that the spent point (3 - 1) was
        // saved when the fight began.
        game.PersistentData.currentEnergy = 40;
        GuestSave.LoadData();
        Assert.Equal(2, GameManager.Instance.PersistentData.currentEnergy);

        var characters = CharacterManager.Instance;
        // Without this check two missing portraits would compare as the same null and pass.
        Assert.NotNull(characters.GetCharacter(0).Portrait);
        Assert.Same(characters.GetCharacter(0).Portrait, gui.player1Portrait!.CharacterSprite);
        Assert.Same(characters.GetCharacter(3).Portrait, gui.player2Portrait!.CharacterSprite);
        Assert.False(gui.player1Portrait.healthBar!.ActiveSelf);
        Assert.False(gui.player2Portrait.healthBar!.ActiveSelf);
        Assert.Equal(("Kaito Renwa", "Oru Tambe"), (gui.characterName1!.Text, gui.characterName2!.Text));

        t.RunUntil(() => ends.Count > 0, 60 * 60 * 6);
        var (winner, loser) = Assert.Single(ends);
        Assert.Equal(2, winner.RoundsWon);
        var marks = winner.PlayerNumber == 1 ? gui.player1Rounds : gui.player2Rounds;
        var other = winner.PlayerNumber == 1 ? gui.player2Rounds : gui.player1Rounds;
        Assert.All(marks, m => Assert.True(m.ActiveSelf));
        // The loser may have taken a round, so the lit marks on that side are compared with the
        // rounds really won, not with zero.
        Assert.Equal(loser.RoundsWon, other.Count(m => m.ActiveSelf));
        Assert.Equal(2, GameManager.Instance.PersistentData.currentEnergy);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(999)]
    public void In_the_story_the_right_portrait_is_the_chapters_foe_and_past_the_last_chapter_fighter_0(int chapter)
    {
        var chapters = StoryChapters.Load();
        Assert.NotEmpty(chapters);
        using var t = new TestRuntime(logToFile: false);
        t.Runtime.MakeCurrent();
        t.LoadScene(FightFixtures.Menu);
        var game = GameManager.Instance;
        game.gameMode = GamePlayMode.Story;
        // No fight is started here: the portrait is checked as soon as the display is built, so
        // mode and chapter have to be set before Build.
        game.PersistentData.currentStoryChapter = chapter;
        var gui = BattleHudLooks.Build(t.Runtime);
        // Chapter 999 lies past the list, so fighter 0 is expected; within the list the entry
        // itself is the fighter's index.
        int expected = chapter < chapters.Count ? chapters[chapter] : 0;
        var portrait = CharacterManager.Instance.GetCharacter(expected).Portrait;
        Assert.NotNull(portrait);
        Assert.Same(portrait, gui.player2Portrait!.CharacterSprite);
    }
}
