/*
 * Builds the main menu in code as a tree of scene objects and offers it as the Main template, with
 * helpers for a screen's root, title, gold streak and logo. BuildMain takes a root from Root, lays
 * the buttons on it, adds the two panels, and then puts MainScreen on the root, so that the panel
 * and the buttons exist when they are tied to it. Clicks then run from a button's OnClick to a
 * MainScreen method. Positions are offsets from an anchor on the parent, with y growing upwards,
 * so something hung from the top edge has a negative y.
 */
using DravikArena.Game.Economy;

namespace DravikArena.Game.Interface;

/// <summary>The menu screens' templates: each fades and slides in through "Shown" over the arena background.</summary>
public static class ScreenLooks
{
    public const string MainName = "Screens/MainScreen";
    /// <summary>
    /// Also the name of the holder object, the one switched on and off, not of the window inside
    /// it.
    /// </summary>
    public const string DificultyPanelName = "DificultyPanel";

    /// <summary>
    /// The lambda puts off the building until a runtime is handed in; the type given last is the
    /// component BuildMain puts on the root.
    /// </summary>
    public static Template Main { get; } = new(MainName, runtime => BuildMain(runtime), typeof(MainScreen));

    /// <summary>A screen's root: full screen, its input gate and the show and hide animation (before the screen, so it is ready).</summary>
    public static SceneObject Root(GameRuntime runtime, string name)
    {
        var root = UiBuild.Filling(runtime, name, null);
        root.AddComponent<CanvasGroup>();
        root.AddComponent<Animator>(a => a.Graph = UiAnimations.ScreenShowHide());
        root.AddComponent<SoundOnShow>(s => s.sound = Core.Audio.InterfaceSounds.Whoosh);
        return root;
    }

    /// <summary>
    /// A screen's title in large gold across the top, shrunk to fit between the side insets; in the player's
    /// language when given a key, else left for the screen to fill.
    /// </summary>
    public static Label Title(GameRuntime runtime, SceneObject root, float sideInset, string? key = null)
    {
        Streak(runtime, root, y: -92);
        var band = UiBuild.Band(runtime, "Title", root, y: 1f, height: 64, sideInset: sideInset, offsetY: -52);
        return key is null
            ? UiBuild.Line(band, "", size: Theme.Title, color: Palette.Gold)
            : UiBuild.LocalizedLine(band, key, size: Theme.Title, color: Palette.Gold);
    }

    /// <summary>A thin streak of gold light across the top of a screen, brightest in the middle, under its title.</summary>
    public static void Streak(GameRuntime runtime, SceneObject root, float y, float width = 520)
    {
        // Two passes, side -1 for the left half and 1 for the right; the step of 2 skips 0.
        for (int side = -1; side <= 1; side += 2)
        {
            // A half is width / 2 wide and centred width / 4 from the middle, so the two meet
            // without a gap: at 520 they are 260 wide, centred at -130 and 130.
            var half = UiBuild.Element(runtime, "Streak", root, anchor: new Vector2(0.5f, 1f), size: new Vector2(width / 2, 3), position: new Vector2(side * width / 4, y));
            var image = half.AddComponent<Image>();
            image.Gradient = GradientDirection.Horizontal;
            // The left half runs from clear to gold and the right from gold to clear, so the solid
            // ends touch in the middle. Swapping one pair would leave a hard edge there.
            image.Color = side < 0 ? Palette.Gold.WithAlpha(0) : Palette.Gold;
            image.GradientColor = side < 0 ? Palette.Gold : Palette.Gold.WithAlpha(0);
            image.RaycastTarget = false;
        }
    }

    /// <summary>The game's name in gold, large, for the top of the menus.</summary>
    public static Label Logo(GameRuntime runtime, SceneObject parent, Vector2 anchor, Vector2 position, float size)
    {
        // The box grows with the letters: at size 60 it is 570 wide and 84 tall. The name is kept
        // on one line below, so a longer name needs a larger factor than 9.5.
        var o = UiBuild.Element(runtime, "Logo", parent, anchor: anchor, size: new Vector2(size * 9.5f, size * 1.4f), position: position);
        var label = UiBuild.Text(o, "DRAVIK ARENA", size: size, color: Palette.Gold);
        label.Wrap = false;
        label.Shadow = true;
        label.ShadowColor = new Color(0.9f, 0.2f, 0.3f, 0.55f);
        label.ShadowOffset = new Vector2(0, -4);
        return label;
    }

