/*
 * Builds the object trees of the fighter card, the collection screen and the fighter popup in
 * code, and offers each as a template. The builders make the visual parts first, then add the
 * behaviour component with references to those parts, and last connect the clicks to its methods.
 * The popup creates a card of its own from the card template, while the screen is only handed that
 * template and fills its grid later. A popup's model does not lie in the window: it stands at a
 * distant point in the world, and a separate camera aimed there draws it over the popup.
 */
using DravikArena.Game.Economy;

namespace DravikArena.Game.Menus.Collection;

/// <summary>
/// The collection's looks: gold-rimmed fighter cards with a violet back, the screen's grid of them under the
/// currency bar, and the fighter popup with the large card, the model's stage and the profile.
/// </summary>
public static class CollectionLooks
{
    public const string CardName = "Templates/CharacterCard";
    public const string ScreenName = "Screens/CollectionScreen";
    public const string PopupName = "Popups/CollectionCharacterPopUp";
    public const string CardHolderName = "CardHolder";
    public const string StepButtonName = "StepButton";
    public const string CloseButtonName = "CloseButton";
    /// <summary>
    /// Sets both the grid's column count and the width of its holder, so the two stay in step when
    /// this changes.
    /// </summary>
    public const int Columns = 5;
    /// <summary>
    /// The star row is centred for five: BuildCard places star k at (k - 2) * 26, so another count
    /// needs another middle.
    /// </summary>
    public const int StarCount = 5;

    /// <summary>Where the popup's model stands in the world, well away from anything the menu camera shows.</summary>
    public static readonly Vector3 ModelStage = new(1000, 0, 0);

    /// <summary>The popup camera stands back from the stage far enough to see a whole menu-sized fighter.</summary>
    public static readonly Vector3 PopupCameraOffset = new(-3.4f, 0, -75);
    /// <summary>
    /// The angle and the distance in PopupCameraOffset together set how large the fighter appears,
    /// so changing one calls for a matching change in the other.
    /// </summary>
    public const float PopupCameraFieldOfView = 30;

    /// <summary>
    /// The lambda puts off the building until the template runs it with a runtime; loading this
    /// class creates no scene objects. The listed type is the behaviour found on the root.
    /// </summary>
    public static Template Card { get; } = new(CardName, runtime => BuildCard(runtime, "CharacterCard"), typeof(CharacterCard));
    public static Template Screen { get; } = new(ScreenName, runtime => BuildScreen(runtime), typeof(CollectionScreen));
    public static Template Popup { get; } = new(PopupName, runtime => BuildPopup(runtime), typeof(CollectionCharacterPopUp));

    /// <summary>The camera that draws a fighter popup's model over that popup; the menu scene has one.</summary>
    public static Camera PopupCamera(GameRuntime runtime, SceneObject? parent)
    {
        // The position is local to the parent: (1000 - 3.4, 0, -75) gives (996.6, 0, -75). The
        // popup's model holder uses ModelStage as a local position too, so the camera and the
        // model line up only while their parents are placed alike.
        var o = new SceneObject(runtime, "Popup Camera", parent)
        {
            Tag = CollectionCharacterPopUp.PopupCameraTag,
            LocalPosition = ModelStage + PopupCameraOffset,
        };
        return o.AddComponent<Camera>(c =>
        {
            // Only depth is cleared, so the picture already drawn stays and the model appears on
            // top of it. Clearing colour here would wipe the popup behind the fighter.
            c.Clear = CameraClear.DepthOnly;
            // The mask has the single bit of ModelLayer set, so a model on another layer stays
            // invisible to this camera.
            c.CullingMask = 1 << CollectionCharacterPopUp.ModelLayer;
            c.FieldOfView = PopupCameraFieldOfView;
            c.Depth = 10;
        });
    }

    /// <summary>The slot object of the card of a catalogue position, for scripts and tests.</summary>
    public static string SlotName(int index) => "Slot" + index;

