/*
 * Checks the popup manager's rules with small test templates: stacking, index range, one-time
 * popups, closing, and how popups hide the touch controls. Two of the registered scenes are empty
 * and the third holds only an object with the touch controls' name, so loading a scene decides
 * whether a popup finds controls. The runtime works on a temporary data folder, which lets one
 * test start a second runtime on the same preferences. Clicks go straight to a button through
 * PopupFixtures, without a pointer or anything in the way.
 */
namespace DravikArena.Game.Tests.Core.Popups;

public sealed class PopupManagerTests : IDisposable
{
    private readonly TempFolder data = new();
    private TestRuntime t;
    private PopupManager manager;

    public PopupManagerTests()
    {
        SceneRegistry.Register("Popups scene A", _ => { });
        SceneRegistry.Register("Popups scene B", _ => { });
        SceneRegistry.Register("Popups fight scene", runtime => new SceneObject(runtime, TouchControls.CanvasName));
        t = new TestRuntime(data.Path);
        t.LoadScene("Popups scene A");
        manager = PopupFixtures.Manager(t.Runtime);
    }

    /// <summary>
    /// The runtime goes before the folder it works in. After the restart test, t is the second
    /// runtime, as the first was disposed there.
    /// </summary>
    public void Dispose()
    {
        t.Dispose();
        data.Dispose();
    }

    [Fact]
    public void Popups_pile_up_on_the_kept_canvas_newest_on_top()
    {
        var opened = new List<Popup>();
        manager.OnPopupOpen += opened.Add;

        var first = manager.ShowPopup<NoticeTestPopup>()!;
        var second = manager.ShowPopup<QuestionTestPopup>()!;
        var third = manager.ShowPopup<NoticeTestPopup>()!;

        Assert.Equal([first, second, third], opened);
        var canvas = manager.childCanvas!.Owner;
        // The canvas children stand in the order of opening, so the last child is the newest
        // popup.
        Assert.Equal([first.Owner, second.Owner, third.Owner], canvas.Children);
        // With two popups of one type open, GetPopup answers with the older one.
        Assert.Same(first, manager.GetPopup<NoticeTestPopup>());
        Assert.True(manager.HasPopup<QuestionTestPopup>());
        // This type is not among the fixture's templates, and asking for it gives null instead of
        // an exception.
        Assert.Null(manager.ShowPopup<YesNoPopup>());

        t.LoadScene("Popups scene B");
        Assert.True(first.IsAlive() && second.IsAlive() && third.IsAlive());
        Assert.Same(manager, PopupManager.Instance);
    }

