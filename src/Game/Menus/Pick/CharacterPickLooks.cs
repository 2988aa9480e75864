/*
 * Builds the object trees of the fighter pick screen and offers them as templates: the whole
 * screen, a fighter's cell, the random cell and an empty slot. BuildScreen lays out the two side
 * displays, the grid panel and the stage panel, and only then adds CharacterPickScreen, which
 * receives the pieces and whose methods the buttons call. The grid's container is left empty: the
 * screen is given the cell templates along with it. No state of a running screen is kept here;
 * portraits, names, stars and bars start blank or hidden, and the components fill them later.
 */
using DravikArena.Game.Core.Behaviours;

namespace DravikArena.Game.Menus.Pick;

/// <summary>
/// The pick screen's templates: the two sides' displays at the edges, the fighter grid in the middle, and the
/// stage panel that replaces the grid once both fighters are chosen. Other modes add their buttons to the
/// bars named <see cref="GridBarName"/> and <see cref="StageBarName"/>.
/// </summary>
public static class CharacterPickLooks
{
    public const string ScreenName = "Screens/CharacterPickScreen";
    public const string ButtonName = "Menus/CharacterButton";
    public const string RandomButtonName = "Menus/RandomCharacterButton";
    public const string EmptySlotName = "Menus/EmptyCharacterSlot";
    public const string GridBarName = "GridBar";
    public const string StageBarName = "StageBar";
    /// <summary>
    /// A cell lights star i while i is below the fighter's level less 3, so five stars cover levels
    /// 4 to 8: level 5 lights two, level 3 or lower none, and a level past 8 still shows five.
    /// </summary>
    public const int ButtonStars = 5;
    /// <summary>
    /// Player 1's number of stars is the fighter's level less 3, or 0 when the saved data has no
    /// entry for the fighter. The foe's comes from GetRandomStars instead, so each side has a row
    /// length of its own.
    /// </summary>
    public const int Player1StarCount = 5;
    public const int Player2StarCount = 6;

    /// <summary>
    /// Shared by the cell templates and the grid's layout, so the insets and star positions worked
    /// out inside a cell still fit once the grid has placed it.
    /// </summary>
    public static readonly Vector2 CellSize = new(124, 124);
    private const float CellRadius = 20;
    private static readonly Vector2 centre = new(0.5f, 0.5f);

    /// <summary>
    /// Each template is given the type of the component its builder puts on the top object, so the
    /// two must change together. The builders sit in lambdas and run when called through the
    /// template, not while this class initialises.
    /// </summary>
    public static Template Screen { get; } = new(ScreenName, runtime => BuildScreen(runtime), typeof(CharacterPickScreen));
    public static Template CharacterButtonTemplate { get; } = new(ButtonName, runtime => BuildCharacterButton(runtime), typeof(CharacterButton));
    public static Template RandomButton { get; } = new(RandomButtonName, runtime => BuildRandomButton(runtime), typeof(SelectRandomCharacter));
    public static Template EmptySlot { get; } = new(EmptySlotName, runtime => BuildEmptySlot(runtime), typeof(EmptyButton));

    /// <summary>
    /// A template added to this class has to be listed here too, or code that goes through All will
    /// miss it. Each read makes a new collection holding the same template objects.
    /// </summary>
    public static IEnumerable<Template> All => [Screen, CharacterButtonTemplate, RandomButton, EmptySlot];