    /// <summary>
    /// The card starts without a fighter: the name and portrait are empty parts handed to
    /// CharacterCard, which is given its fighter later through its identifier.
    /// </summary>
    private static SceneObject BuildCard(GameRuntime runtime, string name)
    {
        var root = UiBuild.Element(runtime, name, null, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(CollectionScreen.SlotWidth, CollectionScreen.SlotHeight));
        // A fully transparent image over the whole card is the surface for taps. The panels,
        // portrait and texts below switch their own RaycastTarget off so that they don't take the
        // tap instead.
        var hit = root.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        var button = root.AddComponent<Button>();
        // Both faces hang under this one object, which becomes cardTransform. Whatever is done to
        // its transform carries the two faces along but leaves the root and its tap surface where
        // they are.
        var turn = UiBuild.Filling(runtime, "Turn", root);

        var front = UiBuild.Filling(runtime, "FrontFace", turn);
        UiBuild.Panel(front, bottom: Palette.Navy, top: Palette.VioletLight, rim: Palette.Gold, radius: 18, rimWidth: 3).RaycastTarget = false;
        UiBuild.Relief(runtime, front, button: button, radius: 18);
        var frame = UiBuild.Element(runtime, "PortraitFrame", front, anchor: new Vector2(0.5f, 1f), size: new Vector2(164, 164), position: new Vector2(0, -90));
        var frameImage = frame.AddComponent<Image>();
        frameImage.Color = Palette.Navy;
        frameImage.CornerRadius = 14;
        frameImage.BorderWidth = 2;
        frameImage.BorderColor = Palette.GoldDark;
        frameImage.RaycastTarget = false;
        // The inset of 4 keeps the portrait off the frame's border, which is 2 wide;
        // PreserveAspect stops a picture that isn't square from being stretched.
        var portraitObject = UiBuild.Filling(runtime, "Portrait", frame, inset: 4);
        var portrait = portraitObject.AddComponent<Image>();
        portrait.PreserveAspect = true;
        portrait.RaycastTarget = false;
        var nameObject = UiBuild.Band(runtime, "Name", front, y: 0f, height: 40, sideInset: 10, offsetY: 48);
        var nameText = UiBuild.Line(nameObject, "", size: 24, color: Palette.Text);
        nameText.RaycastTarget = false;
        var stars = UiBuild.Element(runtime, "Stars", front, anchor: new Vector2(0.5f, 0f), size: new Vector2(150, 24), position: new Vector2(0, 18));
        // Stars sit 26 apart around the middle: k = 0 lands at -52, k = 2 at 0 and k = 4 at 52.
        for (int k = 0; k < StarCount; k++)
        {
            UiBuild.FlatStar(runtime, "Star" + k, stars, size: 15, position: new Vector2((k - 2) * 26, 0));
        }

        var back = UiBuild.Filling(runtime, "BackFace", turn);
        UiBuild.Panel(back, bottom: Palette.Violet, top: Palette.VioletLight, rim: Palette.Cyan, radius: 18, rimWidth: 3).RaycastTarget = false;
        var inner = UiBuild.Filling(runtime, "Inner", back, inset: 14);
        var innerImage = inner.AddComponent<Image>();
        // The fill is transparent and only the border shows, which draws a thin inner line over
        // the back's panel.
        innerImage.Color = new Color(1, 1, 1, 0);
        innerImage.BorderWidth = 2;
        innerImage.BorderColor = Palette.Cyan.WithAlpha(0.5f);
        innerImage.CornerRadius = 12;
        innerImage.RaycastTarget = false;
        EconomyLooks.Icon(runtime, back, accent: Palette.Cyan, accentDark: Palette.CyanDark, round: false, size: 60, at: new Vector2(0, 14));
        var mark = UiBuild.Element(runtime, "Mark", back, anchor: new Vector2(0.5f, 0f), size: new Vector2(150, 50), position: new Vector2(0, 50));
        UiBuild.Text(mark, "?", size: 44, color: Palette.Text).RaycastTarget = false;
        // A new card shows its front. The back is inactive from here on, so a search through the
        // card's children must include inactive objects to reach it.
        back.SetActive(false);

        // Added after both faces are complete, because each reference it receives must already
        // exist.
        root.AddComponent<CharacterCard>(c =>
        {
            c.cardTransform = turn;
            c.frontCardContent = front;
            c.backCardContent = back;
            c.starsHolder = stars;
            c.characterNameText = nameText;
            c.characterPortraitImage = portrait;
            c.button = button;
        });
        // The method belongs to the component added just above, so this line can't move before it.
        button.OnClick += root.GetComponent<CharacterCard>()!.PressAction;
        return root;
    }