    /// <summary>
    /// The fixture's valid indexes are 0 to 2, so -1 and 3 are the nearest values outside on either
    /// side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Popup_indexes_out_of_range_fail(int index)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => manager.ShowPopup(index));
        Assert.Equal("popupIndex", e.ParamName);
        // A refused index must leave nothing behind on the canvas, and the manager must still show
        // popups afterwards.
        Assert.Empty(manager.childCanvas!.Owner.Children);
        Assert.IsType<QuestionTestPopup>(manager.ShowPopup(1));
    }

    [Fact]
    public void A_one_time_popup_stays_shown_once_across_a_restart()
    {
        Assert.NotNull(manager.ShowPopupOnce<NoticeTestPopup>("intro"));
        Assert.Null(manager.ShowPopupOnce<NoticeTestPopup>("intro"));
        // The preference key is a fixed prefix followed by the identifier, so each identifier is
        // remembered apart from the others.
        Assert.Equal(1, t.Runtime.Preferences.GetInt("PopupManager.OneTimePopups.intro"));

        // The first runtime is closed before the second opens the same folder. The "intro" mark
        // can then come only from what was stored there.
        t.Dispose();
        t = new TestRuntime(data.Path);
        t.LoadScene("Popups scene A");
        manager = PopupFixtures.Manager(t.Runtime);

        Assert.Null(manager.ShowPopupOnce<NoticeTestPopup>("intro"));
        Assert.NotNull(manager.ShowPopupOnce<NoticeTestPopup>("other"));
        // The key is stored before the popup is shown, so even a missing template uses up the identifier.
        Assert.Null(manager.ShowPopupOnce<YesNoPopup>("missing"));
        Assert.True(t.Runtime.Preferences.HasKey("PopupManager.OneTimePopups.missing"));
    }

    [Fact]
    public void Pressing_close_twice_closes_once()
    {
        var popup = manager.ShowPopup<NoticeTestPopup>()!;
        int closes = 0;
        popup.OnPopupClose += () => closes++;

        PopupFixtures.Click(popup.closeButton);
        // The second click arrives while the popup is already closing and must raise no further
        // event.
        PopupFixtures.Click(popup.closeButton);

        Assert.Equal(1, closes);
        Assert.True(popup.closing);
        Assert.False(popup.canvasGroup!.Interactable);
        Assert.False(popup.canvasGroup.BlocksRaycasts);
        // 0.95 seconds and then 0.1 more bracket the closing time: still there at 0.95, gone by
        // 1.05.
        t.StepSeconds(0.95);
        Assert.True(popup.IsAlive(), "room for the closing animation");
        t.StepSeconds(0.1);
        Assert.False(popup.IsAlive());
        Assert.False(manager.HasPopup<NoticeTestPopup>());
    }

    [Fact]
    public void A_popup_closed_while_the_game_stands_still_still_goes()
    {
        var popup = manager.ShowPopup<NoticeTestPopup>()!;
        // With the time scale at zero scaled time stands still, so the removal has to count
        // unscaled time. Otherwise a popup closed during a pause would stay for good.
        t.Clock.TimeScale = 0f;
        popup.Close();
        t.StepSeconds(1.05);
        Assert.False(popup.IsAlive());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Accept_closes_only_when_asked_to(bool closeOnAccept)
    {
        var popup = manager.ShowPopup<NoticeTestPopup>()!;
        popup.closeOnAccept = closeOnAccept;
        var events = new List<string>();
        popup.OnPopupAccept += () => events.Add("accept");
        popup.OnPopupClose += () => events.Add("close");

        PopupFixtures.Click(popup.acceptButton);
        t.StepSeconds(1.5);

        // Accept is raised in both cases and comes before close. Without closeOnAccept the popup
        // is still alive after 1.5 seconds.
        Assert.Equal(closeOnAccept ? ["accept", "close"] : ["accept"], events);
        Assert.Equal(!closeOnAccept, popup.IsAlive());
        Assert.Equal(closeOnAccept, popup.closing);
    }

    [Fact]
    public void A_popup_hides_the_touch_controls_until_it_closes()
    {
        t.LoadScene("Popups fight scene");
        var pad = t.Runtime.FindObject(TouchControls.CanvasName)!;

        var popup = manager.ShowPopup<NoticeTestPopup>()!;
        Assert.Same(pad, popup.dravikPadCanvas);
        Assert.False(pad.ActiveSelf);

        popup.Close();
        // The controls come back as soon as Close is called, not when the closing animation ends.
        Assert.True(pad.ActiveSelf);
    }

    [Fact]
    public void The_load_popup_goes_a_moment_after_the_next_scenes_touch_controls_exist()
    {
        var load = manager.ShowPopup<LoadPopup>()!;
        Assert.Same(load, LoadPopup.me);
        // The overlay remembers the scene it was opened in, so more time in that same scene does
        // not end it.
        Assert.Equal("Popups scene A", load.nameToCheck);
        t.StepSeconds(1);
        Assert.True(load.IsAlive());

        // A scene without touch controls: the overlay waits on.
        t.LoadScene("Popups scene B");
        t.StepSeconds(1);
        Assert.True(load.IsAlive());

        t.LoadScene("Popups fight scene");
        var pad = t.Runtime.FindObject(TouchControls.CanvasName)!;
        t.Step();
        // Once the new scene's controls exist, the overlay finds them, hides them and holds on to
        // them in main until it goes.
        Assert.False(pad.ActiveSelf);
        Assert.Same(pad, load.main);
        // The overlay is still up 0.6 seconds after that step and gone 0.1 later, and the controls
        // return together with its removal.
        t.StepSeconds(0.6);
        Assert.True(load.IsAlive());
        Assert.False(pad.ActiveSelf);
        t.StepSeconds(0.1);
        Assert.False(load.IsAlive());
        Assert.True(pad.ActiveSelf);
    }

    [Fact]
    public void The_load_popup_connects_no_buttons()
    {
        t.LoadScene("Popups fight scene");
        var pad = t.Runtime.FindObject(TouchControls.CanvasName)!;
        var load = manager.ShowPopup<LoadPopup>()!;
        // Unlike the notice popup, the overlay leaves the controls of the scene it opens in active
        // when it is shown.
        Assert.True(pad.ActiveSelf);
        Assert.Null(load.canvasGroup);
        PopupFixtures.Click(load.closeButton);
        Assert.False(load.closing);
    }
}
