/*
 * Checks the look of the menus by stepping a runtime and comparing values before and after. The
 * backdrop test records positions and angles, stops game time and expects them to change all the
 * same; the button test takes one button through rest, hover and press and reads its ring and
 * scale at each stage.
 */
using System.Numerics;
using DravikArena.Game.Interface;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Game.Tests.Interface;

/// <summary>The menus' backdrop keeps moving without catching the pointer, and a button lights up and grows under it.</summary>
public sealed class MenuLookTests : IDisposable
{
    private readonly TestRuntime t = new();

    public void Dispose() => t.Dispose();

    [Fact]
    public void The_backdrop_moves_in_real_time_and_lets_every_press_through()
    {
        var camera = t.NewObject("Camera").AddComponent<Camera>();
        var root = ManagerTemplates.MenuBackground(t.Runtime, camera);
        var backdrop = root.GetComponent<MenuBackdrop>()!;
        t.StepSeconds(0.1);
        t.Ui().Refresh();
        // The values are copied out as arrays because the same objects are moved by the steps
        // below.
        var beams = backdrop.beams.Select(b => b.Owner.LocalEulerAngles.Z).ToArray();
        var motes = backdrop.motes.Select(m => m.Rect.AnchoredPosition).ToArray();
        var rows = backdrop.rows.Select(r => r.Rect.AnchoredPosition.Y).ToArray();

        // Frozen game time: the menus' pause or a popup's stop must not still the backdrop.
        t.Clock.TimeScale = 0;
        t.StepSeconds(2);
        Assert.All(backdrop.beams.Select((b, i) => MathF.Abs(b.Owner.LocalEulerAngles.Z - beams[i])), d => Assert.True(d > 0.01f));
        Assert.All(backdrop.motes.Select((m, i) => Vector2.Distance(m.Rect.AnchoredPosition, motes[i])), d => Assert.True(d > 1f));
        // One row that moved more than a unit is enough here, while the beams and motes must each
        // have moved.
        Assert.Contains(backdrop.rows.Select((r, i) => r.Rect.AnchoredPosition.Y - rows[i]), d => MathF.Abs(d) > 1f);

        // Inactive images are included too, so none can start catching presses when it is switched
        // on later. The lookup that follows confirms that a point on the canvas finds no widget.
        Assert.All(root.GetComponentsInChildren<Image>(includeInactive: true), i => Assert.False(i.RaycastTarget));
        Assert.Null(t.Ui().WidgetAt(new Vector2(640, 360)));
    }

    [Fact]
    public void A_button_lights_its_ring_and_grows_under_the_pointer_and_sinks_when_held()
    {
        var canvas = t.NewObject("Canvas");
        canvas.AddComponent<Canvas>();
        var button = UiBuild.Button(t.Runtime, "Probe", canvas, "UI.Button.OK", ButtonStyle.Plain, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(250, 76));
        var ring = button.Owner.FindChild("Ring")!.GetComponent<Image>()!;
        t.StepFrames(2);
        // At rest the ring is fully transparent and the scale is 1, the baseline for the two
        // stages below.
        Assert.Equal(0f, ring.BorderColor.A, 3);
        Assert.Equal(1f, button.Owner.Rect!.EffectScale.X, 3);

        t.Hover("Probe");
        t.StepSeconds(0.3);
        Assert.True(ring.BorderColor.A > 0.8f, $"the ring is at {ring.BorderColor.A}");
        Assert.Equal(Theme.ButtonHoverScale, button.Owner.Rect!.EffectScale.X, 3);

        // The button is pressed and not released, so the ring must fade out again and the scale
        // drop below its resting 1, not merely below the hover size.
        t.Press("Probe");
        t.StepSeconds(0.3);
        Assert.Equal(0f, ring.BorderColor.A, 3);
        Assert.True(button.Owner.Rect!.EffectScale.X < 1f);
    }
}