    private static SceneObject BuildScreen(GameRuntime runtime)
    {
        var root = ScreenLooks.Root(runtime, "CharacterPickScreen");
        // The root must already carry an Animator, or this line fails on null. The graph gains two
        // Bool parameters under names that CharacterPickScreen keeps as constants, so a rename
        // there reaches this graph as well.
        root.GetComponent<Runtime.Animation.Animator>()!.Graph = Runtime.Animation.UiAnimations.ScreenShowHide()
            .Bool(CharacterPickScreen.NextParameter).Bool(CharacterPickScreen.FightParameter);

        var title = ScreenLooks.Title(runtime, root, sideInset: 200);

        // The two calls differ only in name, side, colour and star count: -1 puts a display left
        // of the middle, 1 right of it. The out values are held until the screen component is
        // added near the end.
        var p1 = Side(runtime, root, "Player1", side: -1, rim: Palette.PlayerRed, stars: Player1StarCount, out var p1Picture, out var p1Name, out var p1Stars, out var p1Bars);
        var p2 = Side(runtime, root, "Player2", side: 1, rim: Palette.PlayerBlue, stars: Player2StarCount, out var p2Picture, out var p2Name, out var p2Stars, out var p2Bars);

        // The grid panel: a heading, the fighters, and the way back.
        var grid = UiBuild.Filling(runtime, "GridPanel", root);
        var heading = UiBuild.Element(runtime, "Heading", grid, anchor: new Vector2(0.5f, 1f), size: new Vector2(560, 40), position: new Vector2(0, -108));
        UiBuild.LocalizedLine(heading, "CharacterPick.Title", size: Theme.Heading, color: Palette.TextSoft);
        var tray = UiBuild.Element(runtime, "Tray", grid, anchor: centre, size: new Vector2(600, 440), position: new Vector2(0, -20));
        // Decoration is taken out of raycasts here and further down, so it does not catch presses
        // meant for the buttons.
        UiBuild.Panel(tray, bottom: Palette.Navy.WithAlpha(0.75f), top: Palette.NavyLight.WithAlpha(0.75f), rim: Palette.VioletLight, radius: 26, rimWidth: 2).RaycastTarget = false;
        // Inset 14 leaves 572 by 412 of the tray. Four columns take 4 * 124 + 3 * 12 = 532 across
        // and three rows 3 * 124 + 2 * 12 = 396 down; a fourth row would need 532, more than the
        // tray's height.
        var container = UiBuild.Filling(runtime, "Characters", tray, inset: 14);
        container.AddComponent<GridLayout>(g =>
        {
            g.CellSize = CellSize;
            g.CellSpacing = new Vector2(12, 12);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 4;
            g.ChildAlignment = TextAlign.MiddleCenter;
        });
        // Without a fighter ready the heading gives way to the reason, over the heading's own place.
        var notice = UiBuild.Element(runtime, "NoFighters", grid, anchor: new Vector2(0.5f, 1f), size: new Vector2(760, 68), position: new Vector2(0, -108));
        UiBuild.Panel(notice, bottom: Palette.Navy, top: Palette.NavyLight, rim: Palette.Gold, radius: 20, rimWidth: 2).RaycastTarget = false;
        var noticeText = UiBuild.Filling(runtime, "Text", notice, inset: 6);
        var noticeLabel = UiBuild.LocalizedLabel(noticeText, "CharacterPick.NoFighters", size: 21, color: Palette.TextSoft);
        // The inset leaves 748 by 56 for the text, so a translation too long for one line can run
        // on to a second.
        noticeLabel.Wrap = true;
        notice.SetActive(false);
        var gridBar = Bar(runtime, grid, GridBarName);
        var back1 = BackButton(runtime, gridBar);
        // Online, the pick is confirmed here once made (bottom right, clear of the banner); only online play shows it.
        var ready = UiBuild.Button(runtime, "ReadyButton", grid, "UI.Button.Continue", ButtonStyle.Gold with { FontSize = 28 },
            anchor: new Vector2(1f, 0f), size: new Vector2(200, 60), position: new Vector2(-140, 58));

        // The stage panel: the stage preview between two arrows, its name, and the fight button.
        var stage = UiBuild.Filling(runtime, "StagePanel", root);
        stage.AddComponent<CanvasGroup>();
        // Preview is also the name of the element made just below; keep the two the same when
        // renaming either.
        stage.AddComponent<Runtime.Animation.Animator>(a => a.Graph = Runtime.Animation.UiAnimations.PopupShowHide("Preview"));
        stage.AddComponent<PopOnActivate>();
        var stageHeading = UiBuild.Element(runtime, "Heading", stage, anchor: new Vector2(0.5f, 1f), size: new Vector2(560, 40), position: new Vector2(0, -108));
        UiBuild.LocalizedLine(stageHeading, "CharacterPick.Stage", size: Theme.Heading, color: Palette.TextSoft);
        var previewSize = new Vector2(480, 270);
        // The middle column is stacked by hand around the panel's centre: the preview spans 175 to
        // -95, its frame 6 more, the name -106 to -150, the fight button -168 to -252 and the
        // moves button -275 to -325. Making one taller means moving those under it.
        var preview = UiBuild.Element(runtime, "Preview", stage, anchor: centre, size: previewSize, position: new Vector2(0, 40));
        UiBuild.Shadow(runtime, preview, size: previewSize);
        UiBuild.Panel(UiBuild.Filling(runtime, "Frame", preview, inset: -6), bottom: Palette.Navy, top: Palette.NavyLight, rim: Palette.Gold, radius: 18, rimWidth: 3).RaycastTarget = false;
        var picture = UiBuild.Filling(runtime, "Picture", preview).AddComponent<Image>();
        picture.CornerRadius = 12;
        picture.RaycastTarget = false;
        var nameBand = UiBuild.Element(runtime, "StageName", stage, anchor: centre, size: new Vector2(440, 44), position: new Vector2(0, -128));
        var stageName = UiBuild.Line(nameBand, "", size: 30, color: Palette.Text);
        // The arrows span 265 to 335 on either side of the centre: outside the preview's frame,
        // which ends at 246, and inside the side displays, which begin at 340.
        var previous = UiBuild.Button(runtime, "PreviousStage", stage, "CharacterPick.Previous", ButtonStyle.Plain with { FontSize = 40 },
            anchor: centre, size: new Vector2(70, 110), position: new Vector2(-300, 40));
        var next = UiBuild.Button(runtime, "NextStage", stage, "CharacterPick.Next", ButtonStyle.Plain with { FontSize = 40 },
            anchor: centre, size: new Vector2(70, 110), position: new Vector2(300, 40));
        var fight = UiBuild.Button(runtime, "FightButton", stage, "UI.Button.Fight", ButtonStyle.Gold with { FontSize = 40 },
            anchor: centre, size: new Vector2(280, 84), position: new Vector2(0, -210));
        // The picked fighter's moves, under the fight button: a look before the fight.
        var moves = UiBuild.Button(runtime, "MovesButton", stage, "Moves.Open", ButtonStyle.Quiet,
            anchor: centre, size: new Vector2(200, 50), position: new Vector2(0, -300));
        // Back sits at the top here: the bottom corners are the names' place, under the models.
        var stageBar = UiBuild.Band(runtime, StageBarName, stage, y: 1f, height: 64, sideInset: 36, offsetY: -52);
        stageBar.AddComponent<HorizontalLayout>(h =>
        {
            h.Spacing = 20;
            h.ChildAlignment = TextAlign.MiddleLeft;
        });
        var back2 = BackButton(runtime, stageBar);
        // Only the grid panel is left on, so the screen opens on the fighters; the stage panel
        // waits for the screen to switch it on.
        stage.SetActive(false);

        // Added after the whole tree is built, because it takes references to objects from every
        // part of it. A new piece that the screen must drive needs a field there and an assignment
        // here.
        var screen = root.AddComponent<CharacterPickScreen>(s =>
        {
            s.title = title;
            s.p1SelectedCharacterDisplay = p1Picture;
            s.p2SelectedCharacterDisplay = p2Picture;
            s.p1SelectedCharacterNameText = p1Name;
            s.p2SelectedCharacterNameText = p2Name;
            s.player1StarsDisplay = p1Stars;
            s.player2StarsDisplay = p2Stars;
            s.charactersContainer = container;
            s.characterSelectionButtonPrefab = CharacterButtonTemplate;
            s.randomCharacterSelectionButtonPrefab = RandomButton;
            s.emptyCharacterbutton = EmptySlot;
            s.backButton1 = back1;
            s.backButton2 = back2;
            s.onlineReadyButton = ready;
            s.gridPanel = grid;
            s.noFightersNotice = notice;
            // Both arrays run in the same order, index 0 for player 1 and 1 for player 2, so one
            // index finds a side's display and its bars.
            s.sideDisplays = [p1, p2];
            s.sideStats = [p1Bars, p2Bars];
            s.stagePanel = stage;
            s.stagePreview = picture;
            s.stageName = stageName;
            // A pick plays uiSelection; uiSelection2 sounds each time a picked cell's frame blinks
            // back on while the stage panel comes in.
            s.uiSelection = BuiltIn.Load<AudioClip>(InterfaceSounds.Select);
            s.uiSelection2 = BuiltIn.Load<AudioClip>(InterfaceSounds.Blink);
            s.uiWhoose = BuiltIn.Load<AudioClip>(InterfaceSounds.Whoosh);
            s.uiContinue = BuiltIn.Load<AudioClip>(InterfaceSounds.Continue);
        });
        // The handlers are methods of the component, so they can be hooked up only once it exists.
        // Both back buttons share one action, which has to tell for itself which panel is open.
        moves.OnClick += screen.OnMovesButtonClicked;
        back1.OnClick += screen.BackButtonAction;
        ready.OnClick += screen.ContinueOnlineButtonAction;
        back2.OnClick += screen.BackButtonAction;
        previous.OnClick += () => screen.NextStage(-1);
        next.OnClick += () => screen.NextStage(1);
        fight.OnClick += screen.OnClickGoFight;
        return root;
    }

