/*
 * Checks what the canvas hands to a renderer: which widgets appear and in what order, their final
 * colours, the part of rect and sprite to draw, and where it lands on screen. A test builds a
 * small tree, steps so that layout and the draw list are brought up to date, then reads the items.
 * Canvas coordinates run upwards while screen coordinates run downwards, which flips the sign of
 * rotations between them.
 */
using DravikArena.Runtime.Rendering;
using DravikArena.Runtime.UI;

namespace DravikArena.Runtime.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void Items_come_parents_first_with_colour_times_tint_times_nested_group_alpha()
    {
        using var t = new TestRuntime();
        var canvas = t.NewCanvas();
        var panel = t.Panel("Panel", canvas.Owner, new Vector2(0.5f, 0.5f), new Vector2(400, 300));
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        panel.AddComponent<Image>().Color = new Color(1, 0.5f, 0.2f, 0.8f);
        var inner = t.NewObject("Inner", panel);
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var button = t.NewButton("Button", inner, Vector2.Zero, "OK");
        var hidden = t.NewObject("Hidden", panel);
        // A group at alpha zero drops its widgets from the list altogether; they are not kept as
        // invisible items.
        hidden.AddComponent<CanvasGroup>().Alpha = 0;
        hidden.AddComponent<Image>();
        t.StepFrames(2);

        var items = canvas.DrawList.Items.ToArray();
        Assert.Equal(["Panel", "Button", "Button Label"], items.Select(i => i.Widget.Owner.Name));
        // Group alpha touches only the fourth channel: 0.8 * 0.5 = 0.4.
        Assert.Equal(new Color(1, 0.5f, 0.2f, 0.4f), items[0].Color);
        // The button lies under both groups, so 0.5 * 0.5 = 0.25 reaches it.
        Assert.Equal(0.25f, items[1].Alpha);
        Assert.Equal(UiDrawKind.Label, items[2].Kind);
        Assert.Equal("OK", items[2].Label!.Segments[0].Text);

        button.Interactable = false;
        // Several frames are stepped before reading, so a tint that changes gradually has time to
        // arrive.
        t.StepFrames(10);
        var greyed = canvas.DrawList[1].Color;
        Assert.Equal(button.DisabledColor.R, greyed.R, 4);
        Assert.Equal(button.DisabledColor.A * 0.25f, greyed.A, 4);
    }

    /// <summary>
    /// The image is 200 by 100 around its centre, so its whole rect starts at (-100, -50). Fill
    /// origin 1 means right or top. The uv holds left, top, right, bottom with v counted from the
    /// top, so the lower half reads 0.5 to 1. A quarter from the right is 50 wide, starts at x 50
    /// and takes u from 0.75. The square sprite is limited by the height of 100 and centred.
    /// </summary>
    public static TheoryData<string, Action<Image>, RectBox, Vector4> ShapeCases => new()
    {
        { "whole", _ => { }, new RectBox(-100, -50, 200, 100), new Vector4(0, 0, 1, 1) },
        { "a quarter from the left", i => { i.Mode = ImageMode.Filled; i.FillAmount = 0.25f; }, new RectBox(-100, -50, 50, 100), new Vector4(0, 0, 0.25f, 1) },
        { "a quarter from the right", i => { i.Mode = ImageMode.Filled; i.FillAmount = 0.25f; i.FillOrigin = 1; }, new RectBox(50, -50, 50, 100), new Vector4(0.75f, 0, 1, 1) },
        { "half from the bottom", i => { i.Mode = ImageMode.Filled; i.FillMethod = FillMethod.Vertical; i.FillAmount = 0.5f; }, new RectBox(-100, -50, 200, 50), new Vector4(0, 0.5f, 1, 1) },
        { "half from the top", i => { i.Mode = ImageMode.Filled; i.FillMethod = FillMethod.Vertical; i.FillAmount = 0.5f; i.FillOrigin = 1; }, new RectBox(-100, 0, 200, 50), new Vector4(0, 0, 1, 0.5f) },
        { "radial keeps the rect", i => { i.Mode = ImageMode.Filled; i.FillMethod = FillMethod.Radial; i.FillAmount = 0.3f; }, new RectBox(-100, -50, 200, 100), new Vector4(0, 0, 1, 1) },
        { "a square sprite kept square", i => { i.Sprite = new Sprite(new Texture(64, 64)); i.PreserveAspect = true; }, new RectBox(-50, -50, 100, 100), new Vector4(0, 0, 1, 1) },
        { "fill beyond range is clamped", i => { i.Mode = ImageMode.Filled; i.FillAmount = 7f; }, new RectBox(-100, -50, 200, 100), new Vector4(0, 0, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Images_hand_over_the_drawn_part_of_their_rect_and_sprite(string _, Action<Image> setUp, RectBox rect, Vector4 uv)
    {
        using var t = new TestRuntime();
        var canvas = t.NewCanvas();
        var o = t.Panel("Image", canvas.Owner, new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        setUp(o.AddComponent<Image>());
        t.Step();
        var item = canvas.DrawList[0];
        // Exact equality works here because the fractions that cut a rect are 0.25 and 0.5, which
        // floats hold exactly.
        Assert.Equal(rect, item.Rect);
        Assert.Equal(uv, item.Uv);
    }

    [Fact]
    public void Screen_geometry_follows_the_window_size_and_rotation()
    {
        using var t = new TestRuntime();
        // 1920x1080 is 1.5 times the 1280x720 reference, so the 200x100 image becomes 300x150
        // pixels.
        t.Runtime.Screen.Width = 1920;
        t.Runtime.Screen.Height = 1080;
        var canvas = t.NewCanvas();
        var o = t.Panel("Image", canvas.Owner, new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        o.AddComponent<Image>();
        var text = t.NewObject("Text", o);
        text.EnsureRect().Fill();
        text.AddComponent<Label>(l => { l.Alignment = TextAlign.UpperLeft; l.FontSize = 20; }).Text = "Hi";
        t.Step();

        var image = canvas.DrawList[0];
        Assert.True(image.IsAxisAligned);
        // Centred on (960, 540): 960 - 150 = 810 and 540 - 75 = 465, measured from the top left of
        // the screen.
        Assert.Equal(new RectBox(810, 465, 300, 150), image.ScreenRect);
        Assert.Equal(1.5f, image.PixelScale, 4);
        var label = canvas.DrawList[1];
        // The label fills the image and is aligned upper left, so its first segment starts at the
        // image's own corner.
        Assert.Equal(new Vector2(810, 465), label.SegmentOrigin(label.Label!.Segments[0].X, label.Label.Segments[0].Y));

        o.LocalEulerAngles = new Vector3(0, 0, 90);
        t.Step();
        image = canvas.DrawList[0];
        Assert.False(image.IsAxisAligned);
        // A turn of +90 on the canvas reads as -90 on the screen, whose y axis points down.
        Assert.Equal(-90f, image.Rotation, 3);
        // Before the turn the corner lies (-150, -75) from the centre; after it (-75, 150), which
        // gives 960 - 75 = 885 and 540 + 150 = 690.
        image.Corners(out var topLeft, out _, out _, out _);
        // A quarter turn counter-clockwise brings the top-left corner to the bottom-left.
        Assert.Equal(885f, topLeft.X, 2);
        Assert.Equal(690f, topLeft.Y, 2);
    }
}
