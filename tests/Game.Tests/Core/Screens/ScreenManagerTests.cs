/*
 * Pins down the timing and bookkeeping of ScreenManager with the plain screens from
 * ScreenFixtures, listed as Derived 0, First 1 and Second 2. A switch runs in stages: the request
 * blocks input on the old screen, the new screen appears about half a second later, and the old
 * one is destroyed about half a second after that. Most tests begin with Started, which returns
 * once First is up, and then step 0.55 seconds to reach the new screen or about a second to see
 * the old one gone.
 */
namespace DravikArena.Game.Tests.Core.Screens;

public sealed class ScreenManagerTests : IDisposable
{
    private readonly TestRuntime t = new();

    public ScreenManagerTests()
    {
        // Index 1 is First in the fixture's list. The value is static, so it is set before a
        // manager is made.
        ScreenManager.initialIndex = 1;
        SceneRegistry.Register("Screens test scene", _ => { });
        t.LoadScene("Screens test scene");
    }

    public void Dispose()
    {
        t.Dispose();
    }

    /// <summary>A manager whose initial screen (First) is up and settled.</summary>
    private ScreenManager Started()
    {
        var manager = ScreenFixtures.Manager(t.Runtime);
        // The first screen arrives only after a delay, so the manager cannot be used for a switch
        // as soon as it is made.
        t.RunUntil(() => manager.currentScreen is not null, 120);
        return manager;
    }

    /// <summary>
    /// Counts the screens that exist under the manager, including one that is still fading out,
    /// which CurrentScreen would not reveal.
    /// </summary>
    private List<BaseScreen> LiveScreens(ScreenManager m) => m.Owner.GetComponentsInChildren<BaseScreen>();

    [Fact]
    public void The_initial_screen_comes_after_the_delay_and_the_old_one_goes_after_its_fade()
    {
        var manager = ScreenFixtures.Manager(t.Runtime);
        Assert.Same(manager, ScreenManager.Instance);
        Assert.Same(manager.screens, ScreenManager.screenList);
        Assert.True(manager.transitioning);
        // Together the two steps bracket the delay: nothing at 0.45 seconds, the screen at 0.55.
        t.StepSeconds(0.45);
        Assert.Null(manager.CurrentScreen);
        t.StepSeconds(0.1);
        var first = Assert.IsType<FirstTestScreen>(manager.CurrentScreen);
        Assert.Equal(1, manager.CurrentScreenIndex);
        Assert.Same(manager.Owner, first.Owner.Parent);
        Assert.Equal(1, first.shows);
        Assert.True(first.canvasGroup!.Interactable && first.canvasGroup.BlocksRaycasts);

        manager.ShowScreen(2);
        // Input is cut off by the request itself, before any time passes, so the outgoing screen
        // cannot be clicked during the switch.
        Assert.False(first.canvasGroup.Interactable);
        Assert.False(first.canvasGroup.BlocksRaycasts);
        t.StepSeconds(0.55);
        Assert.IsType<SecondTestScreen>(manager.CurrentScreen);
        Assert.True(first.IsAlive(), "the old screen is still fading out");
        // 1.05 seconds after the request the old screen must be destroyed, not just invisible.
        t.StepSeconds(0.5);
        Assert.False(first.IsAlive());
        Assert.Single(LiveScreens(manager));
    }

    [Fact]
    public void A_second_request_in_the_same_frame_is_ignored()
    {
        var manager = Started();
        var changes = new List<BaseScreen>();
        // Subscribed after the initial screen is up, so its own change is not counted.
        manager.OnScreenChange += changes.Add;

        manager.ShowScreen(2);
        // Dropped, not queued, because the first request is still in progress. The two seconds
        // below would be enough for a queued switch to show itself.
        manager.ShowScreen(0);
        t.StepSeconds(2);

        var shown = Assert.Single(changes);
        Assert.IsType<SecondTestScreen>(shown);
        Assert.Same(shown, manager.CurrentScreen);
        Assert.Equal(2, manager.CurrentScreenIndex);
        Assert.False(manager.transitioning);
    }

    [Fact]
    public void An_unmatched_instant_request_leaves_the_next_switch_instant()
    {
        var manager = Started();
        // No template in the list has this type, so no switch begins, yet the instant flag stays
        // set for the next request.
        manager.ShowScreenInstantly<UnlistedTestScreen>();
        Assert.True(manager.instantChangeActive);
        Assert.False(manager.transitioning);
        Assert.IsType<FirstTestScreen>(manager.CurrentScreen);

        manager.ShowScreen<SecondTestScreen>();

        // No wait at all: the new screen exists as the call returns.
        Assert.IsType<SecondTestScreen>(manager.CurrentScreen);
        Assert.False(manager.instantChangeActive);
        // The flag was used up by the switch before, so this one takes the normal delay: the old
        // screen is still current when the call returns.
        manager.ShowScreen<FirstTestScreen>();
        Assert.IsType<SecondTestScreen>(manager.CurrentScreen);
        t.StepSeconds(0.55);
        Assert.IsType<FirstTestScreen>(manager.CurrentScreen);
    }

