/*
 * Checks where layout puts elements: plain rects against their anchors, the canvas scale for
 * different screens, inherited transforms, and the row, column and grid components. A test builds
 * a tree, steps once so that layout runs, then compares the resolved canvas boxes. Boxes are given
 * by their lower left corner with y pointing up, so on the 1280x720 reference canvas the top edge
 * is y = 720. Tests that measure text first install fixed font metrics, which make a character
 * half the font size wide.
 */
using DravikArena.Runtime.UI;

namespace DravikArena.Runtime.Tests.UI;

public class LayoutTests
{
    private static RectBox Box(float x, float y, float w, float h) => new(x, y, w, h);

    /// <summary>
    /// Compares to three decimals, since scaling, rotation and sharing out room leave small float
    /// errors.
    /// </summary>
    private static void AssertBox(RectBox expected, RectBox actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    /// <summary>
    /// The centred box starts at (1280 - 200) / 2 = 540. Insets are left and bottom, then right and
    /// top: 1280 - 10 - 30 = 1240 wide. Place pins the pivot to the anchor corner, so the top-left
    /// box has its top at 720 - 30 = 690 and its bottom at 640. Where the anchors are apart,
    /// SizeDelta is added to the stretched size: 1280 - 100 = 1180. With pivot (0, 0) the lower
    /// left corner itself sits 10 off the centre, at (650, 370).
    /// </summary>
    public static TheoryData<string, UiRect, RectBox> RectCases => new()
    {
        { "centred", new UiRect { SizeDelta = new(200, 100) }, Box(540, 310, 200, 100) },
        { "fill", new UiRect().Fill(), Box(0, 0, 1280, 720) },
        { "stretched with insets", new UiRect().Stretch(Vector2.Zero, Vector2.One, new(10, 20), new(30, 40)), Box(10, 20, 1240, 660) },
        { "top-left corner", new UiRect().Place(new(0, 1), new(100, 50), new(20, -30)), Box(20, 640, 100, 50) },
        { "bottom-right corner", new UiRect().Place(new(1, 0), new(100, 50), new(-10, 10)), Box(1170, 10, 100, 50) },
        { "horizontal band", new UiRect { AnchorMin = new(0, 0.5f), AnchorMax = new(1, 0.5f), SizeDelta = new(-100, 60) }, Box(50, 330, 1180, 60) },
        { "pivot off centre", new UiRect { Pivot = new(0, 0), SizeDelta = new(100, 100), AnchoredPosition = new(10, 10) }, Box(650, 370, 100, 100) },
    };

    [Theory]
    [MemberData(nameof(RectCases))]
    public void Rects_resolve_against_the_reference_canvas(string _, UiRect rect, RectBox expected)
    {
        using var t = new TestRuntime();
        var canvas = t.NewCanvas();
        var o = t.NewObject("element", canvas.Owner);
        o.Rect = rect;
        t.Step();
        // The step fills in CanvasBox on the very instance that was assigned to the object.
        AssertBox(expected, rect.CanvasBox);
    }

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the canvas grows along the
    /// other axis. For 1280x1024 the ratios are 1 and about 1.42, so the scale is 1 and the canvas
    /// is 1024 high; for 2560x720 they are 2 and 1, so it is 2560 wide.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1920, 1080, 1.5f, 1280, 720)]
    [InlineData(640, 360, 0.5f, 1280, 720)]
    [InlineData(1280, 1024, 1f, 1280, 1024)]
    [InlineData(2560, 720, 1f, 2560, 720)]
    public void The_canvas_fits_its_reference_resolution_into_any_screen(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var t = new TestRuntime();
        t.Runtime.Screen.Width = width;
        t.Runtime.Screen.Height = height;
        var canvas = t.NewCanvas();
        var corner = t.NewObject("corner", canvas.Owner);
        corner.EnsureRect().Place(new Vector2(0, 1), new Vector2(100, 50));
        t.Step();

        Assert.Equal(scale, canvas.Scale, 4);
        Assert.Equal(new Vector2(canvasWidth, canvasHeight), canvas.Size);
        // The middle of the screen must map to the middle of the canvas, whichever way the y axes
        // point.
        Assert.Equal(new Vector2(canvasWidth / 2, canvasHeight / 2), canvas.ScreenToCanvas(new Vector2(width / 2f, height / 2f)));
        // The top-left element sits at the screen's top-left at the canvas scale.
        var onScreen = corner.Rect!.LocalBox.Transformed(corner.Rect.ToCanvas * canvas.CanvasToScreen);
        AssertBox(Box(0, 0, 100 * scale, 50 * scale), onScreen);
    }

    [Fact]
    public void Scale_and_rotation_of_a_parent_carry_to_its_children()
    {
        using var t = new TestRuntime();
        var canvas = t.NewCanvas();
        var parent = t.Panel("parent", canvas.Owner, new Vector2(0.5f, 0.5f), new Vector2(400, 400));
        var child = t.NewObject("child", parent);
        child.EnsureRect().Place(new Vector2(1, 1), new Vector2(100, 100));

        parent.LocalScale = new Vector3(0.5f, 0.5f, 1);
        t.Step();
        // The parent's centre is (640, 360) and the child spans 100 to 200 from it on both axes.
        // Halved, that is 50 to 100, so the box starts at (690, 410) and is 50 wide.
        AssertBox(Box(690, 410, 50, 50), child.Rect!.CanvasBox);

        parent.LocalScale = Vector3.One;
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        t.Step();
        // A quarter turn counter-clockwise takes (x, y) to (-y, x). The child now spans -200 to
        // -100 across and 100 to 200 up, which starts at (440, 460).
        AssertBox(Box(440, 460, 100, 100), child.Rect.CanvasBox);
    }

    [Fact]
    public void A_horizontal_layout_places_children_with_padding_spacing_and_alignment_and_skips_ignored_and_inactive_ones()
    {
        using var t = new TestRuntime();
        var canvas = t.NewCanvas();
        var row = t.NewObject("row", canvas.Owner);
        row.EnsureRect().Place(Vector2.Zero, new Vector2(600, 100), Vector2.Zero, Vector2.Zero);
        row.AddComponent<HorizontalLayout>(h => { h.Padding = Padding.All(10); h.Spacing = 20; h.ChildAlignment = TextAlign.MiddleCenter; });
        var kids = new List<SceneObject>();
        for (int i = 0; i < 5; i++)
        {
            var k = t.NewObject("k" + i, row);
            k.EnsureRect().SizeDelta = new Vector2(100, 50);
            kids.Add(k);
        }
        // The ignored child gets no slot and no gap, and keeps the place its own rect gives it in
        // the row's top right corner.
        kids[3].AddComponent<LayoutElement>().IgnoreLayout = true;
        kids[3].EnsureRect().Place(new Vector2(1, 1), new Vector2(10, 10));
        // An inactive child must not take up room either; if it did, the first three would shift
        // to the left.
        kids[4].SetActive(false);
        t.Step();

        // Three children of 100 with two gaps of 20 make 340, centred in the 580 between the paddings.
        AssertBox(Box(130, 25, 100, 50), kids[0].Rect!.CanvasBox);
        AssertBox(Box(250, 25, 100, 50), kids[1].Rect!.CanvasBox);
        AssertBox(Box(370, 25, 100, 50), kids[2].Rect!.CanvasBox);
        AssertBox(Box(590, 90, 10, 10), kids[3].Rect!.CanvasBox);
    }

    [Fact]
    public void A_vertical_layout_sizes_controlled_children_from_preferred_sizes_and_shares_spare_room_by_flexibility()
    {
        using var t = new TestRuntime();
        // Real font metrics would make the expected text sizes depend on a font.
        t.Ui().Fonts = new FixedMetrics();
        var canvas = t.NewCanvas();
        var column = t.NewObject("column", canvas.Owner);
        column.EnsureRect().Place(new Vector2(0, 1), new Vector2(300, 400));
        column.AddComponent<VerticalLayout>(v =>
        {
            v.Spacing = 10;
            v.ControlChildWidth = v.ForceExpandWidth = true;
            v.ControlChildHeight = true;
        });
        var top = t.NewObject("top", column);
        top.AddComponent<LayoutElement>(e => e.PreferredHeight = 50);
        var middle = t.NewObject("middle", column);
        // The only child with flexibility, so it receives all the spare height.
        middle.AddComponent<LayoutElement>(e => { e.PreferredHeight = 100; e.FlexibleHeight = 1; });
        var text = t.NewObject("text", column);
        text.AddComponent<Label>(l => l.FontSize = 20).Text = "abc";
        t.Step();

        // 50 + 100 + 20 (one line of 20) + 2 gaps = 190; the 210 left over goes to the flexible middle.
        AssertBox(Box(0, 670, 300, 50), top.Rect!.CanvasBox);
        AssertBox(Box(0, 350, 300, 310), middle.Rect!.CanvasBox);
        AssertBox(Box(0, 320, 300, 20), text.Rect!.CanvasBox);
        // The preferred width stays at three characters of 10, although the column stretched the
        // label to 300.
        Assert.Equal(new Vector2(30, 20), text.GetComponent<Label>()!.PreferredSize);
    }

    /// <summary>
    /// With no fixed count, four cells and three gaps need 430 of the 500 available, while a fifth
    /// would need 540. Six cells in three fixed rows give 6 / 3 = 2 columns.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.Flexible, 0, 4, 2)]
    [InlineData(GridConstraint.FixedColumnCount, 2, 2, 3)]
    [InlineData(GridConstraint.FixedRowCount, 3, 2, 3)]
    public void A_grid_fills_rows_from_the_top_left_and_can_fit_its_height_to_them(GridConstraint constraint, int count, int columns, int rows)
    {
        using var t = new TestRuntime();
        var canvas = t.NewCanvas();
        var grid = t.NewObject("grid", canvas.Owner);
        // The height starts at zero, so the height checked below can come only from fitting the
        // content.
        grid.EnsureRect().Place(new Vector2(0, 1), new Vector2(500, 0));
        grid.AddComponent<GridLayout>(g =>
        {
            g.CellSize = new Vector2(100, 100);
            g.CellSpacing = new Vector2(10, 10);
            g.Constraint = constraint;
            g.ConstraintCount = count;
            g.FitContentHeight = true;
        });
        var cells = Enumerable.Range(0, 6).Select(i => t.NewObject("c" + i, grid)).ToList();
        t.Step();

        // Gaps lie only between rows: two rows make 210 and three make 320.
        Assert.Equal(rows * 100 + (rows - 1) * 10, grid.Rect!.SizeDelta.Y);
        for (int i = 0; i < cells.Count; i++)
        {
            // Cells run along a row before starting the next one, even when it is the row count
            // that is fixed.
            int col = i % columns, row = i / columns;
            // The pitch is a cell of 100 plus a gap of 10. The first row has its top at 720 and so
            // its bottom at 620.
            AssertBox(Box(col * 110, 720 - 100 - row * 110, 100, 100), cells[i].Rect!.CanvasBox);
        }
    }

    [Fact]
    public void A_row_can_grow_to_its_contents_and_squeezes_controlled_children_towards_their_minimum()
    {
        using var t = new TestRuntime();
        t.Ui().Fonts = new FixedMetrics();
        var canvas = t.NewCanvas();
        var row = t.NewObject("row", canvas.Owner);
        row.EnsureRect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 50));
        row.AddComponent<HorizontalLayout>(h => { h.Padding = Padding.All(5); h.Spacing = 10; h.ControlChildWidth = true; h.ControlChildHeight = true; h.FitContentWidth = true; });
        var text = t.NewObject("text", row);
        text.AddComponent<Label>(l => l.FontSize = 20).Text = "abcd";
        t.NewObject("fixed", row).AddComponent<LayoutElement>(e => e.PreferredWidth = 60);
        t.Step();
        // Padding 5 + text 40 + gap 10 + fixed 60 + padding 5 = 120.
        Assert.Equal(120f, row.Rect!.CanvasBox.Width, 3);
        // The row grows around its centre at 640, so it starts at 580 and the text at 585. Its top
        // is at 360 + 25 = 385; less the padding, the 20 high text spans 380 down to 360.
        AssertBox(Box(585, 360, 40, 20), text.Rect!.CanvasBox);

