/*
 * Opens the story ladder through a MenuFixture and checks its chapters, labels, prize, error
 * message, automatic start and way out. Most tests set fields on f.Record first and then open a
 * screen, because the ladder is built from the record's current chapter. Control then passes to
 * simulated clicks and stepped time, and the assertions read the screen, the popups and the static
 * managers. Since FightManager, GameManager, Localization and autoRunBattle are shared statics,
 * the class sits in the "Static state" collection, whose tests xUnit does not run in parallel with
 * each other.
 */
using DravikArena.Game.Core.Behaviours;
using DravikArena.Game.Economy;
using DravikArena.Game.Fights;
using DravikArena.Game.Fights.Story;
using DravikArena.Game.Tests.Menus;

namespace DravikArena.Game.Tests.Fights.Story;

using Localization = DravikArena.Game.Core.Localization.Localization;

/// <summary>The story's ladder in the real menu, over three chapters of our own catalogue.</summary>
[Collection("Static state")]
public sealed class StoryProgressScreenTests : IDisposable
{
    /// <summary>
    /// Chapters count from 0, so this catalogue has chapters 0 to 2, and chapter 2 is fought
    /// against fighter 0. The field is not readonly because one test swaps in a fixture with
    /// another catalogue.
    /// </summary>
    private MenuFixture f = new(chapters: """{ "storyChapters": [10, 20, 0] }""");

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_ladder_slides_from_the_chapter_before_to_the_current_one_and_its_stars_set_the_foes_level()
    {
        f.Record.currentStoryChapter = 2;
        var screen = f.Open<StoryProgressScreen>(GamePlayMode.Story, DificultyLevel.Medium);

        var chapters = screen.charactersContainer!.Children.Select(c => c.GetComponent<ChapterButton>()!).ToList();
        Assert.Equal([0, 1, 2], chapters.Select(c => c.ChapterNumber));
        // Medium lights four stars on all three chapters, and the foe level asserted next is 3,
        // one less than the stars.
        Assert.All(chapters, c => Assert.Equal(4, c.starsHolder!.Children.Count(s => s.ActiveSelf)));
        Assert.Equal(3, FightManager.Instance.foeLevelOverrideValue);
        Assert.Equal("CHAPTER 2", screen.subTitle!.Text);
        // The bar is on for the chapters already passed, 0 and 1, and off for the current one.
        Assert.Equal([true, true, false], chapters.Select(c => c.crossFadeBar!.ActiveSelf));
        Assert.Equal("Fighter 0", chapters[2].characterName!.Text);

        var selector = screen.charactersContainer.GetComponent<LayoutSelector>()!;
        float w = chapters[0].Owner.Rect!.SizeDelta.X;
        f.T.StepSeconds(3);
        // The row is three buttons wide, so its half width is 1.5w; taking off two buttons for
        // chapter 2 leaves -0.5w. The position is compared to three decimals because it gets there
        // by sliding, while the selector's target must match exactly.
        Assert.Equal(w * 3 * 0.5f - w * 2, screen.charactersContainer.Rect!.AnchoredPosition.X, 3);
        Assert.Equal(w * 3 * 0.5f - w * 2, selector.target);
    }

    [Theory]
    [InlineData("en", "CHAPTER 2", "CHAPTER 0")]
    [InlineData("es", "CAPÍTULO 2", "CAPÍTULO 0")]
    public void The_ladders_subtitle_and_chapter_labels_are_in_the_games_language(string language, string subtitle, string first)
    {
        Localization.CurrentLanguage = language;
        f.Record.currentStoryChapter = 2;
        var screen = f.Open<StoryProgressScreen>(GamePlayMode.Story, DificultyLevel.Easy);

        Assert.Equal(subtitle, screen.subTitle!.Text);
        var labels = screen.charactersContainer!.Children.Select(c => c.GetComponent<ChapterButton>()!.chapterButtonText!.Text).ToList();
        // The middle label is made from the first by replacing its last character: "CHAPTER 0"
        // becomes "CHAPTER 1". The last label must equal the subtitle, as the ladder ends at the
        // current chapter.
        Assert.Equal([first, first[..^1] + "1", subtitle], labels);
    }

