namespace Dravik;

/// <summary>
/// The on-screen controls of a fight: the canvas "Padlux-Canvas" with a stick at the lower left and the buttons
/// "Button-1" to "Button-4" (punch, kick, special, ultimate) at the lower right. Usable with the mouse; they show
/// while the pointer plays (<see cref="TouchControlsVisibility"/>). A fight with a frame meter (the training room,
/// a replay) has its sides and bottom middle taken, so there the controls stand smaller, down in the corners.
/// </summary>
public static class TouchControls
{
    public const string CanvasName = "Padlux-Canvas";

    /// <summary>The name of a button's control: "Button-1" for the punch to "Button-4" for the ultimate.</summary>
    public static string ButtonName(FightButton button) => "Button-" + (int)button;

    /// <summary>The controls of the loaded scene, made when there are none.</summary>
    public static SceneObject Ensure(SceneObject? parent = null, bool corners = false)
    {
        var existing = Objects.FindByName(CanvasName, includeInactive: true);
        return existing.IsAlive() ? existing : Build(parent, corners);
    }

    /// <summary>A control of the loaded scene's on-screen controls by name ("Joystick", "Button-1" ... "Button-4"), or none.</summary>
    public static SceneObject? Find(string name)
    {
        var canvas = Objects.FindByName(CanvasName, includeInactive: true);
        return canvas.IsAlive() ? FindIn(canvas, name) : null;
    }

    private static SceneObject? FindIn(SceneObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name) return child;
            var deeper = FindIn(child, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    /// <summary>
    /// Builds the controls: a stick of 190 and a diamond of buttons of 84, or with <paramref name="corners"/> a
    /// stick of 124 and a square of buttons of 58, each within 140 of the bottom and 16 of the edge.
    /// </summary>
    public static SceneObject Build(SceneObject? parent = null, bool corners = false)
    {
        var root = new SceneObject(CanvasName, parent);
        root.AddComponent<Canvas>(c => c.SortOrder = 5);
        root.AddComponent<TouchControlsVisibility>();

        float stickSize = corners ? 124 : 190, buttonSize = corners ? 58 : 84;
        var stickAt = corners ? new Vector2(16, 8) : new Vector2(40, 40);
        var stick = HudBuilder.Panel(root, "Joystick", Vector2.Zero, new Vector2(stickSize, stickSize), stickAt, new Color(0.1f, 0.1f, 0.22f, 0.45f), stickSize / 2, Vector2.Zero);
        stick.RaycastTarget = true;
        stick.BorderWidth = 3;
        stick.BorderColor = new Color(0.75f, 0.75f, 0.85f, 0.5f);
        float knobSize = stickSize * 0.41f;
        var knob = HudBuilder.Panel(stick.Owner, "Knob", new Vector2(0.5f, 0.5f), new Vector2(knobSize, knobSize), Vector2.Zero, new Color(0.85f, 0.85f, 0.95f, 0.7f), knobSize / 2);
        stick.Owner.AddComponent<TouchJoystick>(j => j.knob = knob.Owner);

        // A diamond of four buttons: punch left, kick bottom, special top, ultimate right; in the corners the
        // diamond turns a square the same way round: punch and special on top, kick and ultimate beneath.
        (string label, FightButton button, Vector2 at, Vector2 corner, Color color)[] buttons =
        [
            ("P", FightButton.Punch, new Vector2(-230, 95), new Vector2(-111, 74), new Color(0.95f, 0.45f, 0.3f)),
            ("K", FightButton.Kick, new Vector2(-140, 30), new Vector2(-111, 8), new Color(0.95f, 0.8f, 0.3f)),
            ("S", FightButton.Special, new Vector2(-140, 160), new Vector2(-45, 74), new Color(0.3f, 0.9f, 1f)),
            ("U", FightButton.Ultimate, new Vector2(-50, 95), new Vector2(-45, 8), new Color(0.8f, 0.4f, 1f)),
        ];
        foreach (var (label, button, wide, corner, color) in buttons)
        {
            var holder = HudBuilder.Node(root, ButtonName(button), new Vector2(1, 0), new Vector2(buttonSize, buttonSize), corners ? corner : wide, new Vector2(0.5f, 0));
            var hit = holder.AddComponent<Image>();
            hit.Color = new Color(0, 0, 0, 0.01f);
            hit.CornerRadius = buttonSize / 2;
            var spriteObject = new SceneObject("Sprite", holder);
            spriteObject.EnsureRect().Fill();
            var sprite = spriteObject.AddComponent<Image>();
            sprite.CornerRadius = buttonSize / 2;
            sprite.Color = color;
            sprite.BorderWidth = 3;
            sprite.BorderColor = new Color(1, 1, 1, 0.6f);
            sprite.RaycastTarget = false;
            sprite.Gradient = GradientDirection.Vertical;
            sprite.GradientColor = new Color(1, 1, 1, 1);
            var animator = spriteObject.AddComponent<TouchSpriteAnimator>(a => a.image = sprite);
            animator.neutralTint = new Color(color.R, color.G, color.B, 0.75f);
            animator.pressedTint = new Color(Math.Min(1, color.R + 0.2f), Math.Min(1, color.G + 0.2f), Math.Min(1, color.B + 0.2f), 1f);
            HudBuilder.Text(holder, "Label", new Vector2(0.5f, 0.5f), new Vector2(buttonSize, buttonSize), Vector2.Zero, buttonSize * 0.4f).Text = label;
            holder.AddComponent<TouchButton>(b => { b.button = button; b.sprite = animator; });
        }
        return root;
    }
}