    // One side's display at an edge of the screen: the large portrait with the fighter's stats as bars beneath it,
    // the name and the star row, hidden until picked. The bars go with the portrait, so the stage panel's models
    // take the place of both.
    private static SceneObject Side(GameRuntime runtime, SceneObject root, string name, int side, Color rim, int stars,
        out Image picture, out Label label, out SceneObject starRow, out FighterStatBars bars)
    {
        // With side as the sign, the 290-wide holder covers 340 to 630 from the centre, which
        // keeps it clear of the tray's edge at 300.
        var holder = UiBuild.Element(runtime, name, root, anchor: centre, size: new Vector2(290, 330), position: new Vector2(side * 485, 25));
        var frameSize = new Vector2(262, 262);
        var frame = UiBuild.Element(runtime, "Frame", holder, anchor: new Vector2(0.5f, 1f), size: frameSize, position: new Vector2(0, -76));
        UiBuild.Shadow(runtime, frame, size: frameSize, spread: 18);
        UiBuild.Panel(UiBuild.Filling(runtime, "Panel", frame), bottom: Palette.Ink, top: rim.WithAlpha(0.55f), rim: rim, radius: Theme.PanelRadius, rimWidth: 4).RaycastTarget = false;
        picture = UiBuild.Filling(runtime, "Portrait", frame, inset: 8).AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.CornerRadius = Theme.PanelRadius - 6;
        // The player's colour along the portrait's foot, under the name.
        var foot = UiBuild.Element(runtime, "Foot", picture.Owner, anchor: new Vector2(0.5f, 0f), size: new Vector2(frameSize.X - 16, 6), position: new Vector2(0, 3));
        var footImage = foot.AddComponent<Image>();
        footImage.Color = rim;
        footImage.RaycastTarget = false;
        // The portrait's foot lies 199 below the holder's top (frame centre 76, plus 131, less the
        // inset of 8). Another 96 puts the bars' top edge at 295, below the middle of the star row
        // at 268.
        bars = StatBars(runtime, picture.Owner, position: new Vector2(0, -96), width: 262, fill: rim);
        // Switching off the portrait hides the foot strip and the bars too, as they are its
        // children. The name and the stars hang from the holder and need their own switch; the
        // framed panel stays visible, empty.
        picture.Owner.SetActive(false);
        var nameBand = UiBuild.Element(runtime, "Name", holder, anchor: new Vector2(0.5f, 1f), size: new Vector2(290, 40), position: new Vector2(0, -226));
        label = UiBuild.Line(nameBand, "", size: Theme.Heading, color: Palette.Text);
        nameBand.SetActive(false);
        starRow = StarRow(runtime, holder, "Stars", position: new Vector2(0, -268), count: stars, size: Theme.Heading);
        starRow.SetActive(false);
        return holder;
    }

