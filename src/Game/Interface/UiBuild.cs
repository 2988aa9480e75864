namespace DravikArena.Game.Interface;

/// <summary>
/// Small helpers the interface templates are built with: placed elements, panels, texts, one-line texts that
/// shrink to fit, and buttons. Past what a call is about (the runtime, the object or its name and parent, a
/// text or key, a button style), the templates pass every argument by name, so a layout reads without
/// counting commas.
/// </summary>
public static class UiBuild
{
    /// <summary>An element anchored at one point of its parent (fractions), with a size and an offset from there.</summary>
    public static SceneObject Element(GameRuntime runtime, string name, SceneObject? parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var o = new SceneObject(runtime, name, parent);
        var r = o.EnsureRect();
        r.AnchorMin = anchor;
        r.AnchorMax = anchor;
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return o;
    }

    /// <summary>An element covering its whole parent, less an inset on every side.</summary>
    public static SceneObject Filling(GameRuntime runtime, string name, SceneObject? parent, float inset = 0)
    {
        var o = new SceneObject(runtime, name, parent);
        var r = o.EnsureRect().Fill();
        r.SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return o;
    }

    /// <summary>A band across the parent's width at a height fraction, less side insets.</summary>
    public static SceneObject Band(GameRuntime runtime, string name, SceneObject parent, float y, float height, float sideInset, float offsetY = 0)
    {
        var o = new SceneObject(runtime, name, parent);
        var r = o.EnsureRect();
        r.AnchorMin = new Vector2(0, y);
        r.AnchorMax = new Vector2(1, y);
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.SizeDelta = new Vector2(-2 * sideInset, height);
        r.AnchoredPosition = new Vector2(0, offsetY);
        return o;
    }

    /// <summary>A rounded panel in the arena colours: a vertical gradient with a coloured rim.</summary>
    public static Image Panel(SceneObject o, Color bottom, Color top, Color rim, float radius = 28, float rimWidth = 3)
    {
        var image = o.AddComponent<Image>();
        image.Color = bottom;
        image.Gradient = GradientDirection.Vertical;
        image.GradientColor = top;
        image.CornerRadius = radius;
        image.BorderWidth = rimWidth;
        image.BorderColor = rim;
        return image;
    }