    private static SceneObject BuildMain(GameRuntime runtime)
    {
        var root = Root(runtime, "MainScreen");
        // Position places the middle of the logo's box, so the text is aligned left to start at
        // the box's left edge instead of floating in its middle.
        Logo(runtime, root, anchor: new Vector2(0f, 1f), position: new Vector2(330, -62), size: Theme.Display).Alignment = TextAlign.MiddleLeft;

        // Hung from the top right corner, so the negative x offsets reach inwards and the counters
        // keep their distance from that edge at any screen width.
        var energy = EconomyLooks.EnergyBar(runtime, root, anchor: new Vector2(1f, 1f), position: new Vector2(-470, -60));
        var gems = EconomyLooks.DiamondCounter(runtime, root, anchor: new Vector2(1f, 1f), position: new Vector2(-140, -60));
        var daily = UiBuild.Button(runtime, "DailyRewardButton", root, "MainScreen.DailyReward", ButtonStyle.Gold with { FontSize = 24 },
            anchor: new Vector2(1f, 1f), size: new Vector2(250, 54), position: new Vector2(-160, -138));
        // Under the collection: the bottom middle of the screen is the banner advert's.
        var moreGames = UiBuild.Button(runtime, "MoreGamesButton", root, "MainScreen.MoreGames", ButtonStyle.Plain with { FontSize = 30 },
            anchor: new Vector2(0.5f, 0.5f), size: new Vector2(290, 64), position: new Vector2(330, -150));

        // The modes are 290 wide and 330 apart, which leaves gaps of 40. Their lower edge is at 10
        // - 100 = -90, and the 64 tall buttons centred at -150 start at -118, so 28 stays free
        // between the rows. Moving or resizing one row means checking the other.
        var story = ModeButton(runtime, root, "StoryButton", position: new Vector2(-330, 10), key: "MainScreen.Story", face: Palette.PlayerRed, faceTop: Palette.PlayerRedLight);
        var arcade = ModeButton(runtime, root, "ArcadeButton", position: new Vector2(0, 10), key: "MainScreen.Arcade", face: Palette.GoldDark, faceTop: Palette.Gold);
        var collection = ModeButton(runtime, root, "CollectionButton", position: new Vector2(330, 10), key: "MainScreen.Collection", face: Palette.CyanDark, faceTop: Palette.Cyan);
        // Hint looks up the label inside a finished button, so it has to come after ModeButton.
        Hint(runtime, story, "MainScreen.Story.Hint");
        Hint(runtime, arcade, "MainScreen.Arcade.Hint");
        Hint(runtime, collection, "MainScreen.Collection.Hint");

        // Practice: the training room, under the arcade.
        var training = UiBuild.Button(runtime, "TrainingButton", root, "MainScreen.Training", ButtonStyle.Plain with { FontSize = 30 },
            anchor: new Vector2(0.5f, 0.5f), size: new Vector2(290, 64), position: new Vector2(0, -150));
        var language = UiBuild.Button(runtime, "LanguageButton", root, "MainScreen.Language", ButtonStyle.Plain with { FontSize = Theme.Label },
            anchor: new Vector2(0f, 0f), size: new Vector2(230, 64), position: new Vector2(150, 62));
        var settings = UiBuild.Button(runtime, "SettingsButton", root, "MainScreen.Settings", ButtonStyle.Plain with { FontSize = Theme.Label },
            anchor: new Vector2(1f, 0f), size: new Vector2(230, 64), position: new Vector2(-150, 62));
        // Online play: under the story, as the training room is under the arcade.
        var online = UiBuild.Button(runtime, "OnlineButton", root, "MainScreen.Online", ButtonStyle.Blue with { FontSize = 30 },
            anchor: new Vector2(0.5f, 0.5f), size: new Vector2(290, 64), position: new Vector2(-330, -150));

        // These two add their own buttons to the root and hand nothing back here, so their clicks
        // are not among those tied to MainScreen below.
        DesktopButtons.Add(runtime, root);
        Fights.Tutorial.TutorialLooks.AddButton(runtime, root);

        // Built before MainScreen is added, because the component's set-up takes the panel and the
        // loop at the end needs the choices.
        var panel = DificultyPanel(runtime, root, out var choices);
        var moreGamesPanel = EconomyLooks.MoreGamesPanel(runtime, root, out var moreGamesBack);
        // The click handlers are methods of this instance, so it must exist before the first
        // OnClick line.
        var screen = root.AddComponent<MainScreen>(s => s.dificultyPanel = panel);
        story.OnClick += screen.OnStoryClick;
        arcade.OnClick += screen.OnArcadeClick;
        training.OnClick += screen.OnTrainingClick;
        language.OnClick += screen.OnLanguageClicked;
        online.OnClick += screen.OnOnlineClick;
        settings.OnClick += screen.OnSettingsClicked;
        collection.OnClick += screen.OnCollectionClick;
        energy.OnClick += screen.OnEnergyClicked;
        gems.OnClick += screen.OnGemsClicked;
        daily.OnClick += screen.OnDailyRewardClicked;
        moreGames.OnClick += screen.OnMoreGameClick;
        moreGamesBack.OnClick += screen.OnBackButtonPress;
        // Starts hidden, after its back button has been tied to the screen.
        moreGamesPanel.SetActive(false);
        for (int i = 0; i < choices.Length; i++)
        {
            // A fresh copy for each pass. A lambda holding i itself would see its final value, so
            // with three choices a click on any of them would send 3 instead of 0, 1 or 2.
            int index = i;
            choices[i].OnClick += () => screen.OnClickDificulty(index);
        }
        return root;
    }