    /// <summary>
    /// A fighter's stats as three labelled bars, hung from the top of <paramref name="parent"/>'s foot at
    /// <paramref name="position"/> (the middle of the block's top edge), filled in <paramref name="fill"/>.
    /// </summary>
    public static FighterStatBars StatBars(GameRuntime runtime, SceneObject parent, Vector2 position, float width, Color fill)
    {
        // Three rows and two gaps make the block 3 * 20 + 2 * 9 = 78 high. Elements are placed by
        // their centre, so half of that, 39, is taken off to let the caller give the top edge.
        const float Row = 20, Gap = 9, LabelWidth = 104;
        var block = UiBuild.Element(runtime, "StatBars", parent, anchor: new Vector2(0.5f, 0f), size: new Vector2(width, 3 * Row + 2 * Gap),
            position: position - new Vector2(0, (3 * Row + 2 * Gap) / 2));
        var fills = new Image[FighterStats.Keys.Length];
        for (int i = 0; i < fills.Length; i++)
        {
            // Rows sit at 29, 0 and -29 around the block's middle. This and the height above count
            // on three keys: a fourth would land at -58, outside the block.
            float y = (1 - i) * (Row + Gap);
            var caption = UiBuild.Element(runtime, "Caption", block, anchor: new Vector2(0f, 0.5f), size: new Vector2(LabelWidth, Row + 4), position: new Vector2(LabelWidth / 2, y));
            UiBuild.LocalizedLine(caption, FighterStats.Keys[i], size: Theme.Small + 1, color: Palette.TextSoft, align: TextAlign.MiddleLeft);
            // At width 262 the track is 152 wide and ends 2 short of the right edge, so it starts
            // at 108, 4 past the caption's end at 104.
            float trackWidth = width - LabelWidth - 6;
            var track = UiBuild.Element(runtime, "Track", block, anchor: new Vector2(1f, 0.5f), size: new Vector2(trackWidth, Row - 6), position: new Vector2(-trackWidth / 2 - 2, y));
            var trackImage = track.AddComponent<Image>();
            trackImage.Color = Palette.Ink.WithAlpha(0.85f);
            trackImage.CornerRadius = (Row - 6) / 2;
            trackImage.BorderWidth = 1.5f;
            trackImage.BorderColor = Palette.Edge;
            trackImage.RaycastTarget = false;
            var bar = UiBuild.Filling(runtime, "Fill", track, inset: 3).AddComponent<Image>();
            // FillAmount alone sets the visible length of the bar, so the track and the fill keep
            // their size whatever the stat. It starts at 0, an empty bar.
            bar.Mode = ImageMode.Filled;
            bar.FillMethod = FillMethod.Horizontal;
            bar.FillAmount = 0;
            bar.Color = fill;
            bar.Gradient = GradientDirection.Vertical;
            bar.GradientColor = Color.Lerp(fill, Color.White, 0.45f);
            bar.RaycastTarget = false;
            fills[i] = bar;
        }
        // The fills are in the order of FighterStats.Keys, so values must be handed over in that
        // order to match their captions.
        return block.AddComponent<FighterStatBars>(b => b.fills = fills);
    }

