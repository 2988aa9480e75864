/*
 * Drives the UI with a simulated pointer and keyboard and checks which control reacts. Tests build
 * canvases and controls in a fresh runtime, step it so the widgets are in place, then feed input
 * either by raw screen position or by a control's name or label. Outcomes are read from click
 * counters, the shared Selection, the focused control and the canvas draw list. Canvas positions
 * count from the anchor with y upwards, while pointer positions are screen pixels with y
 * downwards, so the tests convert between the two by hand.
 */
using DravikArena.Runtime.UI;

namespace DravikArena.Runtime.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// The middle of a 1280 by 720 screen, where a button placed at Vector2.Zero lies.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void Click_by_name_or_label_text_reaches_the_button_and_the_last_pressed_control_is_remembered()
    {
        using var t = new TestRuntime();
        var canvas = t.NewCanvas();
        var play = t.NewButton("PlayButton", canvas.Owner, new Vector2(-200, 0), "PLAY");
        // The label carries markup, so finding it as "QUIT" needs the tags stripped and the pieces
        // joined.
        var quit = t.NewButton("QuitButton", canvas.Owner, new Vector2(200, 0), "<size=50%>Q</size>UIT");
        int plays = 0, quits = 0;
        play.OnClick += () => plays++;
        quit.OnClick += () => quits++;

        t.Click("PlayButton");
        t.Click("QUIT");
        Assert.Same(quit, Selection.Current);
        // Lower case still finds the button, so the lookup ignores case.
        t.Click("play");

        Assert.Equal((2, 1), (plays, quits));
        Assert.Same(play, Selection.Current);
        Assert.NotNull(t.FindWidgetByText("QUIT"));
        // The text search looks at what is shown, not at object names, which Click accepts as
        // well.
        Assert.Null(t.FindWidgetByText("QuitButton"));
    }

    /// <summary>
    /// Each value but Plain changes the popup, its inner object or the front button in one way, to
    /// see whether the press stays in front, falls through to the back or is swallowed.
    /// </summary>
    public enum Front { Plain, GroupNoBlock, GroupNotInteractable, GroupTransparent, OuterLockedInnerIgnores, Inactive, ButtonDisabled, NotARaycastTarget }

    /// <summary>
    /// The second value is the button that must click. An empty string means the front widget is
    /// hit but unusable: it blocks the one behind and clicks nothing.
    /// </summary>
    [Theory]
    [InlineData(Front.Plain, "front")]
    [InlineData(Front.GroupNoBlock, "back")]
    [InlineData(Front.GroupNotInteractable, "")]
    [InlineData(Front.GroupTransparent, "front")]
    [InlineData(Front.OuterLockedInnerIgnores, "front")]
    [InlineData(Front.Inactive, "back")]
    [InlineData(Front.ButtonDisabled, "")]
    [InlineData(Front.NotARaycastTarget, "back")]
    public void The_press_goes_to_the_topmost_widget_its_canvas_groups_allow(Front setup, string clicked)
    {
        using var t = new TestRuntime();
        var canvas = t.NewCanvas();
        var log = new List<string>();
        // Made before the popup and at the same spot, so it lies underneath and gets a press only
        // when the front lets it through.
        var back = t.NewButton("Back", canvas.Owner, Vector2.Zero, "back");
        back.OnClick += () => log.Add("back");
        // Two levels above the button let an outer group lock it while an inner one opts out.
        var popup = t.NewObject("Popup", canvas.Owner);
        var inner = t.NewObject("Inner", popup);
        var front = t.NewButton("Front", inner, Vector2.Zero, "front");
        front.OnClick += () => log.Add("front");
        switch (setup)
        {
            case Front.GroupNoBlock: popup.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case Front.GroupNotInteractable: popup.AddComponent<CanvasGroup>().Interactable = false; break;
            // Alpha changes only what is seen: the invisible button still takes the click.
            case Front.GroupTransparent: popup.AddComponent<CanvasGroup>().Alpha = 0; break;
            case Front.OuterLockedInnerIgnores:
                popup.AddComponent<CanvasGroup>().Interactable = false;
                // Ignoring the parents cuts off the outer lock, so the front button works again.
                inner.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
                break;
            case Front.Inactive: popup.SetActive(false); break;
            case Front.ButtonDisabled: front.Interactable = false; break;
            case Front.NotARaycastTarget: front.GetComponent<Image>()!.RaycastTarget = false; break;
        }
        t.Step();

        t.PointerTo(Centre, true);
        // Whatever is hit takes the press away from the game, even when it cannot be used.
        Assert.True(t.Input.PointerConsumed);
        t.PointerTo(Centre, false);
        Assert.Equal(clicked, string.Join(",", log));
    }

    [Fact]
    public void Canvases_stack_by_sort_order_and_a_press_on_empty_space_is_left_to_the_game()
    {
        using var t = new TestRuntime();
        var top = t.NewCanvas("Top", sortOrder: 5);
        var bottom = t.NewCanvas("Bottom", sortOrder: 0);
        var log = new List<string>();
        t.NewButton("A", top.Owner, Vector2.Zero, "a").OnClick += () => log.Add("top");
        t.NewButton("B", bottom.Owner, Vector2.Zero, "b").OnClick += () => log.Add("bottom");
        var camera = t.NewObject("Camera").AddComponent<Rendering.Camera>();
        // Both camera canvases get sort order 99, above the overlays' 0 and 5, yet must come
        // before them in the list. The kind of canvas decides first and the sort order only within
        // a kind.
        var backdrop = t.NewObject("Backdrop").AddComponent<Canvas>(c => { c.Camera = camera; c.DrawAfterWorld = false; c.SortOrder = 99; });
        var hud = t.NewObject("Hud").AddComponent<Canvas>(c => { c.Camera = camera; c.SortOrder = 99; });
        t.Step();
        // Under the camera's world, over it, then the overlays by sort order.
        Assert.Equal([backdrop, hud, bottom, top], t.Ui().Canvases);

        t.PointerTo(Centre, true);
        t.PointerTo(Centre, false);
        // A corner far from both buttons, so nothing is hit and the press stays free for the game.
        t.PointerTo(new Vector2(10, 10), true);
        Assert.False(t.Input.PointerConsumed);
        t.PointerTo(new Vector2(10, 10), false);
        Assert.Equal(["top"], log);
        // Click by name refuses a control that a real pointer could not reach and names what
        // covers it. A test therefore can't press through a popup by mistake.
        Assert.Contains("covered by 'A'", Assert.Throws<InvalidOperationException>(() => t.Click("B")).Message);
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_control()
    {
        using var t = new TestRuntime();
        var canvas = t.NewCanvas();
        int left = 0, right = 0;
        t.NewButton("Left", canvas.Owner, new Vector2(-200, 0), "l").OnClick += () => left++;
        t.NewButton("Right", canvas.Owner, new Vector2(200, 0), "r").OnClick += () => right++;
        // The buttons sit 200 units either side of the centre: 640 - 200 = 440 and 640 + 200 =
        // 840.
        var l = new Vector2(440, 360);
        var r = new Vector2(840, 360);
        t.Step();

        t.PointerTo(l, true);
        // The pointer moves while still down. The press stays with the control it began on, so the
        // game does not get it back.
        t.PointerTo(r, true);
        Assert.True(t.Input.PointerConsumed);
        // Letting go over the right button clicks neither: the left one was pressed but not
        // released on, the right one the reverse.
        t.PointerTo(r, false);
        Assert.Equal((0, 0), (left, right));

        // Sliding off and back on before letting go still clicks.
        t.PointerTo(l, true);
        t.PointerTo(r, true);
        t.PointerTo(l, true);
        t.PointerTo(l, false);
        Assert.Equal((1, 0), (left, right));
    }

    [Fact]
    public void A_press_let_go_within_the_same_frame_is_one_click()
    {
        using var t = new TestRuntime();
        var canvas = t.NewCanvas();
        int clicks = 0;
        var button = t.NewButton("Play", canvas.Owner, Vector2.Zero, "play");
        button.OnClick += () => clicks++;
        t.Step();

        // A touchpad's tap: down and up again before the game's next frame.
        t.Input.SetPointer(Centre, true);
        // By the time the frame runs the pointer is already up, so the press has to be remembered
        // from the calls between frames. Reading only the latest state would lose the tap.
        t.Input.SetPointer(Centre, false);
        t.Step();
        Assert.True(t.Input.PointerConsumed);
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
        // A remembered tap must be used up by one frame; further frames may not click again.
        t.StepFrames(3);
        Assert.Equal(1, clicks);

        // A press held over the frame is still one click when it ends.
        t.PointerTo(Centre, true);
        // The second call repeats the held state and must not count as a new press, so the total
        // goes from 1 to 2 only.
        t.PointerTo(Centre, true);
        t.PointerTo(Centre, false);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Hover_and_press_tint_and_shrink_the_button_and_disabling_greys_it()
    {
        using var t = new TestRuntime();
        var canvas = t.NewCanvas();
        var button = t.NewButton("B", canvas.Owner, Vector2.Zero, "b");
        var image = button.GetComponent<Image>()!;
        t.StepFrames(2);
        Assert.Equal(button.NormalColor, image.Tint);

        t.Hover("b");
        // Ten frames give the tint time to reach its target, since the colours are compared
        // exactly.
        t.StepFrames(10);
        Assert.Equal(button.HoverColor, image.Tint);
        Assert.Same(button.Owner, t.Ui().HoveredObject);

        int clicks = 0;
        button.OnClick += () => clicks++;
        // Holds the button down without releasing, so the pressed look can be seen before the
        // click counts.
        t.Press("B");
        t.StepFrames(10);
        Assert.Equal(button.PressedColor, image.Tint);
        Assert.Same(button.Owner, t.Ui().PressedObject);
        Assert.Equal(button.PressScale, button.Owner.Rect!.EffectScale.X, 3);
        // The button's own image is drawn before its label, so it is item 0. Its 200 unit width
        // must shrink with the press scale, which shows that the effect reaches the drawing and
        // not only the rect's field.
        var drawn = canvas.DrawList[0];
        Assert.Equal(200 * button.PressScale, drawn.ScreenRect.Width, 2);

        t.Release();
        Assert.Equal(1, clicks);
        // Moves the pointer off the button first, so neither hover nor press plays a part in the
        // disabled look.
        t.PointerTo(new Vector2(5, 5), false);
        button.Interactable = false;
        t.StepFrames(10);
        Assert.Equal(button.DisabledColor, image.Tint);
        Assert.Equal(1f, button.Owner.Rect.EffectScale.X, 3);
    }

    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_one_on()
    {
        using var t = new TestRuntime();
        var canvas = t.NewCanvas();
        var group = canvas.Owner.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var o = t.Panel("T" + i, canvas.Owner, new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(-200 + 200 * i, 0));
            o.AddComponent<Image>();
            var toggle = o.AddComponent<Toggle>();
            // Handlers run after the loop, when a captured i would be 3 for all of them; the copy
            // keeps each toggle's own number.
            int index = i;
            toggle.OnValueChanged += on => changes.Add($"{index}:{on}");
            toggles.Add(toggle);
        }
        // Sets the starting toggle silently, so the list of changes holds only what the clicks
        // cause.
        toggles[0].SetIsOnWithoutNotify(true);
        foreach (var toggle in toggles) toggle.Group = group;

        t.Click("T2");
        // The group must keep one on, so clicking the active toggle again changes nothing and
        // raises no event.
        t.Click("T2");
        // Sorted because the order in which the two toggles report is not part of the rule: T0
        // goes off and T2 comes on, once each.
        Assert.Equal(["0:False", "2:True"], changes.Order());
        Assert.Same(toggles[2], group.ActiveToggle);

        // With this allowed, the same click that did nothing before turns the last toggle off.
        group.AllowSwitchOff = true;
        t.Click("T2");
        Assert.Null(group.ActiveToggle);

        var loose = t.Panel("Loose", canvas.Owner, new Vector2(0.5f, 0.1f), new Vector2(100, 50)).AddComponent<Toggle>();
        // The image gives the pointer something to hit; the toggle has no group, so two clicks
        // turn it on and off again.
        loose.Owner.AddComponent<Image>();
        t.Click("Loose");
        t.Click("Loose");
        Assert.False(loose.IsOn);
    }

    [Fact]
    public void Masks_clip_the_pointer_and_a_collapsed_popup_takes_no_press()
    {
        using var t = new TestRuntime();
        var canvas = t.NewCanvas();
        var viewport = t.Panel("Viewport", canvas.Owner, new Vector2(0.5f, 0.5f), new Vector2(200, 200));
        viewport.AddComponent<RectMask>();
        int clicks = 0;
        // The viewport spans x from 540 to 740. The button's centre is at 640 + 300 = 940 and it
        // is 200 wide, so it lies wholly outside the mask.
        var inside = t.NewButton("Hidden", viewport, new Vector2(300, 0), "hidden");
        inside.OnClick += () => clicks++;
        t.Step();
        // Right on the button's centre, so only the mask can keep the press from it.
        t.PointerTo(new Vector2(940, 360), true);
        t.PointerTo(new Vector2(940, 360), false);
        Assert.Equal(0, clicks);
        Assert.True(canvas.DrawList[0].Clipped);
        // The viewport itself draws nothing, so item 0 is the button's image. Its clip is the
        // viewport in screen pixels: 640 - 100 = 540 and 360 - 100 = 260, 200 on a side.
        Assert.Equal(new RectBox(540, 260, 200, 200), canvas.DrawList[0].ClipRect);

        inside.Owner.EnsureRect().AnchoredPosition = Vector2.Zero;
        // Now inside the mask but scaled to nothing, so it has no area to hit even at its own
        // centre.
        inside.Owner.LocalScale = Vector3.Zero;
        t.Step();
        t.PointerTo(Centre, true);
        t.PointerTo(Centre, false);
        Assert.Equal(0, clicks);

        inside.Owner.LocalScale = Vector3.One;
        // With its size back the same button clicks, so the zeros above came from the mask and the
        // scale and not from a broken handler.
        t.Click("hidden");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_control_destroyed_while_pressed_and_a_failing_handler_leave_routing_working()
    {
        using var t = new TestRuntime();
        var canvas = t.NewCanvas();
        var doomed = t.NewButton("Doomed", canvas.Owner, Vector2.Zero, "x");
        t.Step();
        t.PointerTo(Centre, true);
        // The press still refers to this button when it goes, so the release has to cope with a
        // target that no longer exists.
        doomed.Owner.DestroyNow();
        t.PointerTo(Centre, false);

        var failing = t.NewButton("Failing", canvas.Owner, Vector2.Zero, "boom");
        failing.OnClick += () => throw new InvalidOperationException("boom");
        int after = 0;
        failing.OnClick += () => after++;
        t.Click("Failing");
        // The exception is caught and logged under the control's name; it does not come out of
        // Click.
        Assert.Contains(t.Capture.Messages(LogLevel.Error), m => m.StartsWith("Click of Failing failed"));

        var next = t.NewButton("Next", canvas.Owner, new Vector2(0, 200), "next");
        int nexts = 0;
        next.OnClick += () => nexts++;
        t.Click("next");
        Assert.Equal(1, nexts);
        // An unknown name throws instead of doing nothing, so a misspelt control fails its test.
        Assert.Throws<InvalidOperationException>(() => t.Click("nowhere"));
    }
}

public class KeyboardNavigationTests
{
    /// <summary>
    /// Gives the key one frame down and one frame up. Without the frame up, a second tap of the
    /// same key would look like one long press.
    /// </summary>
    private static void Tap(TestRuntime t, Key key)
    {
        t.Input.SetKey(key, true);
        t.Step();
        t.Input.SetKey(key, false);
        t.Step();
    }

    [Fact]
    public void Arrows_move_between_reachable_controls_and_enter_presses_the_chosen_one()
    {
        using var t = new TestRuntime();
        var canvas = t.NewCanvas();
        var log = new List<string>();
        // A, B and C stand in a row from left to right, with D below B.
        foreach (var (name, x, y) in new[] { ("A", -300f, 100f), ("B", 0f, 100f), ("C", 300f, 100f), ("D", 0f, -100f) })
            t.NewButton(name, canvas.Owner, new Vector2(x, y), name).OnClick += () => log.Add(name);
        // Made last and exactly over C, so a pointer could not reach C and the arrows must skip it
        // too.
        var cover = t.Panel("Cover", canvas.Owner, new Vector2(0.5f, 0.5f), new Vector2(200, 100), new Vector2(300, 100));
        cover.AddComponent<Image>();
        t.Step();

        // Nothing is chosen yet, so the first arrow only picks the first control and does not move
        // from it.
        Tap(t, Key.Right);
        Assert.Equal("A", t.Ui().Focused!.Name);
        Tap(t, Key.Right);
        Tap(t, Key.Right);
        // C is under a cover, so B stays the rightmost choice.
        Assert.Equal("B", t.Ui().Focused!.Name);
        Tap(t, Key.Down);
        Assert.Equal("D", t.Ui().Focused!.Name);
        t.StepFrames(10);
        Assert.Equal(t.Ui().Focused!.HoverColor, t.Ui().Focused!.GetComponent<Image>()!.Tint);
        Tap(t, Key.Enter);
        // D is the last control that can be reached, so Tab wraps round to A.
        Tap(t, Key.Tab);
        Assert.Equal("A", t.Ui().Focused!.Name);
        Assert.Equal(["D"], log);
        // Focus and selection are separate: Tab moved the focus to A, while the selection stays on
        // D, the last one pressed.
        Assert.Equal("D", Selection.Current!.Name);
    }

    [Fact]
    public void The_chosen_control_wears_a_ring_over_its_label_and_a_pointer_press_takes_it_off()
    {
        using var t = new TestRuntime();
        var canvas = t.NewCanvas();
        t.NewButton("A", canvas.Owner, new Vector2(-200, 0), "A");
        t.NewButton("B", canvas.Owner, new Vector2(200, 0), "B");
        t.Step();
        Assert.DoesNotContain(canvas.DrawList.Items.ToArray(), i => i.BorderColor == Selectable.FocusRingColor);

        // The first Tab chooses A, the second B.
        Tap(t, Key.Tab);
        Tap(t, Key.Tab);
        var items = canvas.DrawList.Items.ToArray();
        int ring = Array.FindIndex(items, i => i.BorderColor == Selectable.FocusRingColor);
        // FindIndex gives -1 when there is no ring, so this also checks that one was found.
        Assert.True(ring > 0);
        Assert.Equal("B", items[ring].Widget.Owner.Name);
        Assert.True(ring > Array.FindIndex(items, i => i.Widget.Owner.Name == "B Label"), "the ring is drawn over the label");
        var button = items.First(i => i.Widget.Owner.Name == "B").Rect;
        // At least 20 units wider in all, which is 10 on each side for a centred ring.
        Assert.True(items[ring].Rect.Width >= button.Width + 20, "the ring stands clear of the control");

        // Pressed on empty space: the pointer press itself removes the ring, with no control hit.
        t.Input.SetPointer(new Vector2(5, 5), true);
        t.Step();
        t.Input.SetPointer(new Vector2(5, 5), false);
        t.Step();
        Assert.DoesNotContain(canvas.DrawList.Items.ToArray(), i => i.BorderColor == Selectable.FocusRingColor);
    }
}

public class KeyOwnerTests
{
    /// <summary>
    /// Claims the keys for as long as Playing is true, so a test can hand them over and take them
    /// back.
    /// </summary>
    private sealed class Player : Component, IKeyOwner
    {
        public bool Playing = true;
        public bool OwnsKeys => Playing;
    }

    [Fact]
    public void Keys_a_player_owns_move_no_ring_until_it_stops_or_goes_and_the_pointer_still_clicks()
    {
        using var t = new TestRuntime();
        var canvas = t.NewCanvas();
        int clicks = 0;
        t.NewButton("A", canvas.Owner, new Vector2(-200, 0), "A").OnClick += () => clicks++;
        t.NewButton("B", canvas.Owner, new Vector2(200, 0), "B");
        var player = t.NewObject("Player").AddComponent<Player>();
        // The claim is made once; OwnsKeys then decides from frame to frame whether it holds.
        t.Ui().ClaimKeys(player);
        t.Step();

        void Tap(Key key)
        {
            t.Input.SetKey(key, true);
            t.Step();
            t.Input.SetKey(key, false);
            t.Step();
        }
        Tap(Key.Right);
        Tap(Key.Enter);
        Assert.Null(t.Ui().Focused);
        t.Click("A");
        Assert.Equal(1, clicks);

        player.Playing = false;
        Tap(Key.Right);
        Assert.Equal("A", t.Ui().Focused!.Name);
        player.Playing = true;
        // Taking the keys back also drops the control already chosen, after one frame.
        t.Step();
        Assert.Null(t.Ui().Focused);

        // Playing is still true here, so the keys come back to the UI only because a destroyed
        // owner no longer counts.
        player.Owner.Destroy();
        t.Step();
        Tap(Key.Tab);
        Assert.NotNull(t.Ui().Focused);
    }
}

public class DragTests
{
    /// <summary>
    /// Notes where press, drag and release fall in its own space, in the order they arrive.
    /// </summary>
    private sealed class Stick : Component, IPointerTarget
    {
        public List<Vector2> Seen { get; } = [];
        public void PointerPressed(in PointerInfo p) => Seen.Add(p.LocalPosition(Owner));
        public void PointerDragged(in PointerInfo p) => Seen.Add(p.LocalPosition(Owner));
        public void PointerReleased(in PointerInfo p) => Seen.Add(p.LocalPosition(Owner));
    }

    [Fact]
    public void A_drag_that_leaves_the_widget_is_still_measured_in_its_space()
    {
        using var t = new TestRuntime();
        // One and a half times 1280 by 720, so a mix-up of pixels and canvas units would show in
        // the numbers.
        t.Runtime.Screen.Width = 1920;
        t.Runtime.Screen.Height = 1080;
        var canvas = t.NewCanvas();
        var pad = t.Panel("Pad", canvas.Owner, new Vector2(0, 0), new Vector2(200, 200), new Vector2(150, 150));
        pad.AddComponent<Image>();
        var stick = pad.AddComponent<Stick>();
        t.Step();

        // The pad's centre is at canvas (150, 150): screen (225, 855) at 1.5 pixels a unit.
        t.PointerTo(new Vector2(225, 855), true);
        // 900 pixels to the right is 900 / 1.5 = 600 units, far outside the 200 unit pad. The
        // events must keep going to the widget that was pressed.
        t.PointerTo(new Vector2(1125, 855), true);
        // 300 pixels up the screen is 300 / 1.5 = 200 units, positive because y points up in the
        // widget's space. The release reports its own position, with no extra drag entry before
        // it.
        t.PointerTo(new Vector2(1125, 555), false);
        Assert.Equal([Vector2.Zero, new Vector2(600, 0), new Vector2(600, 200)], stick.Seen);
    }
}