    /// <summary>A soft shadow laid under a panel of the given size.</summary>
    public static Image Shadow(GameRuntime runtime, SceneObject parent, Vector2 size, float spread = 26, Vector2 offset = default)
    {
        var o = Element(runtime, "Shadow", parent, anchor: new Vector2(0.5f, 0.5f), size: size + new Vector2(spread * 2, spread * 2),
            position: offset == default ? new Vector2(0, -8) : offset);
        var image = o.AddComponent<Image>();
        image.Sprite = InterfaceArt.Shadow;
        image.Mode = ImageMode.Sliced;
        image.Color = new Color(0, 0, 0, 0.55f);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A small flat gold star (a diamond) for a row of rating stars; it lets the pointer through.</summary>
    public static SceneObject FlatStar(GameRuntime runtime, string name, SceneObject parent, float size, Vector2 position)
    {
        var star = Element(runtime, name, parent, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(size, size), position: position);
        var image = star.AddComponent<Image>();
        image.Color = Palette.Gold;
        image.BorderWidth = 1.5f;
        image.BorderColor = Palette.GoldDark;
        image.CornerRadius = 2;
        image.RaycastTarget = false;
        star.LocalEulerAngles = new Vector3(0, 0, 45);
        return star;
    }

    /// <summary>A label in the house style: white bold text with a dark outline.</summary>
    public static Label Text(SceneObject o, string text, float size, Color? color = null, TextAlign align = TextAlign.MiddleCenter)
    {
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color ?? Palette.Text;
        label.Alignment = align;
        label.Bold = true;
        label.Outline = true;
        label.OutlineColor = Palette.Outline;
        label.OutlineWidth = size >= 40 ? 3 : 2;
        return label;
    }

    /// <summary>A label whose text follows the current language.</summary>
    public static Label LocalizedLabel(SceneObject o, string key, float size, Color? color = null, TextAlign align = TextAlign.MiddleCenter, bool unescape = false)
    {
        var label = Text(o, "", size: size, color: color, align: align);
        o.AddComponent<LocalizedText>(l =>
        {
            l.originalKey = key;
            l.unescape = unescape;
        });
        return label;
    }

    /// <summary>A one-line label in the house style whose font shrinks until the text fits its box.</summary>
    public static Label Line(SceneObject o, string text, float size, Color? color = null, TextAlign align = TextAlign.MiddleCenter)
    {
        var label = Text(o, text, size: size, color: color, align: align);
        label.Wrap = false;
        o.AddComponent<ShrinkToFit>();
        return label;
    }

    /// <summary>A one-line label that follows the current language and shrinks to fit like <see cref="Line"/>.</summary>
    public static Label LocalizedLine(SceneObject o, string key, float size, Color? color = null, TextAlign align = TextAlign.MiddleCenter)
    {
        var label = LocalizedLabel(o, key, size: size, color: color, align: align);
        label.Wrap = false;
        o.AddComponent<ShrinkToFit>();
        return label;
    }

    /// <summary>A rounded button with a localised label, anchored like <see cref="Element"/>; its face is tinted by the button's state.</summary>
    public static Button Button(GameRuntime runtime, string name, SceneObject parent, string labelKey, ButtonStyle style,
        Vector2 anchor, Vector2 size, Vector2 position = default) =>
        Button(runtime, name, parent, labelKey, style, anchor, size, position, out _);

    /// <summary>The same, handing back the button's label.</summary>
    public static Button Button(GameRuntime runtime, string name, SceneObject parent, string labelKey, ButtonStyle style,
        Vector2 anchor, Vector2 size, Vector2 position, out Label label)
    {
        var o = Element(runtime, name, parent, anchor, size, position);
        float radius = size.Y * Theme.ButtonRound;
        Panel(o, bottom: style.Face, top: style.FaceTop, rim: Palette.Edge, radius: radius, rimWidth: 2);
        var button = o.AddComponent<Button>();
        o.AddComponent<ButtonSound>();
        Relief(runtime, o, button: button, radius: radius);
        var text = Filling(runtime, "Label", o, inset: 6);
        // A label a caller fills shows its default text in the language of the moment and then stays as set.
        label = style.FollowLanguage
            ? LocalizedLine(text, labelKey, size: style.FontSize)
            : Line(text, Localization.GetString(labelKey), size: style.FontSize);
        return button;
    }

    /// <summary>
    /// Puts a pressable face in relief: a gloss on its top half and a shade on its bottom half, both fading to
    /// nothing at the middle (so their own corners never show), and the ring of light its shine raises round its
    /// edge; it also grows a little under the pointer. Every button has it; cells and cards that press take it too.
    /// </summary>
    public static void Relief(GameRuntime runtime, SceneObject face, Button button, float radius)
    {
        button.HoverScale = Theme.ButtonHoverScale;
        var gloss = HalfBand(runtime, face, "Gloss", top: true, radius: radius);
        gloss.Color = Color.White.WithAlpha(0);
        gloss.GradientColor = Color.White.WithAlpha(0.14f);
        var shade = HalfBand(runtime, face, "Shade", top: false, radius: radius);
        shade.Color = Color.Black.WithAlpha(0.3f);
        shade.GradientColor = Color.Black.WithAlpha(0);
        var ring = Filling(runtime, "Ring", face, inset: -3).AddComponent<Image>();
        ring.Color = new Color(0, 0, 0, 0);
        ring.CornerRadius = radius + 3;
        ring.BorderWidth = 3;
        ring.BorderColor = Color.White.WithAlpha(0);
        ring.RaycastTarget = false;
        face.AddComponent<ButtonShine>(s =>
        {
            s.button = button;
            s.ring = ring;
            s.gloss = gloss;
        });
    }

    private static Image HalfBand(GameRuntime runtime, SceneObject face, string name, bool top, float radius)
    {
        var o = new SceneObject(runtime, name, face);
        var r = o.EnsureRect();
        r.AnchorMin = new Vector2(0, top ? 0.5f : 0);
        r.AnchorMax = new Vector2(1, top ? 1 : 0.5f);
        r.SizeDelta = new Vector2(-4, -2);
        r.AnchoredPosition = new Vector2(0, top ? -1 : 1);
        var image = o.AddComponent<Image>();
        image.Gradient = GradientDirection.Vertical;
        image.CornerRadius = MathF.Max(0, radius - 2);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A full-screen veil that dims what is behind and catches the pointer.</summary>
    public static Image Backdrop(GameRuntime runtime, SceneObject parent, Color color)
    {
        var o = Filling(runtime, "Backdrop", parent);
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = true;
        return image;
    }
}
