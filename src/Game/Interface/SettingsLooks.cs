/*
 * Builds the settings and rate-me popups as templates, on the root, window and buttons that
 * PopupLooks provides. Both builders go the same way: lay out the controls, have
 * PopupLooks.Behaviour put the popup component on the root and give it the parts, then tie the
 * controls' events to that component's methods. The order matters, since the component needs the
 * finished controls and the handlers need the component. SwitchRow and Choice make the paired
 * toggles of the settings window.
 */
namespace DravikArena.Game.Interface;

/// <summary>
/// The settings popup and the rate-me popup. The settings window lists its switches as rows under
/// <see cref="RowsName"/> and its buttons along <see cref="BarName"/>, so other pages can add theirs.
/// </summary>
public static class SettingsLooks
{
    public const string SettingsName = "Popups/SettingsPopup";
    public const string RateMeName = "Popups/RateMePopup";
    public const string RowsName = "Rows";
    public const string BarName = "SettingsBar";
    /// <summary>
    /// Sets the width of the star holder, the number of buttons and the highest count a click can
    /// send, so changing it changes all three.
    /// </summary>
    public const int RateStars = 5;

    private static readonly Vector2 centre = new(0.5f, 0.5f);

    public static Template Settings { get; } = new(SettingsName, runtime => BuildSettings(runtime), typeof(SettingsPopup));
    public static Template RateMe { get; } = new(RateMeName, runtime => BuildRateMe(runtime), typeof(RateMePopup));

    private static SceneObject BuildSettings(GameRuntime runtime)
    {
        // Root comes first because it adds the Animator that Behaviour later reads from the root,
        // and because the window must hang under it for the animation's path to find it.
        var root = PopupLooks.Root(runtime, "SettingsPopup");
        var panel = PopupLooks.Window(runtime, root, size: new Vector2(720, 530), rim: Palette.Cyan);
        PopupLooks.LocalizedTitle(runtime, panel, "Settings.Title");

        // Four rows in the room three had, so the window still clears the advert banner under it.
        var rows = UiBuild.Element(runtime, RowsName, panel, anchor: centre, size: new Vector2(600, 270), position: new Vector2(0, 14));
        // Four rows of 60 with three gaps of 10 fill the holder's 270 exactly. A fifth would need
        // 340, so the holder and the window would have to grow with it.
        rows.AddComponent<VerticalLayout>(v =>
        {
            v.Spacing = 10;
            v.ChildAlignment = TextAlign.UpperCenter;
        });
        var (soundOn, soundOff) = SwitchRow(runtime, rows, "SoundRow", "Settings.Sound");
        var (musicOn, musicOff) = SwitchRow(runtime, rows, "MusicRow", "Settings.Music");
        // The same kind of switch with other words: high takes the place of on and low that of
        // off, so the pair comes back in that order.
        var (graphicsHigh, graphicsLow) = SwitchRow(runtime, rows, "GraphicsRow", "Settings.Graphics", "UI.High", "UI.Low");
        var (colourOn, colourOff) = SwitchRow(runtime, rows, "ColourPassRow", "Settings.ColourPass");

        var bar = UiBuild.Band(runtime, BarName, panel, y: 0f, height: 76, sideInset: 60, offsetY: 70);
        bar.AddComponent<HorizontalLayout>(h =>
        {
            h.Spacing = 24;
            h.ChildAlignment = TextAlign.MiddleCenter;
        });
        // Added before the close button, so it comes ahead of it in the bar's row.
        Menus.Controls.ControlsLooks.AddSettingsButton(runtime, bar);
        var close = UiBuild.Button(runtime, "CloseButton", bar, "UI.Button.Close", ButtonStyle.Gold, anchor: centre, size: new Vector2(250, 76));
        // The bar's layout arranges its children, so the button states its wanted size here too;
        // keep it equal to the size of 250 by 76 given above.
        close.Owner.AddComponent<LayoutElement>(l =>
        {
            l.PreferredWidth = 250;
            l.PreferredHeight = 76;
        });

        // Close goes in as the popup's close button, so it needs no OnClick line here. No accept
        // button is given.
        var popup = PopupLooks.Behaviour<SettingsPopup>(root, close: close, setUp: p =>
        {
            p.soundOnToggle = soundOn;
            p.soundOffToggle = soundOff;
            p.musicOnToggle = musicOn;
            p.musicOffToggle = musicOff;
            p.graphicsHighToggle = graphicsHigh;
            p.graphicsLowToggle = graphicsLow;
            p.colourPassOnToggle = colourOn;
            p.colourPassOffToggle = colourOff;
        });
        // The two toggles of a pair have separate handlers, so a new switch needs both its lines
        // here as well as its two fields in the set-up above.
        soundOn.OnValueChanged += popup.OnSoundOnToggleValueChanged;
        soundOff.OnValueChanged += popup.OnSoundOffToggleValueChanged;
        musicOn.OnValueChanged += popup.OnMusicOnToggleValueChanged;
        musicOff.OnValueChanged += popup.OnMusicOffToggleValueChanged;
        graphicsHigh.OnValueChanged += popup.OnGraphicsHighToggleValueChanged;
        graphicsLow.OnValueChanged += popup.OnGraphicsLowToggleValueChanged;
        colourOn.OnValueChanged += popup.OnColourPassOnToggleValueChanged;
        colourOff.OnValueChanged += popup.OnColourPassOffToggleValueChanged;
        return root;
    }

