namespace DravikArena.Game.Interface;

/// <summary>
/// The general popups' templates: a rounded violet window with a gold rim over a dimmed backdrop, popping in
/// with a small overshoot and shrinking away when closed.
/// </summary>
public static class PopupLooks
{
    public const string YesNoName = "Popups/YesNoPopup";
    public const string MessageBoxName = "Popups/MessageBoxPopup";
    public const string LoadName = "Popups/LoadPopup";
    public const string WindowPath = "Window";

    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static Template YesNo { get; } = new(YesNoName, runtime => BuildYesNo(runtime), typeof(YesNoPopup));
    public static Template MessageBox { get; } = new(MessageBoxName, runtime => BuildMessageBox(runtime), typeof(MessageBoxPopup));
    public static Template Load { get; } = new(LoadName, runtime => BuildLoad(runtime), typeof(LoadPopup));

    /// <summary>The popup's root: full screen, an input gate, the pop-in animation and the dimmed backdrop.</summary>
    public static SceneObject Root(GameRuntime runtime, string name, float dim = 0.72f)
    {
        var root = UiBuild.Filling(runtime, name, null);
        root.AddComponent<CanvasGroup>();
        root.AddComponent<Animator>(a => a.Graph = UiAnimations.PopupShowHide(WindowPath));
        UiBuild.Backdrop(runtime, root, color: Palette.Backdrop.WithAlpha(dim));
        root.AddComponent<SoundOnShow>();
        return root;
    }

    /// <summary>
    /// Puts the popup's behaviour on its root: it drives the root's show and hide animation, the buttons given
    /// accept and close it, and <paramref name="setUp"/> fills in the rest of its parts.
    /// </summary>
    public static T Behaviour<T>(SceneObject root, Button? accept = null, Button? close = null, Action<T>? setUp = null) where T : Popup, new() =>
        root.AddComponent<T>(p =>
        {
            p.popupPanelAnimator = root.GetComponent<Animator>();
            p.acceptButton = accept;
            p.closeButton = close;
            setUp?.Invoke(p);
        });

    /// <summary>
    /// The window in the middle of the popup: its shadow, the rimmed panel holding the content with light on its
    /// upper half, and brackets of the rim's colour on two opposite corners.
    /// </summary>
    public static SceneObject Window(GameRuntime runtime, SceneObject root, Vector2 size, Color rim)
    {
        var window = UiBuild.Element(runtime, WindowPath, root, anchor: Centre, size: size);
        UiBuild.Shadow(runtime, window, size: size);
        Bracket(runtime, window, corner: new Vector2(0, 1), color: rim);
        Bracket(runtime, window, corner: new Vector2(1, 0), color: rim);
        var panel = UiBuild.Filling(runtime, "Panel", window);
        UiBuild.Panel(panel, bottom: Palette.Ink, top: Palette.VioletLight, rim: rim, radius: Theme.WindowRadius, rimWidth: 3);
        panel.GetComponent<Image>()!.RaycastTarget = true;
        var sheen = new SceneObject(runtime, "Sheen", panel);
        var r = sheen.EnsureRect();
        r.AnchorMin = new Vector2(0, 0.55f);
        r.AnchorMax = Vector2.One;
        r.SizeDelta = new Vector2(-8, -4);
        r.AnchoredPosition = new Vector2(0, -2);
        var light = sheen.AddComponent<Image>();
        light.Color = Color.White.WithAlpha(0);
        light.Gradient = GradientDirection.Vertical;
        light.GradientColor = Color.White.WithAlpha(0.08f);
        light.CornerRadius = Theme.WindowRadius - 4;
        light.RaycastTarget = false;
        return panel;
    }

    // An L of two bars just outside one corner of a window (0 or 1 on each axis), like the frame of a fighter's card.
    private static void Bracket(GameRuntime runtime, SceneObject window, Vector2 corner, Color color)
    {
        const float Length = 54, Thick = 5, Off = 9;
        var sign = new Vector2(corner.X * 2 - 1, corner.Y * 2 - 1);
        var along = UiBuild.Element(runtime, "Bracket", window, anchor: corner, size: new Vector2(Length, Thick),
            position: new Vector2(sign.X * (Off - Length / 2), sign.Y * (Off - Thick / 2)));
        var down = UiBuild.Element(runtime, "Bracket", window, anchor: corner, size: new Vector2(Thick, Length),
            position: new Vector2(sign.X * (Off - Thick / 2), sign.Y * (Off - Length / 2)));
        foreach (var bar in new[] { along, down })
        {
            var image = bar.AddComponent<Image>();
            image.Color = color;
            image.CornerRadius = 2;
            image.RaycastTarget = false;
        }
    }

