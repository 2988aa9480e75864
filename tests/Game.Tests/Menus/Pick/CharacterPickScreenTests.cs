/*
 * Plays the pick screen inside the real menu, over the fixture's small catalogue with fighters 0,
 * 10 and 20. A test first arranges the record, then opens the screen in a mode and clicks: a
 * fighter, the stage panel that slides in after it, and the fight button. The order matters,
 * because the grid is checked against the fighters owned when the screen opened. Waits on
 * simulated time cover animations, while waits on real time cover models and stages that come from
 * the loopback server.
 */
using DravikArena.Content.Fighters;
using DravikArena.Game.Core.Behaviours;
using DravikArena.Game.Economy;
using DravikArena.Game.Fights;
using DravikArena.Game.Fights.Story;
using DravikArena.Game.Menus.Pick;
using DravikArena.Game.Tests.Fights;

namespace DravikArena.Game.Tests.Menus.Pick;

using Localization = DravikArena.Game.Core.Localization.Localization;

/// <summary>The pick screen in the real menu: the grid, the foe's draw, the stage panel and the way into the fight.</summary>
[Collection("Static state")]
public sealed class CharacterPickScreenTests : IDisposable
{
    /// <summary>
    /// Not readonly, because tests that need other stages or chapters dispose this fixture and
    /// build their own.
    /// </summary>
    private MenuFixture f;

    public CharacterPickScreenTests() => f = new MenuFixture();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Replaces the whole list of owned fighters, in the order given. Call it before opening the
    /// screen.
    /// </summary>
    private void Own(params (int Id, int Level)[] fighters) =>
        f.Record.unlockedCharacters = fighters.Select(c => new PersistentCharacterData(c.Id, c.Level)).ToArray();

    /// <summary>
    /// Counts the active children, which is how a row shows its stars; a missing row counts as
    /// none.
    /// </summary>
    private static int Lit(SceneObject? row) => row?.Children.Count(c => c.ActiveSelf) ?? 0;

