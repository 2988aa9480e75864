/*
 * Builds the tutorial's interface in code and wires it to TutorialPanel, which drives it
 * afterwards. Build makes the objects, hands the labels and both cards to the panel's fields and
 * leaves the whole tree hidden; the panel then fills in the texts and decides each frame what is
 * visible. AddButton stands apart: it puts a button on the main screen whose click hands over to
 * TutorialLauncher.
 */
namespace DravikArena.Game.Fights.Tutorial;

/// <summary>The tutorial's card across the top of the training fight, its closing card, and the main screen's Tutorial button.</summary>
public static class TutorialLooks
{
    public const string ObjectName = "Tutorial";
    private static readonly Color Glass = new(0.04f, 0.05f, 0.16f, 0.9f);

    public static TutorialPanel Build(GameRuntime runtime)
    {
        var holder = new SceneObject(runtime, ObjectName);
        holder.AddComponent<Canvas>(c => c.SortOrder = 12);
        var root = UiBuild.Filling(runtime, "Panel", holder);
        // The component sits on the outer object but is given the inner root to switch, so hiding
        // the tutorial does not switch off the object that has to decide when to show it again.
        var gui = holder.AddComponent<TutorialPanel>(p => p.holder = root);

        var card = UiBuild.Element(runtime, "Lesson", root, anchor: new Vector2(0.5f, 1), size: new Vector2(820, 150), position: new Vector2(0, -236));
        // The lesson card must not take pointer input, since it lies over a running fight with
        // on-screen controls.
        UiBuild.Panel(card, bottom: Glass, top: Glass, rim: new Color(0.22f, 0.88f, 1f, 0.6f), radius: 18, rimWidth: 2).RaycastTarget = false;
        gui.counter = UiBuild.Line(UiBuild.Band(runtime, "Counter", card, y: 1, height: 26, sideInset: 20, offsetY: -22), "", size: 18, color: Palette.Cyan);
        var body = UiBuild.Element(runtime, "Instruction", card, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(780, 64), position: new Vector2(0, 4));
        gui.instruction = UiBuild.Text(body, "", size: 24);
        gui.praise = UiBuild.Line(UiBuild.Band(runtime, "Praise", card, y: 0, height: 28, sideInset: 20, offsetY: 22), "", size: 20, color: Palette.Gold);

        var end = UiBuild.Element(runtime, "Finished", root, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(640, 280), position: new Vector2(0, 40));
        UiBuild.Panel(end, bottom: Palette.Navy, top: Palette.Violet, rim: Palette.Gold, radius: 24, rimWidth: 3);
        gui.endTitle = UiBuild.Line(UiBuild.Band(runtime, "Title", end, y: 1, height: 56, sideInset: 30, offsetY: -50), "", size: 40, color: Palette.Gold);
        var caption = UiBuild.Element(runtime, "Caption", end, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(580, 80), position: new Vector2(0, 10));
        gui.endCaption = UiBuild.Text(caption, "", size: 24);
        var back = UiBuild.Button(runtime, "Tutorial Main Menu Button", end, "Tutorial.MainMenu", ButtonStyle.Gold with { FontSize = 26 },
            anchor: new Vector2(0.5f, 0), size: new Vector2(260, 60), position: new Vector2(0, 56));
        back.OnClick += gui.MainMenuButtonAction;
        end.SetActive(false);
        (gui.lessonCard, gui.endCard) = (card, end);
        root.SetActive(false);
        return gui;
    }

    /// <summary>The main screen's way in, under the game's name where the screen has room.</summary>
    public static Button AddButton(GameRuntime runtime, SceneObject mainScreen)
    {
        // The anchor is the top left corner; 145 is half the 290 width, so a button placed by its
        // centre starts 40 from the left edge.
        var button = UiBuild.Button(runtime, "TutorialButton", mainScreen, "MainScreen.Tutorial", new ButtonStyle(Face: Palette.CyanDark, FaceTop: Palette.Cyan, FontSize: 26),
            anchor: new Vector2(0, 1), size: new Vector2(290, 56), position: new Vector2(40 + 145, -150));
        button.OnClick += () => TutorialLauncher.Start(runtime);
        return button;
    }
}