    /// <summary>
    /// The values just outside both ends of the three-screen list, whose valid indexes are 0 to 2.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Indexes_out_of_range_fail_and_leave_the_current_screen(int index)
    {
        var manager = Started();
        var current = manager.CurrentScreen;

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => manager.ShowScreen(index));

        Assert.Equal("screenIndex", e.ParamName);
        // Time enough for a switch that had been started before the exception to become visible.
        t.StepSeconds(2);
        Assert.Same(current, manager.CurrentScreen);
        Assert.True(current.IsAlive());
        Assert.Equal(1, manager.CurrentScreenIndex);
        // -1 stands for no previous screen; the failed request must not have recorded one.
        Assert.Equal(-1, manager.previousScreenIndex);
        Assert.False(manager.transitioning);
    }

    [Fact]
    public void Screens_switch_while_the_game_stands_still()
    {
        var manager = Started();
        var first = manager.CurrentScreen;
        // With game time stopped, the switch still has to finish, so its waits must not depend on
        // the time scale.
        t.Clock.TimeScale = 0f;
        manager.ShowScreen(2);
        t.StepSeconds(1.05);
        Assert.IsType<SecondTestScreen>(manager.CurrentScreen);
        Assert.False(first.IsAlive());
    }

    [Fact]
    public void Going_back_needs_a_previous_screen_and_makes_a_fresh_copy()
    {
        var manager = Started();
        // The previous index is still -1, so going back ends in the same range error as a bad
        // index.
        Assert.Throws<ArgumentOutOfRangeException>(() => manager.ShowPreviousScreen());
        var initial = manager.CurrentScreen;

        manager.ShowScreen<SecondTestScreen>();
        t.StepSeconds(0.55);
        manager.ShowPreviousScreen();
        t.StepSeconds(0.55);

        var back = Assert.IsType<FirstTestScreen>(manager.CurrentScreen);
        // The initial screen may still be fading out at this point, but it is not taken up again;
        // a new object is made from the template.
        Assert.NotSame(initial, back);
        Assert.Equal(1, manager.CurrentScreenIndex);
        // The path was 1, 2, 1, so the screen just left is 2. Going back is recorded like any
        // other switch.
        Assert.Equal(2, manager.previousScreenIndex);
    }

    [Fact]
    public void Screens_are_found_by_exact_type()
    {
        var manager = Started();
        Assert.Null(manager.GetScreenOfType<DerivedTestScreen>());
        manager.ShowScreen<DerivedTestScreen>();
        t.StepSeconds(0.55);
        Assert.Equal(0, manager.CurrentScreenIndex);
        Assert.IsType<DerivedTestScreen>(manager.GetScreenOfType<DerivedTestScreen>());
        // Lets the old First screen be destroyed; until then the look-up below would rightly find
        // it.
        t.StepSeconds(1);
        // Only a derived screen is left, and it is not the base type's screen.
        Assert.Null(manager.GetScreenOfType<FirstTestScreen>());
    }

    [Fact]
    public void New_screens_run_their_creation_before_they_are_attached()
    {
        var manager = Started();
        BaseScreen? atChange = null;
        SceneObject? parentAtChange = null;
        // The handler notes the state at the moment of the event: the new screen must already be
        // current and a child of the manager, so listeners can rely on both.
        manager.OnScreenChange += s =>
        {
            atChange = manager.CurrentScreen;
            parentAtChange = s.Owner.Parent;
        };
        manager.ShowScreen(2);
        t.StepSeconds(0.55);
        Assert.Same(manager.CurrentScreen, atChange);
        Assert.Same(manager.Owner, parentAtChange);
    }

    [Fact]
    public void Without_a_canvas_the_manager_says_so_and_stays_empty()
    {
        var manager = ScreenFixtures.Manager(t.Runtime, withCanvas: false);
        t.StepSeconds(1);
        // The message must be logged once, not again on each frame of the second that was stepped.
        Assert.Equal(1, t.Capture.Count("A canvas is not attached to the screen manager as a child."));
        Assert.Null(manager.CurrentScreen);
        Assert.Null(manager.interfaceCanvas);
        Assert.Empty(LiveScreens(manager));
    }
}
