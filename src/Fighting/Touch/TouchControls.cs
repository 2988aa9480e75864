namespace Dravik;

/// <summary>
/// The on-screen controls of a fight: the canvas "Padlux-Canvas" with a stick at the lower left and the buttons
/// "Button-1" to "Button-4" (punch, kick, special, ultimate) at the lower right. Usable with the mouse; they show
/// while the pointer plays (<see cref="TouchControlsVisibility"/>).
/// </summary>
public static class TouchControls
{
    public const string CanvasName = "Padlux-Canvas";

    /// <summary>The name of a button's control: "Button-1" for the punch to "Button-4" for the ultimate.</summary>
    public static string ButtonName(FightButton button) => "Button-" + (int)button;

    /// <summary>The controls of the loaded scene, made when there are none.</summary>
    public static SceneObject Ensure(SceneObject? parent = null)
    {
        var existing = Objects.FindByName(CanvasName, includeInactive: true);
        return existing.IsAlive() ? existing : Build(parent);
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

    public static SceneObject Build(SceneObject? parent = null)
    {
        var root = new SceneObject(CanvasName, parent);
        root.AddComponent<Canvas>(c => c.SortOrder = 5);
        root.AddComponent<TouchControlsVisibility>();

        var stick = HudBuilder.Panel(root, "Joystick", Vector2.Zero, new Vector2(190, 190), new Vector2(40, 40), new Color(0.1f, 0.1f, 0.22f, 0.45f), 95, Vector2.Zero);
        stick.RaycastTarget = true;
        stick.BorderWidth = 3;
        stick.BorderColor = new Color(0.75f, 0.75f, 0.85f, 0.5f);
        var knob = HudBuilder.Panel(stick.Owner, "Knob", new Vector2(0.5f, 0.5f), new Vector2(78, 78), Vector2.Zero, new Color(0.85f, 0.85f, 0.95f, 0.7f), 39);
        stick.Owner.AddComponent<TouchJoystick>(j => j.knob = knob.Owner);

        // A diamond of four buttons: punch left, kick bottom, special top, ultimate right.
        (string label, FightButton button, Vector2 at, Color color)[] buttons =
        [
            ("P", FightButton.Punch, new Vector2(-230, 95), new Color(0.95f, 0.45f, 0.3f)),
            ("K", FightButton.Kick, new Vector2(-140, 30), new Color(0.95f, 0.8f, 0.3f)),
            ("S", FightButton.Special, new Vector2(-140, 160), new Color(0.3f, 0.9f, 1f)),
            ("U", FightButton.Ultimate, new Vector2(-50, 95), new Color(0.8f, 0.4f, 1f)),
        ];
        foreach (var (label, button, at, color) in buttons)
        {
            var holder = HudBuilder.Node(root, ButtonName(button), new Vector2(1, 0), new Vector2(84, 84), at, new Vector2(0.5f, 0));
            var hit = holder.AddComponent<Image>();
            hit.Color = new Color(0, 0, 0, 0.01f);
            hit.CornerRadius = 42;
            var spriteObject = new SceneObject("Sprite", holder);
            spriteObject.EnsureRect().Fill();
            var sprite = spriteObject.AddComponent<Image>();
            sprite.CornerRadius = 42;
            sprite.Color = color;
            sprite.BorderWidth = 3;
            sprite.BorderColor = new Color(1, 1, 1, 0.6f);
            sprite.RaycastTarget = false;
            sprite.Gradient = GradientDirection.Vertical;
            sprite.GradientColor = new Color(1, 1, 1, 1);
            var animator = spriteObject.AddComponent<TouchSpriteAnimator>(a => a.image = sprite);
            animator.neutralTint = new Color(color.R, color.G, color.B, 0.75f);
            animator.pressedTint = new Color(Math.Min(1, color.R + 0.2f), Math.Min(1, color.G + 0.2f), Math.Min(1, color.B + 0.2f), 1f);
            HudBuilder.Text(holder, "Label", new Vector2(0.5f, 0.5f), new Vector2(84, 84), Vector2.Zero, 34).Text = label;
            holder.AddComponent<TouchButton>(b => { b.button = button; b.sprite = animator; });
        }
        return root;
    }
}
