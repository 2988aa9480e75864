/*
 * Drives the main screen through simulated clicks and checks the outcome in the game state, the
 * localization and the visible widgets. The constructor registers the game, makes MainScreen the
 * starting index, drops the old GameManager, and waits until the manager has brought the screen
 * up. The tests then click widgets by their text or name and step time by hand, so animations
 * advance only as far as a test asks.
 */
using DravikArena.Game.Interface;

namespace DravikArena.Game.Tests.Core.Screens;

using Localization = DravikArena.Game.Core.Localization.Localization;

/// <summary>The shipped screen manager and main screen, clicked through as a player would.</summary>
public sealed class MainScreenTests : IDisposable
{
    private readonly TestRuntime t = new();
    private readonly ScreenManager manager;

    public MainScreenTests()
    {
        GameApp.Register(t.Runtime);
        // The starting index is static and must be set before the manager exists, or the manager
        // could open on another screen.
        ScreenManager.initialIndex = ScreenTemplates.IndexOf(typeof(MainScreen));
        GameManager.Deinitialize();
        Localization.Initialize();
        SceneRegistry.Register("Main screen test scene", _ => { });
        t.LoadScene("Main screen test scene");
        // The registered scene builds nothing, so reading Instance is what makes the manager here,
        // from its template.
        manager = ScreenManager.Instance!;
        t.RunUntil(() => manager.CurrentScreen is MainScreen, 120);
        // The screen slides and fades in after it becomes current; this wait lets it settle before
        // anything is clicked.
        t.StepSeconds(0.4);
    }

    public void Dispose()
    {
        t.Dispose();
    }

    /// <summary>
    /// The order of the names counts too, because the starting index above is a position in
    /// ScreenTemplates.
    /// </summary>
    [Fact]
    public void The_template_makes_a_manager_on_a_canvas_with_every_screen()
    {
        Assert.NotNull(manager.interfaceCanvas);
        Assert.Equal(ScreenTemplates.All.Select(s => s.Name), manager.screens.Select(s => s.Name));
        Assert.Same(manager.Owner, manager.CurrentScreen!.Owner.Parent);
    }

    [Theory]
    [InlineData("Arcade", GamePlayMode.Versus, "Easy", DificultyLevel.Easy)]
    [InlineData("Arcade", GamePlayMode.Versus, "Hard", DificultyLevel.Hard)]
    [InlineData("Story", GamePlayMode.Story, "Medium", DificultyLevel.Medium)]
    public void A_mode_then_a_difficulty_are_chosen_through_the_panel(string mode, GamePlayMode expectedMode, string level, DificultyLevel expectedLevel)
    {
        var panel = manager.CurrentScreen!.Owner.FindChild(ScreenLooks.DificultyPanelName)!;
        Assert.False(panel.ActiveSelf);

        t.Click(mode);
        Assert.Equal(expectedMode, GameManager.Instance.gameMode);
        // The mode is set by the click itself, but the panel opens between 0.4 and 0.6 seconds
        // later, once the press animation is over.
        t.StepSeconds(0.4);
        Assert.False(panel.ActiveSelf, "the press animation plays first");
        t.StepSeconds(0.2);
        Assert.True(panel.ActiveSelf);

        t.Click(level);
        Assert.Equal(expectedLevel, GameManager.Instance.dificultyLevel);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void The_difficulty_panel_can_be_left_without_a_choice()
    {
        var panel = manager.CurrentScreen!.Owner.FindChild(ScreenLooks.DificultyPanelName)!;
        // Compared with the value found here and not with a fixed level, so the test holds
        // whatever the default difficulty is.
        var before = GameManager.Instance.dificultyLevel;
        t.Click("Arcade");
        t.StepSeconds(1);
        t.Click("Back");
        Assert.False(panel.ActiveSelf);
        Assert.Equal(before, GameManager.Instance.dificultyLevel);
    }

    [Fact]
    public void The_language_button_switches_every_text_back_and_forth()
    {
        Assert.NotNull(t.FindWidgetByText("Story"));
        t.Click("English");
        Assert.Equal("es", Localization.CurrentLanguage);
        Assert.NotNull(t.FindWidgetByText("Historia"));
        Assert.NotNull(t.FindWidgetByText("Colección"));
        // The button shows the name of the language in use, so the same button is now found under
        // its Spanish label.
        t.Click("Español");
        Assert.Equal("en", Localization.CurrentLanguage);
        Assert.NotNull(t.FindWidgetByText("Collection"));
    }

    /// <summary>
    /// The wait has to outlast the roll of the diamond counter, so a larger balance here would need
    /// more seconds.
    /// </summary>
    [Fact]
    public void The_counters_show_the_save_record()
    {
        var record = GameManager.Instance.PersistentData;
        record.currentEnergy = 7;
        record.diamonds = 345;
        // The diamond counter rolls toward the balance one unit a physics step.
        t.StepSeconds(3);
        Assert.NotNull(t.FindWidgetByText("7"));
        Assert.NotNull(t.FindWidgetByText("345"));
    }
}