        var tight = t.NewObject("tight", canvas.Owner);
        tight.EnsureRect().Place(new Vector2(0, 0), new Vector2(200, 50), Vector2.Zero, Vector2.Zero);
        tight.AddComponent<HorizontalLayout>(h => h.ControlChildWidth = true);
        var squeezed = Enumerable.Range(0, 3).Select(i =>
        {
            var o = t.NewObject("s" + i, tight);
            // Three children prefer 300 but only 200 is there, and their minimum is 150. Each
            // keeps its 50 plus a third of the 50 left over, about 66.67.
            o.AddComponent<LayoutElement>(e => { e.PreferredWidth = 100; e.MinWidth = 50; });
            return o;
        }).ToList();
        t.Step();
        Assert.All(squeezed, o => Assert.Equal(200f / 3, o.Rect!.CanvasBox.Width, 3));
        // The last child must end at the row's edge, so squeezing leaves neither overflow nor a
        // gap.
        Assert.Equal(200f, squeezed[2].Rect!.CanvasBox.XMax, 3);
    }

    [Fact]
    public void A_wrapping_paragraph_in_a_column_is_as_tall_as_its_lines_at_the_column_width()
    {
        using var t = new TestRuntime();
        t.Ui().Fonts = new FixedMetrics();
        var canvas = t.NewCanvas();
        var column = t.NewObject("column", canvas.Owner);
        column.EnsureRect().Place(new Vector2(0, 1), new Vector2(60, 0));
        column.AddComponent<VerticalLayout>(v => { v.ControlChildWidth = v.ForceExpandWidth = v.ControlChildHeight = true; v.FitContentHeight = true; });
        var paragraph = t.NewObject("paragraph", column);
        // A character is 5 wide here, so twelve fit in 60. "hello world" takes 55 and "again"
        // wraps, which makes two lines of 10. Measured on one line, the text would be only 10
        // high.
        paragraph.AddComponent<Label>(l => l.FontSize = 10).Text = "hello world again";
        var footer = t.NewObject("footer", column);
        footer.AddComponent<LayoutElement>(e => e.PreferredHeight = 30);
        t.Step();

        AssertBox(Box(0, 700, 60, 20), paragraph.Rect!.CanvasBox);
        // 20 for the paragraph and 30 for the footer; the column's own height started at zero.
        Assert.Equal(50f, column.Rect!.CanvasBox.Height, 3);
    }
}