    /// <summary>
    /// Owned fighters are written as id:level. Level 3 is the lowest that gets a button, and stars
    /// count the levels above it, so 8 shows 5. Buttons follow the order of the record, not of the
    /// catalogue. Empty slots make up for the catalogue's three fighters: with one button, two are
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("0:3", "0", "0", 2)]
    [InlineData("0:3 10:2 20:8", "0 20", "0 5", 1)]
    [InlineData("20:8 0:4", "20 0", "5 1", 1)]
    public void The_grid_holds_the_random_pick_the_owned_fighters_of_level_three_or_more_and_empty_slots(
        string owned, string buttons, string stars, int empty)
    {
        Own(owned.Split(' ').Select(o => o.Split(':')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToArray());
        var screen = f.Open<CharacterPickScreen>(GamePlayMode.Versus);

        var cells = screen.charactersContainer!.Children;
        Assert.NotNull(cells[0].GetComponent<SelectRandomCharacter>());
        var fighters = screen.CharacterButtons.ToList();
        Assert.Equal(buttons, string.Join(' ', fighters.Select(b => b.CharacterIdentifier)));
        Assert.Equal(stars, string.Join(' ', fighters.Select(b => Lit(b.starHolder))));
        Assert.Equal(empty, cells.Count(c => c.GetComponent<EmptyButton>() is not null));
        Assert.False(screen.noFightersNotice!.ActiveSelf);
    }

    [Fact]
    public void Without_a_fighter_ready_the_grid_says_so_and_back_leads_to_the_main_screen()
    {
        // One level short of being ready, so the fighter is owned but gets no button.
        Own((0, 2));
        var screen = f.Open<CharacterPickScreen>(GamePlayMode.Versus);

        Assert.Empty(screen.CharacterButtons);
        Assert.Equal(3, screen.charactersContainer!.Children.Count(c => c.GetComponent<EmptyButton>() is not null));
        Assert.True(screen.noFightersNotice!.ActiveSelf);
        // With nobody to draw from, the random pick must do nothing; the second of waiting would
        // give a stage panel time to appear.
        f.T.Click("RandomButton");
        f.T.StepSeconds(1);
        Assert.False(screen.stagePanel!.ActiveSelf);

        f.T.Click("BackButton");
        f.RunUntilScreen<MainScreen>();
    }

    [Theory]
    [InlineData(DificultyLevel.Medium, 3, 4)]
    [InlineData(DificultyLevel.Hard, 5, 6)]
    public void In_arcade_a_lone_fighter_is_its_own_foe_with_stars_by_difficulty_and_the_stage_panel_shows_both_models(
        DificultyLevel difficulty, int foeLevel, int foeStars)
    {
        // With a single fighter owned, the draw for the foe has only that one to choose. Its level
        // 5 gives the player 5 - 3 = 2 stars.
        Own((10, 5));
        var screen = f.Open<CharacterPickScreen>(GamePlayMode.Versus, difficulty);

        f.T.Click("CharacterButton");
        Assert.Equal((10, 10), (screen.player1CharacterID, screen.player2CharacterID));
        Assert.Equal(2, screen.Player1Stars);
        // The foe's row shows one star more than the level set for it: 4 for level 3 and 6 for
        // level 5.
        Assert.Equal(foeStars, Lit(screen.player2StarsDisplay));
        Assert.Equal(foeLevel, FightManager.Instance.foeLevelOverrideValue);
        Assert.Equal("Fighter 1", screen.p2SelectedCharacterNameText!.Text);

        f.T.StepSeconds(CharacterPickScreen.StagePanelDelay + CharacterPickScreen.StagePanelSlide + 0.1);
        Assert.True(screen.stagePanel!.ActiveSelf);
        Assert.False(screen.gridPanel!.ActiveSelf);
        Assert.Equal("Stage 0", screen.stageName!.Text);
        // The models are fetched from the loopback server, so this waits in real time.
        f.T.RunUntilReal(() => screen.holder1.IsAlive() && screen.holder2.IsAlive(), FightFixtures.Patience);
        // A negative width scale mirrors the model, which turns it towards the other one.
        Assert.True(screen.holder2!.Children[0].LocalScale.X < 0, "the foe faces the player");
    }

    [Fact]
    public void The_stage_choice_wraps_both_ways_and_back_returns_to_an_empty_grid_then_to_the_main_screen()
    {
        var screen = f.Open<CharacterPickScreen>(GamePlayMode.Versus);
        f.T.Click("CharacterButton");
        f.T.StepSeconds(2.7);

        // There are two stages, so going back from 0 wraps to 1 and going forward from 1 wraps to
        // 0.
        f.T.Click("PreviousStage");
        Assert.Equal((1, "Stage 1"), (screen.currentStage, screen.stageName!.Text));
        f.T.Click("NextStage");
        Assert.Equal((0, "Stage 0"), (screen.currentStage, screen.stageName.Text));

        // The same button has two meanings: with the stage panel open it returns to the grid, and
        // from the grid it leaves for the main screen.
        f.T.Click("BackButton");
        f.T.Step();
        Assert.True(screen.gridPanel!.ActiveSelf);
        Assert.False(screen.p1SelectedCharacterDisplay!.Owner.ActiveSelf);
        Assert.False(screen.p2SelectedCharacterNameText!.Owner.ActiveSelf);
        Assert.False(screen.player2StarsDisplay!.ActiveSelf);
        // This flag is static; left set, it would make the next click count as the second player's
        // pick.
        Assert.False(CharacterButton.player2turn);
        Assert.Single(screen.CharacterButtons);

        f.T.Click("BackButton");
        f.RunUntilScreen<MainScreen>();
    }

    [Fact]
    public void Without_energy_the_fight_button_offers_energy_and_no_fight_is_asked_for()
    {
        var screen = f.Open<CharacterPickScreen>(GamePlayMode.Versus);
        f.T.Click("CharacterButton");
        f.T.StepSeconds(2.7);
        // Emptied only after the pick, so the fight button is what has to notice it.
        f.Record.currentEnergy = 0;

        f.T.Click("FightButton");
        f.T.StepSeconds(1.5);

        Assert.True(f.Popups.HasPopup<NotEnoughtEnergyPopUp>());
        Assert.False(f.Loading);
        // The parameter is still unset, so the way into the fight has not begun behind the popup.
        Assert.False(screen.animator!.GetBool(CharacterPickScreen.FightParameter));
        Assert.Equal(SceneNames.MainMenu, f.T.Runtime.ActiveSceneName);
    }

    [Theory]
    [InlineData(GamePlayMode.Versus, "Arcade")]
    [InlineData(GamePlayMode.Practice, "Training")]
    [InlineData(GamePlayMode.LocalVersus, "Two players")]
    [InlineData(GamePlayMode.Online, "Online")]
    public void The_pick_screen_is_titled_after_its_mode(GamePlayMode mode, string title)
    {
        var screen = f.Open<CharacterPickScreen>(mode);
        Assert.Equal(title, screen.title!.Text);
    }

    [Theory]
    [InlineData(GamePlayMode.Practice)]
    [InlineData(GamePlayMode.LocalVersus)]
    public void A_fight_that_costs_no_energy_starts_with_none_left_and_leaves_none_spent(GamePlayMode mode)
    {
        f.Open<CharacterPickScreen>(mode);
        f.Record.currentEnergy = 0;
        // In these modes the player also chooses the foe, hence two clicks: the first picks one
        // side, the second the other.
        f.T.Click("CharacterButton");
        f.T.Click("CharacterButton");
        f.T.StepSeconds(2.7);

        f.T.Click("FightButton");
        // Waits for either outcome, so a wrongly shown energy popup ends the wait at once instead
        // of using up the whole patience.
        f.T.RunUntilReal(() => f.Popups.HasPopup<NotEnoughtEnergyPopUp>()
            || FightEngine.Fight.IsAlive() && FightEngine.Fight!.Sim.State.phase == Dravik.FightPhase.Fighting, FightFixtures.Patience);

        Assert.False(f.Popups.HasPopup<NotEnoughtEnergyPopUp>());
        Assert.Equal(SceneNames.DravikTrainingRoom, f.T.Runtime.ActiveSceneName);
        Assert.Equal(0, f.Record.currentEnergy);
    }

    [Fact]
    public void A_fight_that_cannot_be_prepared_says_why_and_leads_back_without_a_loading_overlay()
    {
        f.Dispose();
        // The catalogue lists three stages but the server has only the first two, so stage 2 can
        // be chosen and not loaded.
        f = new MenuFixture(stages: 3, servedStages: 2);
        f.Open<CharacterPickScreen>(GamePlayMode.Versus);
        f.T.Click("CharacterButton");
        f.T.StepSeconds(2.7);
        // One step back from stage 0 wraps to stage 2, the one that is not served.
        f.T.Click("PreviousStage");

        f.T.Click("FightButton");
        f.T.RunUntilReal(() => f.Popups.HasPopup<MessageBoxPopup>(), FightFixtures.Patience);

        Assert.StartsWith("The stage was not loaded.", f.Popups.GetPopup<MessageBoxPopup>()!.CaptionText);
        f.T.StepFrames(2);
        Assert.False(f.Loading);
        f.RunUntilScreen<MainScreen>();
        Assert.Equal(SceneNames.MainMenu, f.T.Runtime.ActiveSceneName);
    }

    [Fact]
    public void In_the_story_the_foe_is_the_first_chapters_fighter_and_the_ladder_follows()
    {
        f.Dispose();
        // The first chapter names 20, so a foe taken from the catalogue's order or drawn at random
        // would most likely differ.
        f = new MenuFixture(chapters: """{ "storyChapters": [20, 0] }""");
        var screen = f.Open<CharacterPickScreen>(GamePlayMode.Story);
        f.T.Click("CharacterButton");

        Assert.Equal(20, screen.player2CharacterID);
        Assert.Equal(0, f.Record.selectedHeroIdenftifier);
        f.RunUntilScreen<StoryProgressScreen>();
    }

    [Fact]
    public void In_the_story_a_first_chapter_naming_a_fighter_the_catalogue_lacks_says_so_and_leads_back()
    {
        f.Dispose();
        // The catalogue ends at 20, so 99 names nobody.
        f = new MenuFixture(chapters: """{ "storyChapters": [99, 0] }""");
        f.Open<CharacterPickScreen>(GamePlayMode.Story);
        f.T.Click("CharacterButton");
        f.T.StepSeconds(0.5);

        var box = f.Popups.GetPopup<MessageBoxPopup>();
        Assert.NotNull(box);
        Assert.Equal(Localization.GetString("StoryMode.BadChapters"), box!.CaptionText);
        f.T.Click("Button");
        f.T.StepSeconds(1.2);
        f.T.Click("BackButton");
        f.RunUntilScreen<MainScreen>();
    }

    [Fact]
    public void A_picked_fighter_shows_its_stats_as_bars_that_grow_to_where_it_stands_among_the_fighters()
    {
        Own((0, 3));
        var screen = f.Open<CharacterPickScreen>(GamePlayMode.Versus);
        // Uses the fighters of the shipped roster, not the fixture's catalogue, because the stats
        // are measured among them.
        var all = FighterRoster.All.Select(d => FighterStats.Of(d.Identifier)!.Value).ToList();
        // The fighters differ: each bar runs from the weakest at a quarter to the strongest at full.
        for (int i = 0; i < FighterStats.Keys.Length; i++)
        {
            Assert.Equal(0.25f, all.Min(s => s[i]), 3);
            Assert.Equal(1f, all.Max(s => s[i]), 3);
        }
        // Fighter 10 is in this catalogue but not in the roster, so it has no stats and the result
        // is null, not a set of zeros.
        Assert.Null(FighterStats.Of(10));

        f.T.Click(screen.CharacterButtons.Single().Owner);
        var bars = screen.sideStats[0];
        var expected = FighterStats.Of(0)!.Value;
        // The target values are set at the click; the bars themselves need the half second below
        // to grow to them.
        Assert.Equal(expected, bars.Shown);
        f.T.StepSeconds(0.5);
        for (int i = 0; i < bars.fills.Length; i++) Assert.Equal(expected[i], bars.fills[i].FillAmount, 3);
        Assert.True(bars.fills[0].Owner.ActiveInHierarchy);
    }
}