    private static SceneObject StarRow(GameRuntime runtime, SceneObject parent, string name, Vector2 position, int count, float size)
    {
        // Stars are spread evenly around the row's middle: five of size 18 have a step of 24 and
        // sit at -48, -24, 0, 24 and 48. An even count has no star in the middle; six begin at
        // -2.5 steps.
        float step = size + 6;
        var row = UiBuild.Element(runtime, name, parent, anchor: new Vector2(0.5f, 1f), size: new Vector2(step * count, size + 8), position: position);
        for (int i = 0; i < count; i++)
        {
            var star = UiBuild.Element(runtime, "Star" + i, row, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(size * 0.72f, size * 0.72f),
                position: new Vector2((i - (count - 1) / 2f) * step, 0));
            var image = star.AddComponent<Image>();
            image.Color = Palette.Gold;
            image.Gradient = GradientDirection.Vertical;
            image.GradientColor = Color.Lerp(Palette.Gold, Color.White, 0.5f);
            image.BorderWidth = 2;
            image.BorderColor = Palette.GoldDark;
            image.CornerRadius = 3;
            image.RaycastTarget = false;
            // Each star is a square turned on its corner. Its side is 0.72 of the size, so the
            // diagonal comes to about the full size (12.96 gives 18.3) and neighbours stay apart
            // within the step.
            star.LocalEulerAngles = new Vector3(0, 0, 45);
            // Stars are lit one by one by their index among the row's children, so the row must
            // hold nothing but stars, in order from the left.
            star.SetActive(false);
        }
        return row;
    }

    // A bar along the bottom of a panel: the way back on the left, room for other modes' buttons beside it.
    private static SceneObject Bar(GameRuntime runtime, SceneObject panel, string name)
    {
        // The band is centred 58 above the panel's foot, level with the ready button, which hangs
        // from the panel itself because this layout gathers its children at the left.
        var bar = UiBuild.Band(runtime, name, panel, y: 0f, height: 64, sideInset: 36, offsetY: 58);
        bar.AddComponent<HorizontalLayout>(h =>
        {
            h.Spacing = 20;
            h.ChildAlignment = TextAlign.MiddleLeft;
        });
        return bar;
    }

    private static Button BackButton(GameRuntime runtime, SceneObject bar)
    {
        var back = UiBuild.Button(runtime, "BackButton", bar, "UI.Button.Back", ButtonStyle.Plain with { FontSize = Theme.Label },
            anchor: centre, size: new Vector2(200, 60));
        // Repeats the button's size as its preferred size, for the horizontal layout of the bar it
        // sits in.
        back.Owner.AddComponent<LayoutElement>(l =>
        {
            l.PreferredWidth = 200;
            l.PreferredHeight = 60;
        });
        return back;
    }