    // One switch: its name on the left, an on and an off choice on the right, exactly one of them lit.
    private static (Toggle On, Toggle Off) SwitchRow(GameRuntime runtime, SceneObject rows, string name, string key, string onKey = "UI.On", string offKey = "UI.Off")
    {
        var row = UiBuild.Element(runtime, name, rows, anchor: centre, size: new Vector2(600, 60));
        row.AddComponent<LayoutElement>(l =>
        {
            l.PreferredWidth = 600;
            l.PreferredHeight = 60;
        });
        // 300 wide and centred 150 from the left edge, the name takes exactly the left half of the
        // 600 wide row.
        var label = UiBuild.Element(runtime, "Label", row, anchor: new Vector2(0f, 0.5f), size: new Vector2(300, 60), position: new Vector2(150, 0));
        UiBuild.LocalizedLine(label, key, size: 30, color: Palette.Text, align: TextAlign.MiddleLeft);
        // One group per row, made before the choices that join it. Sharing a group between rows
        // would make the switches put each other out.
        var group = row.AddComponent<ToggleGroup>();
        // Measured from the right edge, on covers -258 to -142 and off -128 to -12. That leaves 14
        // between them and starts 42 clear of the name.
        var on = Choice(runtime, row, "On", onKey, position: new Vector2(-200, 0), group: group);
        var off = Choice(runtime, row, "Off", offKey, position: new Vector2(-70, 0), group: group);
        return (on, off);
    }

    /// <summary>
    /// Makes one side of a switch out of layers: a dim face, a bright "Lit" panel over it and the
    /// text on top. The Toggle has the bright panel as its checkmark, so the choice looks lit when
    /// it is on and shows the dim face when it is off.
    /// </summary>
    private static Toggle Choice(GameRuntime runtime, SceneObject row, string name, string key, Vector2 position, ToggleGroup group)
    {
        var size = new Vector2(116, 54);
        var o = UiBuild.Element(runtime, name, row, anchor: new Vector2(1f, 0.5f), size: size, position: position);
        var face = UiBuild.Panel(o, bottom: Palette.NavyLight, top: Palette.VioletLight, rim: new Color(1, 1, 1, 0.3f), radius: 20, rimWidth: 2);
        // The face takes the clicks, while the lit panel above it is kept out of hit testing so
        // that it does not catch them first.
        face.RaycastTarget = true;
        var lit = UiBuild.Filling(runtime, "Lit", o);
        var litImage = UiBuild.Panel(lit, bottom: Palette.CyanDark, top: Palette.Cyan, rim: Palette.Text, radius: 20, rimWidth: 3);
        litImage.RaycastTarget = false;
        var text = UiBuild.Filling(runtime, "Label", o, inset: 4);
        UiBuild.LocalizedLine(text, key, size: 26, color: Palette.Text);
        o.AddComponent<ButtonSound>();
        return o.AddComponent<Toggle>(t =>
        {
            t.Checkmark = litImage;
            t.Group = group;
        });
    }