    /// <summary>
    /// Makes the screen's fixed parts and an empty card grid. The cards come from
    /// CollectionScreen.BuildCards when the screen starts, one slot per fighter.
    /// </summary>
    private static SceneObject BuildScreen(GameRuntime runtime)
    {
        var root = ScreenLooks.Root(runtime, "CollectionScreen");
        var title = UiBuild.Element(runtime, "Title", root, anchor: new Vector2(0f, 1f), size: new Vector2(420, 70), position: new Vector2(250, -56));
        UiBuild.LocalizedLine(title, "Collection.Title", size: Theme.Display, color: Palette.Gold, align: TextAlign.MiddleLeft);

        // This button and the two counters after it hang on the top right corner at -810, -510 and
        // -150, so they keep their spacing when the screen's width changes, while the title holds
        // to the left edge.
        var daily = UiBuild.Button(runtime, "DailyRewardButton", root, "MainScreen.DailyReward", ButtonStyle.Gold with { FontSize = 24 },
            anchor: new Vector2(1f, 1f), size: new Vector2(230, 60), position: new Vector2(-810, -56));
        var energy = EconomyLooks.EnergyBar(runtime, root, anchor: new Vector2(1f, 1f), position: new Vector2(-510, -56));
        var gems = EconomyLooks.DiamondCounter(runtime, root, anchor: new Vector2(1f, 1f), position: new Vector2(-150, -56));

        // Room for two rows of five: 5 * 180 + 4 * 24 = 996 wide and 2 * 250 + 24 = 524 high. With
        // more than ten fighters the grid needs a third row, which this height doesn't cover.
        var holder = UiBuild.Element(runtime, CardHolderName, root, anchor: new Vector2(0.5f, 0.5f),
            size: new Vector2(Columns * CollectionScreen.SlotWidth + (Columns - 1) * 24, 2 * CollectionScreen.SlotHeight + 24), position: new Vector2(0, -8));
        // Shrinks the grid as a whole to about 896 by 472, so the cards keep their inner
        // proportions.
        holder.LocalScale = new Vector3(0.9f, 0.9f, 1);
        holder.AddComponent<GridLayout>(g =>
        {
            g.CellSize = new Vector2(CollectionScreen.SlotWidth, CollectionScreen.SlotHeight);
            // The same 24 is used in the holder's size above; change both together or the grid no
            // longer fits its holder.
            g.CellSpacing = new Vector2(24, 24);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = Columns;
        });

        var back = UiBuild.Button(runtime, "BackButton", root, "UI.Button.Back", ButtonStyle.Plain with { FontSize = Theme.Label },
            anchor: new Vector2(0f, 0f), size: new Vector2(200, 60), position: new Vector2(130, 50));
        var language = UiBuild.Button(runtime, "LanguageButton", root, "MainScreen.Language", ButtonStyle.Plain with { FontSize = Theme.Label },
            anchor: new Vector2(0f, 0f), size: new Vector2(200, 60), position: new Vector2(350, 50));
        var settings = UiBuild.Button(runtime, "SettingsButton", root, "MainScreen.Settings", ButtonStyle.Plain with { FontSize = Theme.Label },
            anchor: new Vector2(1f, 0f), size: new Vector2(200, 60), position: new Vector2(-130, 50));

        var screen = root.AddComponent<CollectionScreen>(s =>
        {
            // The template itself is passed on, not a card. Without it or the holder, BuildCards
            // returns without making anything.
            s.characterCardPrefab = Card;
            s.characterCardHolder = holder;
        });
        daily.OnClick += screen.OnDailyRewardClicked;
        energy.OnClick += screen.OnEnergyClicked;
        gems.OnClick += screen.OnGemsClicked;
        back.OnClick += screen.BackButtonAction;
        language.OnClick += screen.OnLanguageClicked;
        settings.OnClick += screen.OnSettingsClicked;
        return root;
    }

