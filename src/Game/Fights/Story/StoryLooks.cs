/*
 * Builds the object trees for the story's ladder, its chapter cards and its two popups. Each
 * template pairs a name with a build function and the component that drives the result.
 * BuildScreen lays out an empty row and gives the screen component the Chapter template for its
 * cards; BuildChapter makes one card, which ChapterButton fills when its ChapterNumber is set. The
 * slot and card sizes are shared by both builders, so the row, the paths and the centring change
 * together.
 */
using DravikArena.Game.Core.Behaviours;

namespace DravikArena.Game.Fights.Story;

/// <summary>
/// The story's templates: the ladder screen with its chapter cards joined by a path, the question about a
/// saved story, and the popup of the whole story won.
/// </summary>
public static class StoryLooks
{
    public const string ScreenName = "Screens/StoryProgressScreen";
    public const string ChapterName = "Menus/ChapterButton";
    public const string ProgressPopupName = "Popups/StoryModeDataProgressPopUp";
    public const string TotalVictoryName = "Popups/TotalVictoryPopup";
    /// <summary>
    /// At 24 units a star the row is 6 * 24 = 144 wide; the 196-wide card has room for 8 at most.
    /// </summary>
    public const int ChapterStars = 6;

    /// <summary>Each chapter's slot on the ladder: its card and the path to the next one.</summary>
    public static readonly Vector2 SlotSize = new(250, 300);
    /// <summary>
    /// The 250 - 196 = 54 units the card leaves free in its slot are the gap that the path bridges.
    /// </summary>
    public static readonly Vector2 CardSize = new(196, 280);
    private static readonly Vector2 centre = new(0.5f, 0.5f);

    /// <summary>
    /// Only a function is handed over here. BuildScreen reads Chapter, which is initialised after
    /// this property, so the tree must not be built while the class is still initialising.
    /// </summary>
    public static Template Screen { get; } = new(ScreenName, runtime => BuildScreen(runtime), typeof(StoryProgressScreen));
    public static Template Chapter { get; } = new(ChapterName, runtime => BuildChapter(runtime), typeof(ChapterButton));
    public static Template ProgressPopup { get; } = new(ProgressPopupName, runtime => BuildProgressPopup(runtime), typeof(StoryModeDataProgressPopUp));
    public static Template TotalVictory { get; } = new(TotalVictoryName, runtime => BuildTotalVictory(runtime), typeof(TotalVictoryPopup));

    private static SceneObject BuildScreen(GameRuntime runtime)
    {
        var root = ScreenLooks.Root(runtime, "StoryProgressScreen");
        ScreenLooks.Title(runtime, root, sideInset: 260, key: "StoryMode.Title");
        var subBand = UiBuild.Band(runtime, "SubTitle", root, y: 1f, height: 44, sideInset: 260, offsetY: -104);
        // Starts empty and without a key; the label goes to the screen component through
        // s.subTitle below.
        var subTitle = UiBuild.Text(subBand, "", size: 30, color: Palette.Cyan);
        subTitle.Wrap = false;

        // The ladder: the focused chapter's card sits in the middle of the screen.
        var ladder = UiBuild.Element(runtime, "Ladder", root, anchor: centre, size: SlotSize, position: new Vector2(-SlotSize.X / 2 + (SlotSize.X - CardSize.X) / 2, 20));
        // The ladder's x above comes to -125 + 27 = -98, half a card's width. A slot whose left
        // edge lies on the ladder's centre thus has its card centred at -98 + 98 = 0, the middle
        // of the screen.
        var container = UiBuild.Element(runtime, "Chapters", ladder, anchor: centre, size: SlotSize, position: new Vector2(0, 0));
        container.AddComponent<HorizontalLayout>(h =>
        {
            // The gap between cards is already part of each slot. Extra spacing would pull the
            // next card away from the end of the path, which reaches only 4 units into it.
            h.Spacing = 0;
            h.ChildAlignment = TextAlign.MiddleLeft;
            h.FitContentWidth = true;
        });
        container.AddComponent<LayoutSelector>();

        var fight = UiBuild.Button(runtime, "FightButton", root, "UI.Button.Fight", ButtonStyle.Gold with { FontSize = 40 },
            anchor: new Vector2(0.5f, 0f), size: new Vector2(280, 84), position: new Vector2(0, 84));
        var back = UiBuild.Button(runtime, "BackButton", root, "UI.Button.Back", ButtonStyle.Plain with { FontSize = Theme.Label },
            anchor: new Vector2(0f, 0f), size: new Vector2(200, 60), position: new Vector2(136, 62));

        var screen = root.AddComponent<StoryProgressScreen>(s =>
        {
            s.chapterPrefab = Chapter;
            s.charactersContainer = container;
            s.subTitle = subTitle;
            s.buttonsToDisable = [fight, back];
        });
        // The handlers are methods of the component, so they can be attached only once it has been
        // added.
        fight.OnClick += screen.StartFight;
        back.OnClick += screen.Exit;
        return root;
    }

