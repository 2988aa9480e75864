/*
 * Exercises three small interface behaviours in a bare runtime with no scene loaded. Each test
 * builds its own objects first and adds the behaviour last, then checks positions, active flags or
 * colours. The slide and the fade run as tasks, so they advance only when the test steps the
 * runtime.
 */
using System.Numerics;
using DravikArena.Game.Core.Behaviours;

namespace DravikArena.Game.Tests.Core.Behaviours;

/// <summary>The carousel, the child switch and the fading slot, each on objects of their own.</summary>
public sealed class SmallBehaviourTests : IDisposable
{
    private readonly TestRuntime t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// The elements are in place before the selector is added, and their width sets the distance
    /// between focus positions.
    /// </summary>
    private LayoutSelector Carousel(int elements, float width)
    {
        var panel = t.NewObject("Panel");
        panel.EnsureRect();
        for (int i = 0; i < elements; i++)
        {
            var element = t.NewObject("Element" + i, panel);
            element.EnsureRect().SizeDelta = new Vector2(width, 100);
            element.AddComponent<Image>();
        }
        return panel.AddComponent<LayoutSelector>();
    }

    [Fact]
    public void The_carousel_focuses_an_element_at_once_or_slides_there_and_ends_exactly_on_it()
    {
        var selector = Carousel(10, 200);
        selector.StartSelector(0);
        Assert.Equal(10, selector.bttn.Count);
        // With ten elements 200 wide the row spans 2000, and the positions follow 1000 - 200 *
        // index: 1000 for element 0, 400 for 3 and 200 for 4.
        Assert.Equal(1000, selector.panel!.AnchoredPosition.X);
        selector.SetFocusOnElementInstantly(3);
        Assert.Equal(400, selector.panel.AnchoredPosition.X);

        selector.SetFocusOnElementLerp(4);
        t.StepFrames(3);
        float partWay = selector.panel.AnchoredPosition.X;
        // The bounds leave out both 400 and 200, so a slide that has not begun or has jumped to
        // its end fails.
        Assert.InRange(partWay, 200.01f, 399.99f);
        t.RunUntil(() => selector.cor!.IsDone, 600);
        Assert.Equal(200, selector.panel.AnchoredPosition.X);
        Assert.Contains(t.Capture.Entries, e => e.Message == "element4");
    }

    /// <summary>
    /// A count above the number of children is capped, so asking for 9 of 4 reports 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(9, 4)]
    public void The_child_switch_shows_the_first_children_and_hides_the_rest(int count, int shown)
    {
        var holder = t.NewObject("Holder");
        for (int i = 0; i < 4; i++) t.NewObject("Child" + i, holder);
        var enabler = holder.AddComponent<ChildEnabler>();

        enabler.SetEnabledChildCount(count);

        Assert.Equal(shown, enabler.CurrentEnabledChildCount);
        // Compares the whole pattern in child order; a count of 2 expects true, true, false,
        // false.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i < shown), holder.Children.Select(c => c.ActiveSelf));
    }

    [Fact]
    public void An_empty_slot_at_full_alpha_is_clear_after_twenty_fixed_steps()
    {
        var slot = t.NewObject("Slot");
        slot.AddComponent<Image>();
        t.NewObject("Frame", slot).AddComponent<Image>();
        var empty = slot.AddComponent<EmptyButton>();
        empty.StartTask(empty.FadeOff());

        // The checks stand on either side of the twentieth step, at 18 and 21 frames.
        t.StepFrames(18);
        Assert.True(slot.GetComponent<Image>()!.Color.A > 0);
        t.StepFrames(3);
        // The frame's image must fade as well, and three decimals allow for float rounding.
        Assert.All(slot.GetComponentsInChildren<Image>(), i => Assert.Equal(0, i.Color.A, 3));
    }
}