    /// <summary>
    /// Makes one of the large mode buttons. A holder of the same size carries the shadow first and
    /// the button after it, so the shadow lies behind the face. The button is returned, not the
    /// holder, and Hint depends on that to find the label among the button's children.
    /// </summary>
    private static Button ModeButton(GameRuntime runtime, SceneObject parent, string name, Vector2 position, string key, Color face, Color faceTop)
    {
        var size = new Vector2(290, 200);
        var holder = UiBuild.Element(runtime, name + "Holder", parent, anchor: new Vector2(0.5f, 0.5f), size: size, position: position);
        UiBuild.Shadow(runtime, holder, size: size, spread: 22);
        var button = UiBuild.Button(runtime, name, holder, key, new ButtonStyle(Face: face, FaceTop: faceTop, FontSize: 44), anchor: new Vector2(0.5f, 0.5f), size: size, position: Vector2.Zero, label: out var label);
        // The limit for shrinking text matches the style's FontSize of 44, so change both
        // together. The lookup counts on UiBuild.Button having put a ShrinkToFit on its label, and
        // fails on null otherwise.
        label.Owner.GetComponent<ShrinkToFit>()!.maxSize = 44;
        return button;
    }

    // A smaller line under a mode's name; the name moves up to make room.
    private static void Hint(GameRuntime runtime, Button button, string key)
    {
        // Found by name: the button must have a child called "Label", or the next line fails on
        // null.
        var name = button.Owner.FindChild("Label")!;
        name.Rect!.AnchoredPosition = new Vector2(0, 18);
        // 34 tall and centred at -38, the hint covers -55 to -21, well inside a face that reaches
        // down to -100.
        var hint = UiBuild.Element(runtime, "Hint", button.Owner, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(260, 34), position: new Vector2(0, -38));
        var label = UiBuild.LocalizedLine(hint, key, size: 22, color: new Color(1, 1, 1, 0.85f));
        label.OutlineWidth = 1.5f;
    }

    /// <summary>
    /// Makes the window asking for a difficulty. It returns the holder, because switching that on
    /// replays the pop-in and brings the backdrop along, and hands out the choices in the order of
    /// the keys.
    /// </summary>
    private static SceneObject DificultyPanel(GameRuntime runtime, SceneObject parent, out Button[] choices)
    {
        var (holder, panel) = PopupLooks.InScreenWindow(runtime, parent, DificultyPanelName, size: new Vector2(760, 400), rim: Palette.Gold);
        var title = UiBuild.Band(runtime, "Title", panel, y: 1f, height: 64, sideInset: 40, offsetY: -60);
        UiBuild.LocalizedLine(title, "Dificulty.Title", size: Theme.WindowTitle, color: Palette.Gold);
        // The three arrays are read with the same index, which is also the number BuildMain passes
        // to OnClickDificulty: 0 easy, 1 medium, 2 hard. Reordering the keys changes what a click
        // means.
        string[] keys = ["Dificulty.Easy", "Dificulty.Medium", "Dificulty.Hard"];
        Color[] faces = [Palette.CyanDark, Palette.GoldDark, Palette.PlayerRed];
        Color[] tops = [Palette.Cyan, Palette.Gold, Palette.PlayerRedLight];
        choices = new Button[3];
        // (i - 1) * 235 puts the buttons at -235, 0 and 235. At 210 wide they leave gaps of 25 and
        // 40 free at either side of the 760 window. The object's name comes from the key,
        // "Dificulty.Easy" giving "EasyButton".
        for (int i = 0; i < 3; i++)
            choices[i] = UiBuild.Button(runtime, keys[i].Replace("Dificulty.", "") + "Button", panel, keys[i], new ButtonStyle(Face: faces[i], FaceTop: tops[i], FontSize: 34),
                anchor: new Vector2(0.5f, 0.5f), size: new Vector2(210, 110), position: new Vector2((i - 1) * 235, 0));
        var back = UiBuild.Button(runtime, "BackButton", panel, "UI.Button.Back", ButtonStyle.Plain with { FontSize = Theme.Label },
            anchor: new Vector2(0.5f, 0f), size: new Vector2(200, 60), position: new Vector2(0, 56));
        // Back is handled here without MainScreen; it switches the holder off directly, so the
        // window does not shrink away first.
        back.OnClick += () => holder.SetActive(false);
        return holder;
    }
}