    [Fact]
    public void Entering_after_the_last_chapter_pays_the_prize_once_starts_over_and_shows_the_total_victory()
    {
        // One past the last index, 2, which is how the record says that all three chapters are
        // won.
        f.Record.currentStoryChapter = 3;
        // Read before the screen opens, since opening it pays the prize.
        int diamonds = f.Record.diamonds;
        var screen = f.Open<StoryProgressScreen>(GamePlayMode.Story);

        Assert.Equal(3, screen.charactersContainer!.Children.Count);
        Assert.Equal(diamonds + StoryProgressScreen.CompletionPrize, f.Record.diamonds);
        Assert.Equal(0, f.Record.currentStoryChapter);
        Assert.True(f.Popups.HasPopup<TotalVictoryPopup>());
        f.RunUntilScreen<MainScreen>();
        // The save is read back from disk to show that the reset chapter and the prize were
        // stored, not just changed in memory. The literal 500 here also pins the value of
        // CompletionPrize.
        var saved = (PersistentData)OWSerializer.DeserializeXML(File.ReadAllBytes(Path.Combine(f.T.DataFolder, GuestSave.FileName)), typeof(PersistentData))!;
        Assert.Equal((0, diamonds + 500), (saved.currentStoryChapter, saved.diamonds));

        // The record is back at chapter 0, so a second entry must neither pay again nor add a
        // second victory popup.
        f.Menu.ShowScreen<StoryProgressScreen>();
        f.RunUntilScreen<StoryProgressScreen>();
        Assert.Equal(diamonds + 500, f.Record.diamonds);
        Assert.Single(f.Popups.childCanvas!.Owner.GetComponentsInChildren<TotalVictoryPopup>());
    }

    [Fact]
    public void A_chapter_naming_a_fighter_the_catalogue_lacks_says_so_and_goes_back_without_a_loading_overlay()
    {
        // The field's first fixture is released before the second is made; the second is released
        // by the class's own Dispose.
        f.Dispose();
        f = new MenuFixture(chapters: """{ "storyChapters": [10, 99] }""");
        f.Record.currentStoryChapter = 1;
        f.Open<StoryProgressScreen>(GamePlayMode.Story);

        f.T.Click("FightButton");
        f.T.StepSeconds(1);

        Assert.Equal(Localization.GetString("StoryMode.BadChapters"), f.Popups.GetPopup<MessageBoxPopup>()!.CaptionText);
        Assert.False(f.Loading);
        f.RunUntilScreen<MainScreen>();
    }

    [Fact]
    public void After_a_won_chapter_the_fight_starts_by_itself_and_without_energy_the_offer_opens_and_the_buttons_come_back()
    {
        f.Record.currentStoryChapter = 1;
        f.Record.currentEnergy = 0;
        // A static request that the screen uses up when it opens, so a later visit does not start
        // a fight by itself.
        StoryProgressScreen.autoRunBattle = true;
        var screen = f.Open<StoryProgressScreen>(GamePlayMode.Story);

        Assert.False(StoryProgressScreen.autoRunBattle);
        Assert.All(screen.buttonsToDisable, b => Assert.False(b.Interactable));
        // This stops 1.2 seconds short of the delay, and the next 1.5 seconds end 0.3 past it, so
        // the offer must appear between the two checks.
        f.T.StepSeconds(StoryProgressScreen.AutoStartDelay - 1.2);
        Assert.False(f.Popups.HasPopup<NotEnoughtEnergyPopUp>());
        f.T.StepSeconds(1.5);
        Assert.True(f.Popups.HasPopup<NotEnoughtEnergyPopUp>());
        Assert.All(screen.buttonsToDisable, b => Assert.True(b.Interactable));
    }

    [Fact]
    public void A_saved_story_asks_first_and_continue_opens_the_ladder()
    {
        f.Record.currentStoryChapter = 2;
        // Opened in Versus, so the final check proves that going through the popup changed the
        // mode to Story.
        f.Open<MainScreen>(GamePlayMode.Versus);

        f.T.Click("StoryButton");
        f.T.StepSeconds(0.5);
        Assert.True(f.Popups.HasPopup<StoryModeDataProgressPopUp>());
        f.T.Click("ContinueButton");

        f.RunUntilScreen<StoryProgressScreen>();
        Assert.Equal(GamePlayMode.Story, GameManager.Instance.gameMode);
    }

    [Fact]
    public void A_shown_and_left_ladder_no_longer_answers_for_fights_asked_elsewhere()
    {
        var story = f.Open<StoryProgressScreen>(GamePlayMode.Story);
        f.T.Click("BackButton");
        // The main screen is in, the ladder still fading out.
        f.T.StepSeconds(0.65);
        // Both conditions matter: the old ladder must still exist while the main screen is
        // current, or the request below would not test whether a leaving ladder reacts.
        Assert.True(story.IsAlive());
        Assert.IsType<MainScreen>(f.Menu.CurrentScreen);
        var main = f.Menu.CurrentScreen;

        f.Record.currentEnergy = 0;
        FightManager.Instance.RequestFight(0, 10, 0);
        f.T.StepFrames(2);

        Assert.False(f.Menu.transitioning);
        Assert.Same(main, f.Menu.CurrentScreen);
    }
}