    /// <summary>
    /// Lays out the popup from left to right: the large card with its level, the model's spotlight,
    /// then the profile with the step button below. The changing texts start empty and are handed
    /// to CollectionCharacterPopUp.
    /// </summary>
    private static SceneObject BuildPopup(GameRuntime runtime)
    {
        var root = PopupLooks.Root(runtime, "CollectionCharacterPopUp");
        // PopupLooks.Root has to supply the Animator, since its absence isn't handled here. The
        // usual show and hide graph gains a whole-number parameter for the level.
        root.GetComponent<Animator>()!.Graph = UiAnimations.PopupShowHide(PopupLooks.WindowPath).Int(CollectionCharacterPopUp.LevelParameter);
        var panel = PopupLooks.Window(runtime, root, size: new Vector2(1180, 640), rim: Palette.Gold);

        var cardSlot = UiBuild.Element(runtime, "LargeCard", panel, anchor: new Vector2(0f, 0.5f), size: new Vector2(CollectionScreen.SlotWidth, CollectionScreen.SlotHeight), position: new Vector2(180, 40));
        // The slot keeps the normal card size and is scaled instead, to 234 by 325, so the card's
        // fixed offsets and font sizes grow evenly with it.
        cardSlot.LocalScale = new Vector3(1.3f, 1.3f, 1);
        var card = Card.Create(runtime, cardSlot);
        card.EnsureRect().Fill();
        var levelObject = UiBuild.Element(runtime, "Level", panel, anchor: new Vector2(0f, 0.5f), size: new Vector2(240, 40), position: new Vector2(180, -160));
        var levelText = UiBuild.Text(levelObject, "", size: Theme.Heading, color: Palette.Gold);
        levelText.Wrap = false;

        // The model's stage: a soft spotlight on the popup, the model itself stands in the world in front of it.
        var spot = UiBuild.Element(runtime, "ModelSpot", panel, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(360, 520), position: new Vector2(-70, 20));
        var spotImage = spot.AddComponent<Image>();
        spotImage.Sprite = InterfaceArt.Glow;
        spotImage.Color = Palette.Cyan.WithAlpha(0.22f);
        spotImage.RaycastTarget = false;
        // A child of the root and not of the panel, so the window's own position and scale don't
        // reach the model. ModelStage is also the point PopupCamera measures its offset from.
        var holder = new SceneObject(runtime, "CharacterModelHolder", root) { LocalPosition = ModelStage };

        var profile = UiBuild.Element(runtime, "Profile", panel, anchor: new Vector2(1f, 0.5f), size: new Vector2(400, 420), position: new Vector2(-240, 40));
        var layout = profile.AddComponent<VerticalLayout>(l =>
        {
            l.Spacing = 18;
            l.ControlChildWidth = true;
            l.ControlChildHeight = true;
            l.ForceExpandWidth = true;
        });
        // The vertical layout stacks its children in the order they are created, so the stats must
        // be made before the story to stand above it.
        var stats = ProfileText(runtime, profile, "Stats", size: Theme.Body, color: Palette.Text);
        var story = ProfileText(runtime, profile, "Story", size: Theme.Body - 2, color: Palette.TextSoft);
        // The bars stand under the profile's words, above the step button, out of the profile's own layout.
        var bars = Pick.CharacterPickLooks.StatBars(runtime, profile, position: new Vector2(0, 100), width: 400, fill: Palette.Gold);
        bars.Owner.AddComponent<LayoutElement>(l => l.IgnoreLayout = true);

        // FollowLanguage is off because the popup receives this label as nextLevelButtonText; the
        // flip text is only what it starts with.
        var step = UiBuild.Button(runtime, StepButtonName, panel, "Collection.Step.Flip", ButtonStyle.Gold with { FontSize = 34, FollowLanguage = false },
            anchor: new Vector2(1f, 0f), size: new Vector2(300, 84), position: new Vector2(-240, 72), label: out var stepLabel);
        step.Owner.GetComponent<ButtonSound>()!.sound = Core.Audio.InterfaceSounds.Continue;
        // Takes 120 off the label's width and moves it 50 to the left, which frees the button's
        // right end for the price and its diamond.
        stepLabel.Owner.EnsureRect().SizeDelta = new Vector2(-120, -12);
        stepLabel.Owner.EnsureRect().AnchoredPosition = new Vector2(-50, 0);
        var price = UiBuild.Element(runtime, "Price", step.Owner, anchor: new Vector2(1f, 0.5f), size: new Vector2(100, 50), position: new Vector2(-62, 0));
        var gemsText = UiBuild.Text(price, "", size: 30, color: Palette.Text);
        gemsText.Wrap = false;
        EconomyLooks.Icon(runtime, price, accent: Palette.Gold, accentDark: Palette.GoldDark, round: false, size: 20, at: new Vector2(-40, 0)).BorderColor = Palette.Outline;
        var close = PopupLooks.PlainButton(runtime, panel, CloseButtonName, position: new Vector2(-400, 72), key: "UI.Button.Close", out _);

        var popup = PopupLooks.Behaviour<CollectionCharacterPopUp>(root, close: close, setUp: p =>
        {
            p.characterCard = card.GetComponent<CharacterCard>();
            p.characterModelHolder = holder;
            p.gemsText = gemsText;
            p.levelText = levelText;
            p.nextLevelButton = step;
            p.nextLevelButtonText = stepLabel;
            p.profileLayoutGroup = layout;
            p.statsText = stats;
            p.statBars = bars;
            p.storyText = story;
        });
        // Connected last, as the handler belongs to the popup behaviour; the close button was
        // passed to PopupLooks.Behaviour instead.
        step.OnClick += popup.OnClickContinue;
        return root;
    }

    /// <summary>
    /// Makes a wrapping text block with no size of its own: the profile's layout controls the width
    /// and height of its children.
    /// </summary>
    private static Label ProfileText(GameRuntime runtime, SceneObject parent, string name, float size, Color color)
    {
        var o = new SceneObject(runtime, name, parent);
        o.EnsureRect();
        var label = UiBuild.Text(o, "", size: size, color: color, align: TextAlign.UpperLeft);
        label.Wrap = true;
        label.OutlineWidth = 1.5f;
        label.RaycastTarget = false;
        return label;
    }
}
