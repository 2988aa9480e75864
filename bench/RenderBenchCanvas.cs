/*
 * Fills one canvas with a grid of translucent images and a grid of labels for the render
 * benchmark. Both kinds go through Element, which places each at a box computed from its index
 * alone, so each build gives the same layout and text.
 */
using DravikArena.Runtime;
using DravikArena.Runtime.UI;

namespace DravikArena.Bench;

/// <summary>The interface half of the render benchmark: images and labels on one canvas.</summary>
public static class RenderBenchCanvas
{
    /// <summary>Box of an image in canvas units (y up).</summary>
    public static RectBox ImageBox(int i) => new(20 + i % 20 * 62, 20 + i / 20 * 62, 56, 56);

    /// <summary>
    /// Five labels to a row, 250 apart, with rows 30 apart from y 400 upwards: label 7 sits at x
    /// 520, y 430.
    /// </summary>
    public static RectBox LabelBox(int i) => new(20 + i % 5 * 250, 400 + i / 5 * 30, 240, 28);

    public static string LabelText(int i) => $"Fighter {i} · Nivel {i % 9}";

    public static void Build(GameRuntime runtime)
    {
        var canvas = new SceneObject(runtime, "Canvas");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < RenderBenchScene.ImageCount; i++)
            Element(runtime, canvas, $"Image {i}", ImageBox(i)).AddComponent<Image>(img => img.Color = new Color(1, 1, 1, 160 / 255f));
        for (int i = 0; i < RenderBenchScene.LabelCount; i++)
        {
            var text = LabelText(i);
            Element(runtime, canvas, $"Label {i}", LabelBox(i)).AddComponent<Label>(l =>
            {
                l.Text = text;
                l.FontSize = 22;
                l.Alignment = TextAlign.UpperLeft;
                l.Wrap = false;
                l.Color = Color.White;
            });
        }
    }

    private static SceneObject Element(GameRuntime runtime, SceneObject parent, string name, RectBox box)
    {
        var o = new SceneObject(runtime, name, parent);
        var r = o.EnsureRect();
        // Anchors and pivot at zero make the position the box's lower left corner, measured from
        // the parent's, which matches boxes given with y up.
        r.AnchorMin = r.AnchorMax = System.Numerics.Vector2.Zero;
        r.Pivot = System.Numerics.Vector2.Zero;
        r.AnchoredPosition = new System.Numerics.Vector2(box.X, box.Y);
        r.SizeDelta = new System.Numerics.Vector2(box.Width, box.Height);
        return o;
    }
}