    /// <summary>
    /// Stacks the popup from the foot up: buttons from 32 to 108, stars from 133 to 203, and the
    /// caption from 210 to 330 in a window 440 tall. The caption's bottom of 210 is what keeps it
    /// clear of the stars.
    /// </summary>
    private static SceneObject BuildRateMe(GameRuntime runtime)
    {
        var root = PopupLooks.Root(runtime, "RateMePopup");
        var panel = PopupLooks.Window(runtime, root, size: new Vector2(720, 440), rim: Palette.Gold);
        PopupLooks.LocalizedTitle(runtime, panel, "Popup.RateMe.Title");
        PopupLooks.LocalizedCaption(runtime, panel, "Popup.RateMe.Caption", bottom: 210, top: 110);

        // A slot of 76 for each star, so five make the row 380 wide.
        var stars = UiBuild.Element(runtime, "Stars", panel, anchor: new Vector2(0.5f, 0f), size: new Vector2(RateStars * 76, 70), position: new Vector2(0, 168));
        var buttons = new Button[RateStars];
        for (int i = 0; i < RateStars; i++)
        {
            // Counts from the middle of the row, so the stars sit at -152, -76, 0, 76 and 152.
            // Dividing by 2f keeps an even number centred too: four would start at -114.
            var star = UiBuild.Element(runtime, "Star" + (i + 1), stars, anchor: centre, size: new Vector2(44, 44), position: new Vector2((i - (RateStars - 1) / 2f) * 76, 0));
            var image = star.AddComponent<Image>();
            image.Gradient = GradientDirection.Vertical;
            image.GradientColor = Color.Lerp(Palette.Gold, Color.White, 0.45f);
            image.BorderWidth = 3;
            image.BorderColor = Palette.GoldDark;
            image.CornerRadius = 6;
            image.Color = Palette.Gold;
            // A square turned by 45 degrees stands on its corner as a diamond. Its width grows
            // from 44 to about 62, which still fits the 76 slot.
            star.LocalEulerAngles = new Vector3(0, 0, 45);
            buttons[i] = star.AddComponent<Button>();
            star.AddComponent<ButtonSound>();
        }
        var later = PopupLooks.PlainButton(runtime, panel, "LaterButton", position: new Vector2(-150, 70), key: "UI.Button.Later", out _);
        var rate = PopupLooks.GoldButton(runtime, panel, "RateButton", position: new Vector2(150, 70), key: "UI.Button.Rate", out _);

        var popup = PopupLooks.Behaviour<RateMePopup>(root, accept: rate, close: later, setUp: p =>
        {
            p.starHolder = stars;
            // The same gold the stars are built with, so an enabled star keeps its first colour.
            p.enabledStarColor = Palette.Gold;
            p.disabledStarColor = new Color(0.35f, 0.35f, 0.45f, 1f);
        });
        for (int i = 0; i < RateStars; i++)
        {
            // A copy for each pass, counted from 1: the first star sends 1 and the fifth 5. Using
            // i + 1 inside the lambda would send 6 from every star, as i has reached 5 by the time
            // of a click.
            int count = i + 1;
            buttons[i].OnClick += () => popup.SetActiveStarCount(count);
        }
        return root;
    }
}
