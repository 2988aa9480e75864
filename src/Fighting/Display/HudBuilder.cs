/*
 * Creates display elements as children of a given object and returns the component, so the caller
 * can keep it and change it later. Panel and Text take a fixed size and place through Node, while
 * Fill stretches over its parent. Images and labels made here are not raycast targets, so they
 * take no pointer hits from controls beneath.
 */
namespace Dravik;

/// <summary>Small helpers that place interface elements on the 1280×720 canvas (origin bottom-left, y up).</summary>
internal static class HudBuilder
{
    public static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent);
        o.EnsureRect().Place(anchor, size, position, pivot);
        return o;
    }

    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color color,
        float radius = 0, Vector2? pivot = null)
    {
        var img = Node(parent, name, anchor, size, position, pivot).AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// The inset keeps the parent's border visible: 3 on each side turns a 500×34 frame into a
    /// 494×28 bar. Callers move the bar through FillAmount, which starts full, and pass opposite
    /// origins to mirror the two sides.
    /// </summary>
    public static Image Fill(SceneObject parent, string name, Color color, int origin, Color? gradient = null, float inset = 3)
    {
        var o = new SceneObject(name, parent);
        o.EnsureRect().Stretch(Vector2.Zero, Vector2.One, new Vector2(inset, inset), new Vector2(-inset, -inset));
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.Mode = ImageMode.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.FillOrigin = origin;
        img.FillAmount = 1f;
        img.RaycastTarget = false;
        if (gradient is { } g)
        {
            img.Gradient = GradientDirection.Vertical;
            img.GradientColor = g;
        }
        return img;
    }

    public static Label Text(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, float fontSize,
        TextAlign align = TextAlign.MiddleCenter, Color? color = null, Vector2? pivot = null)
    {
        var label = Node(parent, name, anchor, size, position, pivot).AddComponent<Label>();
        label.FontSize = fontSize;
        label.Alignment = align;
        label.Color = color ?? Color.White;
        label.Bold = true;
        label.Outline = true;
        // The outline grows with the letters but never goes below 2: size 46 gives about 3.3,
        // while 16 would give 1.1 and is raised to 2.
        label.OutlineWidth = Math.Max(2f, fontSize / 14f);
        label.Shadow = true;
        label.Wrap = false;
        label.RaycastTarget = false;
        return label;
    }
}
