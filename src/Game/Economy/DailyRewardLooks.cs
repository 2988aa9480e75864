/*
 * Builds the daily reward popup's object tree and wires its buttons to DailyRewardPopup. Build
 * lays out the window, asks Card for each of the three cards, hands the parts to the popup
 * behaviour and only then subscribes the clicks, because the handlers need the finished popup.
 * Each card has two animators on separate objects, one spinning the card and one playing the glow,
 * and RewardCard triggers both when the card is turned. Amounts, claims and saving are left to the
 * popup.
 */
namespace DravikArena.Game.Economy;

/// <summary>The daily reward: three face-down violet cards on a gold-rimmed window, a video button and a close button.</summary>
public static class DailyRewardLooks
{
    /// <summary>
    /// The "Popups/" prefix matters to EconomyGallery, which swaps it for "Gallery/" when it names
    /// its samples.
    /// </summary>
    public const string Name = "Popups/DailyRewardPopup";
    public const string VideoButtonName = "VideoButton";
    public const string CloseButtonName = "CloseButton";
    /// <summary>
    /// Equals DailyRewardPopup.MaxClaims, so the whole row can be turned, and matches the three
    /// weights in DailyRewardAmounts, so each weight is used once.
    /// </summary>
    public const int CardCount = 3;

    public static Template Popup { get; } = new(Name, runtime => Build(runtime), typeof(DailyRewardPopup));

    /// <summary>The object name of card i, for scripts and tests.</summary>
    public static string CardName(int index) => "RewardCard" + index;

    private static SceneObject Build(GameRuntime runtime)
    {
        var root = PopupLooks.Root(runtime, "DailyRewardPopup");
        var panel = PopupLooks.Window(runtime, root, size: new Vector2(900, 560), rim: Palette.Gold);
        PopupLooks.LocalizedTitle(runtime, panel, "Popup.DailyReward.Title");
        var caption = UiBuild.Band(runtime, "Caption", panel, y: 1f, height: 40, sideInset: 60, offsetY: -128);
        var captionLabel = UiBuild.LocalizedLine(caption, "Popup.DailyReward.Caption", size: 24, color: Palette.TextSoft);
        captionLabel.OutlineWidth = 1.5f;

        var table = UiBuild.Element(runtime, "Cards", panel, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(760, 270), position: new Vector2(0, -10));
        // One group over the whole row lets the popup block or reopen all cards with a single
        // flag; after a turn it stays blocked until the video button is clicked.
        var group = table.AddComponent<CanvasGroup>();
        var cards = new RewardCard[CardCount];
        // Centres fall at -250, 0 and 250, leaving 50 between cards 200 wide. The "i - 1" centres
        // the row only for three cards.
        for (int i = 0; i < CardCount; i++) cards[i] = Card(runtime, table, index: i, position: new Vector2((i - 1) * 250, 0));

        var close = PopupLooks.PlainButton(runtime, panel, CloseButtonName, position: new Vector2(-170, 62), key: "UI.Button.Close", out _);
        var video = PopupLooks.GoldButton(runtime, panel, VideoButtonName, position: new Vector2(170, 62), key: "UI.Button.WatchVideo", out _);
        // DailyRewardPopup.Created deals one amount per entry of rewardCards and hides the video
        // button, so these fields must be filled before it runs.
        var popup = PopupLooks.Behaviour<DailyRewardPopup>(root, close: close, setUp: p =>
        {
            p.rewardCardsGroup = group;
            p.rewardCards = cards;
            p.videoButton = video.Owner;
        });
        video.OnClick += popup.OnVideoButtonClicked;
        for (int i = 0; i < CardCount; i++)
        {
            // A for loop has one variable shared by all its closures. Without this copy each
            // handler would pass 3, the value after the loop, and OnCardClicked would reject it as
            // out of range.
            int index = i;
            cards[i].button!.OnClick += () => popup.OnCardClicked(index);
        }
        return root;
    }