    private static SceneObject Cell(GameRuntime runtime, string name, Color bottom, Color top, Color rim)
    {
        // Made without a parent: whoever creates the cell puts it in its place.
        var cell = UiBuild.Element(runtime, name, null, anchor: centre, size: CellSize);
        UiBuild.Panel(cell, bottom: bottom, top: top, rim: rim, radius: CellRadius, rimWidth: 2);
        return cell;
    }

    private static SceneObject BuildCharacterButton(GameRuntime runtime)
    {
        var cell = Cell(runtime, "CharacterButton", bottom: Palette.Navy, top: Palette.VioletLight, rim: new Color(1, 1, 1, 0.35f));
        var button = cell.AddComponent<Button>();
        cell.AddComponent<ButtonSound>();
        UiBuild.Relief(runtime, cell, button: button, radius: CellRadius);
        var picture = UiBuild.Filling(runtime, "Portrait", cell, inset: 8).AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var stars = StarRow(runtime, cell, "Stars", position: new Vector2(0, -CellSize.Y + 16), count: ButtonStars, size: 18);
        var p1 = Selector(runtime, cell, "Player1Selector", color: Palette.PlayerRed);
        var p2 = Selector(runtime, cell, "Player2Selector", color: Palette.PlayerBlue);
        // The cell is still nobody's fighter: setting CharacterIdentifier afterwards loads the
        // portrait and lights the stars through these references.
        var component = cell.AddComponent<CharacterButton>(b =>
        {
            b.characterImage = picture;
            b.starHolder = stars;
            b.player1Selector = p1;
            b.player2Selector = p2;
        });
        // A press makes the pick final. With false, SelectPlayer shows the fighter and records its
        // identifier but, outside online play, does not pass the turn or open the stage panel.
        button.OnClick += () => component.SelectPlayer(true);
        return cell;
    }

    private static SceneObject Selector(GameRuntime runtime, SceneObject cell, string name, Color color)
    {
        // Reaches 5 past the cell on each side. With cells 12 apart, the frames of two neighbours
        // picked by both sides still leave 2 between them.
        var frame = UiBuild.Filling(runtime, name, cell, inset: -5);
        var image = frame.AddComponent<Image>();
        image.Color = color.WithAlpha(0.18f);
        image.BorderWidth = 5;
        image.BorderColor = color;
        image.CornerRadius = 24;
        image.RaycastTarget = false;
        frame.SetActive(false);
        return frame;
    }

    /// <summary>
    /// The press runs the same SelectRandom that CharacterButton calls to choose the foe in Versus
    /// mode, once player 1's pick is final.
    /// </summary>
    private static SceneObject BuildRandomButton(GameRuntime runtime)
    {
        var cell = Cell(runtime, "RandomButton", bottom: Palette.GoldDark, top: Palette.Gold, rim: new Color(1, 1, 1, 0.45f));
        var button = cell.AddComponent<Button>();
        cell.AddComponent<ButtonSound>();
        UiBuild.Relief(runtime, cell, button: button, radius: CellRadius);
        // Raised by 12 to make room for the caption: measured from the cell's foot, the mark spans
        // 39 to 109 and the caption 7 to 37.
        var mark = UiBuild.Element(runtime, "Mark", cell, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(100, 70), position: new Vector2(0, 12));
        UiBuild.Text(mark, "?", size: 64, color: Palette.Text).Wrap = false;
        var caption = UiBuild.Element(runtime, "Label", cell, anchor: new Vector2(0.5f, 0f), size: new Vector2(112, 30), position: new Vector2(0, 22));
        UiBuild.LocalizedLine(caption, "CharacterPick.Random", size: 20, color: Palette.Text);
        var random = cell.AddComponent<SelectRandomCharacter>();
        button.OnClick += random.SelectRandom;
        return cell;
    }

    private static SceneObject BuildEmptySlot(GameRuntime runtime)
    {
        var cell = Cell(runtime, "EmptySlot", bottom: Palette.Navy.WithAlpha(0.6f), top: Palette.NavyLight.WithAlpha(0.6f), rim: Palette.VioletLight.WithAlpha(0.5f));
        // The panel made in Cell leaves an Image on the cell, which this line relies on. With
        // raycasts off, an empty slot fills a place in the grid without taking presses.
        cell.GetComponent<Image>()!.RaycastTarget = false;
        cell.AddComponent<EmptyButton>();
        return cell;
    }
}