    private static SceneObject BuildChapter(GameRuntime runtime)
    {
        // Built without a parent, as the root of the template; the row places it later.
        var slot = UiBuild.Element(runtime, "ChapterButton", null, anchor: centre, size: SlotSize);
        // The preferred size equals the slot, so the row advances 250 units a chapter, the step
        // the path's length is worked out for.
        slot.AddComponent<LayoutElement>(l =>
        {
            l.PreferredWidth = SlotSize.X;
            l.PreferredHeight = SlotSize.Y;
        });
        // The path runs from this card's right edge to the next card.
        float cardX = -(SlotSize.X - CardSize.X) / 2;
        // The card's centre is at -27, which sets it flush with the slot's left edge: it spans
        // -125 to 71. The path is 54 + 8 = 62 wide around x = 98, so it runs from 67 to 129 and
        // overlaps this card and the next, which begins at 125, by 4 units each. ChapterButton
        // turns it off on the last chapter.
        var path = UiBuild.Element(runtime, "Path", slot, anchor: centre, size: new Vector2(SlotSize.X - CardSize.X + 8, 10), position: new Vector2(cardX + SlotSize.X / 2, 0));
        var stick = path.AddComponent<Image>();
        stick.Color = Palette.Gold;
        stick.CornerRadius = 4;
        stick.RaycastTarget = false;

        var card = UiBuild.Element(runtime, "Card", slot, anchor: centre, size: CardSize, position: new Vector2(cardX, 0));
        card.AddComponent<Animator>(a => a.Graph = UiAnimations.SelectedPulse());
        UiBuild.Shadow(runtime, card, size: CardSize, spread: 16);
        // No fill colour is set here, because LayOut picks it by whether the chapter is still
        // ahead.
        var background = UiBuild.Filling(runtime, "Background", card).AddComponent<Image>();
        background.CornerRadius = 22;
        background.BorderWidth = 3;
        background.BorderColor = Palette.Gold;
        background.RaycastTarget = false;

        var label = UiBuild.Band(runtime, "Chapter", card, y: 1f, height: 36, sideInset: 10, offsetY: -26);
        var chapterText = UiBuild.Line(label, "", size: 22, color: Palette.Text);
        // The sprite comes from LayOut and is null for a chapter whose fighter the catalogue
        // lacks.
        var picture = UiBuild.Element(runtime, "Portrait", card, anchor: centre, size: new Vector2(164, 164), position: new Vector2(0, 8)).AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var nameBand = UiBuild.Band(runtime, "Name", card, y: 0f, height: 32, sideInset: 10, offsetY: 52);
        // LayOut hides this label's object while the chapter is still ahead, so the foe's name is
        // not given away.
        var name = UiBuild.Line(nameBand, "", size: 22, color: Palette.Text);
        var stars = UiBuild.Element(runtime, "Stars", card, anchor: new Vector2(0.5f, 0f), size: new Vector2(ChapterStars * 24, 22), position: new Vector2(0, 22));
        for (int i = 0; i < ChapterStars; i++)
        {
            // Centres the row on its holder: with 6 stars the offsets run from -2.5 * 24 = -60 to
            // 60. Dividing by 2f keeps the half; integer division would shift the row by 12 units.
            var star = UiBuild.FlatStar(runtime, "Star" + i, stars, size: 13, position: new Vector2((i - (ChapterStars - 1) / 2f) * 24, 0));
            star.SetActive(false);
        }

        // Over a beaten chapter: the card is dimmed and struck through.
        var beaten = UiBuild.Filling(runtime, "Beaten", card);
        var veil = beaten.AddComponent<Image>();
        veil.Color = new Color(0, 0, 0, 0.5f);
        // Matches the background's corner radius, so the veil does not show outside the card's
        // rounded corners.
        veil.CornerRadius = 22;
        veil.RaycastTarget = false;
        // Before it is turned, the strike is 20 units wider than the card, 10 past either side.
        var strike = UiBuild.Element(runtime, "Strike", beaten, anchor: centre, size: new Vector2(CardSize.X + 20, 16));
        var strikeImage = strike.AddComponent<Image>();
        strikeImage.Color = Palette.PlayerRed;
        strikeImage.CornerRadius = 6;
        strikeImage.RaycastTarget = false;
        strike.LocalEulerAngles = new Vector3(0, 0, 28);
        // Hidden until LayOut shows it for chapters below the current one.
        beaten.SetActive(false);

        // LayOut skips a null reference without an error, so a part left out here would simply
        // never be updated. The portrait's tint for chapters ahead is not set and keeps the
        // component's default.
        slot.AddComponent<ChapterButton>(b =>
        {
            b.portrait = picture;
            b.characterName = name;
            b.chapterButtonText = chapterText;
            b.crossFadeBar = beaten;
            b.pathStickImage = stick;
            b.characterBackground = background;
            b.starsHolder = stars;
        });
        return slot;
    }

    private static SceneObject BuildProgressPopup(GameRuntime runtime) =>
        PopupLooks.QuestionRoot<StoryModeDataProgressPopUp>(runtime, "StoryModeDataProgressPopUp", titleKey: "Popup.StoryProgress.Title",
            captionKey: "Popup.StoryProgress.Caption", plainName: "RestartButton", plainKey: "Popup.StoryProgress.Restart",
            goldName: "ContinueButton", goldKey: "UI.Button.Continue");

    private static SceneObject BuildTotalVictory(GameRuntime runtime)
    {
        var root = PopupLooks.Root(runtime, "TotalVictoryPopup");
        var panel = PopupLooks.Window(runtime, root, size: new Vector2(720, 400), rim: Palette.Gold);
        PopupLooks.LocalizedTitle(runtime, panel, "Popup.TotalVictory.Title");
        // Empty because the text has no key here; the label is handed to the popup component,
        // which owns it from then on.
        var caption = PopupLooks.Caption(runtime, panel, "");
        var ok = PopupLooks.GoldButton(runtime, panel, "OkButton", position: new Vector2(0, 70), key: "UI.Button.OK", out _);
        // The button goes in as accept instead of having a click handler attached here, unlike the
        // buttons of the ladder screen.
        PopupLooks.Behaviour<TotalVictoryPopup>(root, accept: ok, setUp: p => p.caption = caption);
        return root;
    }
}
