namespace DravikArena.Game.Scenes;

/// <summary>The studio logo, then a short warning, over five seconds.</summary>
public sealed class LogoScene : SceneDefinition
{
    public const string TitleKey = "Logo.Title", StudioKey = "Logo.Studio", WarningKey = "Logo.Warning";

    /// <summary>A text of the string table in the game's language, its "\n" written as line breaks.</summary>
    private static string Text(string key) => Localization.GetString(key).Replace("\\n", "\n", StringComparison.Ordinal);

    public override string Name => SceneNames.Logo;

    public override void Build(GameRuntime runtime)
    {
        var canvas = new SceneObject(runtime, "Canvas");
        canvas.AddComponent<Canvas>();
        canvas.EnsureRect().Fill();

        Widget(runtime, "Background", canvas).AddComponent<Image>(i => i.Sprite = InterfaceArt.Background).Rect.Fill();
        var logo = BuildLogo(runtime, canvas);

        var warning = Widget(runtime, "Warning", canvas).AddComponent<Label>(l =>
        {
            l.Text = Text(WarningKey);
            l.FontSize = 34f;
            // No shadow: it would show while the text itself is still faded out.
            l.Color = new Color(1f, 1f, 1f, 0f);
        });
        warning.Rect.Stretch(new Vector2(0.1f, 0.3f), new Vector2(0.9f, 0.7f));

        // Last, so the fade covers everything.
        var fade = Widget(runtime, "Fade", canvas).AddComponent<Image>(i =>
        {
            i.Sprite = InterfaceArt.White;
            i.Color = Color.Black;
        });
        fade.Rect.Fill();

        new SceneObject(runtime, "LogoSceneManager").AddComponent<LogoSceneManager>(m =>
        {
            m.logo = logo;
            m.warningText = warning;
            m.fadingImage = fade;
            // In from black, clear while the logo and the warning show, back to black before the menu.
            m.fadingCurve = Curve.Smooth((0f, 1f), (0.4f, 0f), (4.4f, 0f), (5f, 1f));
            // The warning appears once the logo has gone and leaves before the last fade.
            m.warningFadingCurve = Curve.Smooth((0f, 0f), (1.5f, 0f), (2f, 1f), (4f, 1f), (4.4f, 0f));
        });
    }

    private static SceneObject BuildLogo(GameRuntime runtime, SceneObject canvas)
    {
        var logo = Widget(runtime, "Logo", canvas);
        logo.EnsureRect().Place(new Vector2(0.5f, 0.5f), new Vector2(900, 360));

        Widget(runtime, "Glow", logo).AddComponent<Image>(i =>
        {
            i.Sprite = InterfaceArt.Glow;
            i.Color = Palette.Violet.WithAlpha(0.9f);
        }).Rect.Fill();
        Widget(runtime, "Title", logo).AddComponent<Label>(l =>
        {
            l.Text = Text(TitleKey);
            l.FontSize = 104f;
            l.Color = Palette.Gold;
            l.Outline = true;
            l.OutlineColor = Palette.Outline;
            l.OutlineWidth = 4f;
        }).Rect.Stretch(new Vector2(0f, 0.4f), new Vector2(1f, 0.9f));
        Widget(runtime, "Studio", logo).AddComponent<Label>(l =>
        {
            l.Text = Text(StudioKey);
            l.FontSize = 30f;
            l.Color = Palette.Cyan;
            l.Shadow = true;
        }).Rect.Stretch(new Vector2(0f, 0.15f), new Vector2(1f, 0.35f));
        return logo;
    }

    private static SceneObject Widget(GameRuntime runtime, string name, SceneObject parent)
    {
        var o = new SceneObject(runtime, name, parent);
        o.EnsureRect();
        return o;
    }
}