    /// <summary>
    /// A popup's look inside a screen: a holder over the whole screen that pops its window in whenever it is
    /// switched on, the dimmed backdrop, and the window's panel.
    /// </summary>
    public static (SceneObject Holder, SceneObject Panel) InScreenWindow(GameRuntime runtime, SceneObject parent, string name, Vector2 size, Color rim)
    {
        var holder = UiBuild.Filling(runtime, name, parent);
        holder.AddComponent<CanvasGroup>();
        holder.AddComponent<Animator>(a => a.Graph = UiAnimations.PopupShowHide(WindowPath));
        holder.AddComponent<PopOnActivate>();
        UiBuild.Backdrop(runtime, holder, color: Palette.Backdrop);
        return (holder, Window(runtime, holder, size, rim));
    }

    /// <summary>The title across the top of a window, with a cyan stroke beneath it.</summary>
    public static Label Title(GameRuntime runtime, SceneObject panel, string text)
    {
        var title = UiBuild.Band(runtime, "Title", panel, y: 1f, height: 64, sideInset: 40, offsetY: -58);
        var label = UiBuild.Line(title, text, size: Theme.WindowTitle, color: Palette.Gold);
        var stroke = UiBuild.Element(runtime, "Stroke", panel, anchor: new Vector2(0.5f, 1f), size: new Vector2(140, 4), position: new Vector2(0, -100));
        var image = stroke.AddComponent<Image>();
        image.Color = Palette.Cyan;
        image.CornerRadius = 2;
        image.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// A window asking one question in the player's language: its title and caption, a plain answer on the
    /// left and a gold one on the right.
    /// </summary>
    public static (Button Plain, Button Gold) Question(GameRuntime runtime, SceneObject root, string titleKey, string captionKey,
        string plainName, string plainKey, string goldName, string goldKey, Vector2? size = null, Color? rim = null, float captionBottom = 124)
    {
        var panel = Window(runtime, root, size: size ?? new Vector2(720, 400), rim: rim ?? Palette.Gold);
        LocalizedTitle(runtime, panel, titleKey);
        LocalizedCaption(runtime, panel, captionKey, bottom: captionBottom);
        var plain = PlainButton(runtime, panel, plainName, position: new Vector2(-150, 70), key: plainKey, out _);
        var gold = GoldButton(runtime, panel, goldName, position: new Vector2(150, 70), key: goldKey, out _);
        return (plain, gold);
    }

    /// <summary>The whole popup of <see cref="Question"/>: the gold button says yes to T, the plain one no.</summary>
    public static SceneObject QuestionRoot<T>(GameRuntime runtime, string name, string titleKey, string captionKey,
        string plainName, string plainKey, string goldName, string goldKey, Vector2? size = null, Color? rim = null, float captionBottom = 124)
        where T : QuestionPopup, new()
    {
        var root = Root(runtime, name);
        var (no, yes) = Question(runtime, root, titleKey, captionKey, plainName, plainKey, goldName, goldKey, size, rim, captionBottom);
        var popup = Behaviour<T>(root);
        yes.OnClick += popup.YesButtonAction;
        no.OnClick += popup.NotButtonAction;
        return root;
    }

    /// <summary>A window's title in the player's language.</summary>
    public static Label LocalizedTitle(GameRuntime runtime, SceneObject panel, string key)
    {
        var label = Title(runtime, panel, "");
        label.Owner.AddComponent<LocalizedText>(l => l.originalKey = key);
        return label;
    }

    /// <summary>A window's message in the player's language.</summary>
    public static Label LocalizedCaption(GameRuntime runtime, SceneObject panel, string key, float bottom = 124, float top = 116)
    {
        var label = Caption(runtime, panel, "", bottom: bottom, top: top);
        label.Owner.AddComponent<LocalizedText>(l => l.originalKey = key);
        return label;
    }

    /// <summary>The message: the space between the title and the buttons.</summary>
    public static Label Caption(GameRuntime runtime, SceneObject panel, string text, float bottom = 124, float top = 116)
    {
        var o = new SceneObject(runtime, "Caption", panel);
        var r = o.EnsureRect();
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.SizeDelta = new Vector2(-96, -(bottom + top));
        r.AnchoredPosition = new Vector2(0, (bottom - top) / 2);
        var label = UiBuild.Text(o, text, size: Theme.Heading, color: Palette.TextSoft);
        label.Wrap = true;
        label.OutlineWidth = 1.5f;
        return label;
    }

    /// <summary>The button that goes on: gold, with the bright confirmation sound.</summary>
    public static Button GoldButton(GameRuntime runtime, SceneObject panel, string name, Vector2 position, string key, out Label label, bool followLanguage = true)
    {
        var button = UiBuild.Button(runtime, name, panel, key, ButtonStyle.Gold with { FollowLanguage = followLanguage }, anchor: new Vector2(0.5f, 0f), size: new Vector2(250, 76), position: position, label: out label);
        button.Owner.GetComponent<ButtonSound>()!.sound = Core.Audio.InterfaceSounds.Continue;
        return button;
    }

    public static Button PlainButton(GameRuntime runtime, SceneObject panel, string name, Vector2 position, string key, out Label label, bool followLanguage = true) =>
        UiBuild.Button(runtime, name, panel, key, ButtonStyle.Plain with { FollowLanguage = followLanguage }, anchor: new Vector2(0.5f, 0f), size: new Vector2(250, 76), position: position, label: out label);

    private static SceneObject BuildYesNo(GameRuntime runtime)
    {
        var root = Root(runtime, "YesNoPopup");
        var panel = Window(runtime, root, size: new Vector2(720, 400), rim: Palette.Gold);
        var title = Title(runtime, panel, "");
        var caption = Caption(runtime, panel, "");
        var no = PlainButton(runtime, panel, "NegativeButton", position: new Vector2(-150, 70), key: "UI.Button.No", out var noLabel, followLanguage: false);
        var yes = GoldButton(runtime, panel, "PositiveButton", position: new Vector2(150, 70), key: "UI.Button.Yes", out var yesLabel, followLanguage: false);
        var popup = Behaviour<YesNoPopup>(root, setUp: p =>
        {
            p.title = title;
            p.caption = caption;
            p.acceptLabel = yesLabel;
            p.cancelLabel = noLabel;
        });
        yes.OnClick += popup.AcceptButtonAction;
        no.OnClick += popup.CancelButtonAction;
        return root;
    }

    private static SceneObject BuildMessageBox(GameRuntime runtime)
    {
        var root = Root(runtime, "MessageBoxPopup");
        var panel = Window(runtime, root, size: new Vector2(660, 360), rim: Palette.Cyan);
        var title = Title(runtime, panel, "");
        var caption = Caption(runtime, panel, "");
        var ok = GoldButton(runtime, panel, "Button", position: new Vector2(0, 70), key: "UI.Button.OK", out var okLabel, followLanguage: false);
        Behaviour<MessageBoxPopup>(root, accept: ok, setUp: p =>
        {
            p.title = title;
            p.caption = caption;
            p.buttonLabel = okLabel;
        });
        return root;
    }

    private static SceneObject BuildLoad(GameRuntime runtime)
    {
        var root = Root(runtime, "LoadPopup", dim: 0.85f);
        var panel = Window(runtime, root, size: new Vector2(520, 190), rim: Palette.Cyan);
        var spinner = UiBuild.Element(runtime, "Spinner", panel, anchor: new Vector2(0f, 0.5f), size: new Vector2(92, 92), position: new Vector2(88, 0));
        var ring = spinner.AddComponent<Image>();
        ring.Sprite = InterfaceArt.Ring;
        ring.Color = Palette.Cyan;
        ring.RaycastTarget = false;
        spinner.AddComponent<Animator>(a => a.Graph = Spinner());
        var title = UiBuild.Element(runtime, "Title", panel, anchor: new Vector2(0f, 0.5f), size: new Vector2(320, 56), position: new Vector2(318, 26));
        UiBuild.LocalizedLabel(title, "Popup.Loading.Title", size: 40, color: Palette.Gold, align: TextAlign.MiddleLeft).Wrap = false;
        var caption = UiBuild.Element(runtime, "Caption", panel, anchor: new Vector2(0f, 0.5f), size: new Vector2(320, 40), position: new Vector2(318, -28));
        UiBuild.LocalizedLabel(caption, "Popup.Loading.Caption", size: 26, color: Palette.TextSoft, align: TextAlign.MiddleLeft).Wrap = false;
        Behaviour<LoadPopup>(root);
        return root;
    }

    /// <summary>A steady turn, once a second, clockwise.</summary>
    public static AnimatorGraph Spinner() => new AnimatorGraph { Name = "Spinner" }
        .Add(new AnimatorState("Turning", loop: true).With(TweenTrack.Rotation(-360f, 1f, 0f, Ease.Linear)));
}