    private static RewardCard Card(GameRuntime runtime, SceneObject parent, int index, Vector2 position)
    {
        var size = new Vector2(200, 260);
        // The holder keeps glow and shadow outside the card object, so the card's own spin does
        // not turn them.
        var holder = UiBuild.Element(runtime, CardName(index) + "Holder", parent, anchor: new Vector2(0.5f, 0.5f), size: size, position: position);
        var sparkle = UiBuild.Element(runtime, "Sparkle", holder, anchor: new Vector2(0.5f, 0.5f), size: size * 1.3f);
        var glow = sparkle.AddComponent<Image>();
        glow.Sprite = InterfaceArt.Glow;
        // Starts fully transparent; the Burst graph tints it from gold back to clear when
        // triggered.
        glow.Color = Palette.Gold.WithAlpha(0);
        glow.RaycastTarget = false;
        var burst = sparkle.AddComponent<Animator>(a => a.Graph = Burst());
        UiBuild.Shadow(runtime, holder, size: size, spread: 18);

        var card = UiBuild.Element(runtime, CardName(index), holder, anchor: new Vector2(0.5f, 0.5f), size: size);
        UiBuild.Panel(card, bottom: Palette.Violet, top: Palette.VioletLight, rim: Palette.Gold, radius: 22, rimWidth: 3);
        var button = card.AddComponent<Button>();
        card.AddComponent<ButtonSound>(s => s.sound = Core.Audio.InterfaceSounds.Continue);
        card.AddComponent<Animator>(a => a.Graph = UiAnimations.SpinOnce());

        var mark = UiBuild.Element(runtime, "QuestionMark", card, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(160, 150), position: new Vector2(0, 20));
        var mainMark = UiBuild.Text(mark, "?", size: 120, color: Color.White);
        mainMark.Wrap = false;
        mainMark.RaycastTarget = false;
        var small = UiBuild.Element(runtime, "SmallQuestionMark", card, anchor: new Vector2(0.5f, 0f), size: new Vector2(160, 50), position: new Vector2(0, 40));
        var secondaryMark = UiBuild.Text(small, "???", size: 34, color: Color.White);
        secondaryMark.Wrap = false;
        secondaryMark.RaycastTarget = false;

        // Passing a position makes Icon measure from the card's centre instead of its left edge.
        // The square is turned by 45 degrees, so at size 84 it spans about 119 across.
        var gem = EconomyLooks.Icon(runtime, card, accent: Palette.Gold, accentDark: Palette.GoldDark, round: false, size: 84, at: new Vector2(0, 26));
        gem.Color = Color.White.WithAlpha(0);
        // Replaces the half-white gradient end that Icon sets. Later fades change only the alpha
        // of this colour, so the gold set here is what the turned card shows.
        gem.GradientColor = Palette.Gold;
        var amount = UiBuild.Element(runtime, "Amount", card, anchor: new Vector2(0.5f, 0f), size: new Vector2(180, 56), position: new Vector2(0, 42));
        // Stays empty until the popup sets DiamondAmount, which writes the value with a plus sign.
        var amountText = UiBuild.Text(amount, "", size: 44, color: Color.White.WithAlpha(0));
        amountText.Wrap = false;
        amountText.RaycastTarget = false;

        var reward = card.AddComponent<RewardCard>(c =>
        {
            c.mainQuestionMarkText = mainMark;
            c.secondaryQuestionMarkText = secondaryMark;
            c.mainImage = gem;
            c.secondaryNameText = amountText;
            c.diamondParticleSystem = burst;
            c.button = button;
        });
        // Must follow the field setup, since the fade skips parts that are still null. It also
        // clears the gem's border and gradient, which the transparent colour above does not cover.
        reward.ShowFaceDown();
        return reward;
    }

    /// <summary>A gold glow that swells out and fades behind a turned card.</summary>
    private static AnimatorGraph Burst() => new AnimatorGraph { Name = "Burst" }
        .Trigger(UiAnimations.Show)
        .State("Rest")
        .State("Bursting",
            TweenTrack.Scale(new Vector2(1.5f, 1.5f), 0.8f, new Vector2(0.6f, 0.6f), Ease.OutCubic),
            TweenTrack.Tint(Palette.Gold.WithAlpha(0), 0.8f, Palette.Gold, Ease.InQuad))
        .Transition("Bursting", "Rest", -1f, 1f)
        .Add(new AnimatorTransition(null, "Bursting") { CanTransitionToSelf = true, Conditions = { AnimatorCondition.If(UiAnimations.Show) } });
}
