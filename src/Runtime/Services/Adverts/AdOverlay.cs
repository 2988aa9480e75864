/*
 * Draws the banner strip and the full-screen adverts, and runs the countdown, reward and closing
 * of the latter. Create builds all objects once and hides them; showing an advert only refills and
 * activates them. Open starts a full-screen advert by setting the mode and time, Frame counts down
 * and pays the reward, and Close ends it and reports back to the caller. The mode field is the
 * master switch: while it is None, Frame, Back and Close do nothing.
 */
using System.Globalization;
using DravikArena.Runtime.UI;

namespace DravikArena.Runtime.Services.Adverts;

/// <summary>
/// The canvas the house adverts are drawn on, above every other canvas: the banner strip at the bottom and the
/// full-screen interstitial or rewarded video. While a full-screen advert is up it catches every click.
/// </summary>
public sealed class AdOverlay : Component
{
    public const int OverlaySortOrder = 10000;
    public const string BannerName = "AdBanner";
    public const string FullScreenName = "AdFullScreen";
    public const string CloseButtonName = "AdCloseButton";
    public const string KeepWatchingName = "AdKeepWatching";
    public const string CloseAnywayName = "AdCloseAnyway";

    private enum Mode { None, Interstitial, RewardedVideo }

    /// <summary>
    /// The fields marked null! are filled by Build, which Create calls right after adding the
    /// component, so nothing else may be used before that.
    /// </summary>
    private HouseAdNetwork network = null!;
    private AdCard banner = null!;
    private AdCard card = null!;
    private SceneObject fullScreen = null!;
    private Button closeButton = null!;
    private Label closeLabel = null!;
    private Label rewardLine = null!;
    private Label warningLabel = null!;
    private Label keepWatchingLabel = null!;
    private Label closeAnywayLabel = null!;
    private UiRect progress = null!;
    private SceneObject confirm = null!;
    /// <summary>
    /// The view whose creative was last put on the strip. It is kept after hiding, so a non-null
    /// value does not mean that the banner is on screen.
    /// </summary>
    private HouseBannerView? shownBanner;

    private Mode mode;
    /// <summary>
    /// The full time of the current advert in seconds, fixed by Open; remaining counts down from it
    /// to 0, and the progress bar needs both.
    /// </summary>
    private float length;
    private float remaining;
    /// <summary>
    /// Set once the video has paid, which stops a second payment and lets the close button skip the
    /// question.
    /// </summary>
    private bool rewarded;
    private Action? onReward;
    private Action<bool>? onClosed;

    /// <summary>Whether a full-screen advert covers the game now.</summary>
    public bool IsCovering => mode != Mode.None;

    /// <summary>Whether the banner strip is on screen now.</summary>
    public bool IsBannerShowing => banner.Root.ActiveSelf;

    /// <summary>Seconds left before the advert can be closed (interstitial) or pays (rewarded video).</summary>
    public float Remaining => remaining;

    /// <summary>The advert on screen now (full-screen first, then the banner); none when nothing shows.</summary>
    public AdCreative? Showing => IsCovering ? card.Creative : IsBannerShowing ? banner.Creative : null;

    internal static AdOverlay Create(HouseAdNetwork network)
    {
        var root = new SceneObject(network.Runtime, "AdOverlay", network.Owner);
        root.EnsureRect().Fill();
        root.AddComponent<Canvas>(c => c.SortOrder = OverlaySortOrder);
        // The component sits on the root and not on a panel, so hiding the panels leaves its own
        // object active for the next advert.
        var overlay = root.AddComponent<AdOverlay>();
        overlay.Build(network);
        return overlay;
    }

    private void Build(HouseAdNetwork owner)
    {
        network = owner;
        var texts = AdOverlayTexts.English;

        var strip = new SceneObject(Runtime, BannerName, Owner);
        // The strip is placed before its AdCard is built because the card reads the height from
        // the rect.
        strip.EnsureRect().Place(new Vector2(0.5f, 0), new Vector2(640, 84), new Vector2(0, 4));
        banner = new AdCard(strip, compact: true);
        strip.SetActive(false);

        fullScreen = new SceneObject(Runtime, FullScreenName, Owner);
        fullScreen.EnsureRect().Fill();
        var veil = fullScreen.AddComponent<Image>();
        veil.Color = new Color(0.01f, 0.01f, 0.04f, 0.94f);
        veil.RaycastTarget = true;

        var cardObject = new SceneObject(Runtime, "AdCard", fullScreen);
        cardObject.EnsureRect().Place(new Vector2(0.5f, 0.5f), new Vector2(1040, 560), new Vector2(0, 10), new Vector2(0.5f, 0.5f));
        card = new AdCard(cardObject, compact: false);

        var bar = new SceneObject(Runtime, "AdProgressBack", cardObject);
        bar.EnsureRect().Place(new Vector2(0.5f, 0), new Vector2(980, 12), new Vector2(0, 22), new Vector2(0.5f, 0.5f));
        bar.AddComponent<Image>(i => { i.Color = new Color(1, 1, 1, 0.15f); i.CornerRadius = 6; i.RaycastTarget = false; });
        var fill = new SceneObject(Runtime, "AdProgress", bar);
        fill.EnsureRect().Fill();
        fill.AddComponent<Image>(i => { i.Color = new Color(1f, 0.79f, 0.25f); i.CornerRadius = 6; i.RaycastTarget = false; });
        // EnsureRect has already created this rect, so it is not null. Refresh moves its right
        // anchor to fill the bar.
        progress = fill.Rect!;

        var line = new SceneObject(Runtime, "AdRewardLine", cardObject);
        line.EnsureRect().Place(new Vector2(0.5f, 0), new Vector2(900, 44), new Vector2(0, 58), new Vector2(0.5f, 0.5f));
        rewardLine = AdCard.Text(line, "", 30, new Color(1f, 0.79f, 0.25f));

        closeButton = MakeButton(fullScreen, CloseButtonName, new Vector2(1, 1), new Vector2(230, 64), new Vector2(-24, -24), texts.Close, out closeLabel);
        // The button and Back both end in CloseClicked, so the rules for closing live in one
        // place.
        closeButton.OnClick += CloseClicked;

        confirm = new SceneObject(Runtime, "AdCloseConfirm", fullScreen);
        confirm.EnsureRect().Fill();
        confirm.AddComponent<Image>(i => { i.Color = new Color(0, 0, 0, 0.6f); i.RaycastTarget = true; });
        var box = new SceneObject(Runtime, "AdConfirmBox", confirm);
        box.EnsureRect().Place(new Vector2(0.5f, 0.5f), new Vector2(640, 260), Vector2.Zero, new Vector2(0.5f, 0.5f));
        box.AddComponent<Image>(i => { i.Color = new Color(0.07f, 0.09f, 0.22f); i.CornerRadius = 24; i.BorderWidth = 3; i.BorderColor = new Color(1f, 0.79f, 0.25f); });
        var warning = new SceneObject(Runtime, "AdConfirmText", box);
        warning.EnsureRect().Place(new Vector2(0.5f, 1), new Vector2(580, 110), new Vector2(0, -20), new Vector2(0.5f, 1));
        warningLabel = AdCard.Text(warning, texts.CloseEarlyWarning, 32, Color.White);
        // Only the question is hidden; the video goes on from the time it had left.
        MakeButton(box, KeepWatchingName, new Vector2(0.5f, 0), new Vector2(270, 70), new Vector2(-145, 30), texts.KeepWatching, out keepWatchingLabel, pivot: new Vector2(0.5f, 0))
            .OnClick += () => confirm.SetActive(false);
        MakeButton(box, CloseAnywayName, new Vector2(0.5f, 0), new Vector2(270, 70), new Vector2(145, 30), texts.CloseAnyway, out closeAnywayLabel, pivot: new Vector2(0.5f, 0))
            .OnClick += () => Close(watched: false);
        // Everything starts hidden, and the question stays off until CloseClicked asks it.
        confirm.SetActive(false);
        fullScreen.SetActive(false);
    }

    /// <summary>Shows an advert as it looks on screen without a load, for the interface gallery.</summary>
    public void Preview(AdFormat format, AdCreative creative, float seconds)
    {
        switch (format)
        {
            case AdFormat.Banner:
                ApplyTexts();
                banner.Fill(creative);
                banner.Root.SetActive(true);
                break;
            case AdFormat.Interstitial:
                // Full-screen previews go through the real path, so they count down and close like
                // any other, with callbacks that do nothing.
                ShowInterstitial(creative, seconds, () => { });
                break;
            default:
                ShowRewardedVideo(creative, seconds, () => { }, _ => { });
                break;
        }
    }

    internal void ShowBanner(HouseBannerView view)
    {
        if (view.Creative is null) return;
        ApplyTexts();
        // The strip is refilled for another view or after being hidden; showing the view that is
        // already up leaves its content alone.
        if (shownBanner != view || !banner.Root.ActiveSelf)
        {
            shownBanner = view;
            banner.Fill(view.Creative);
        }
        banner.Root.SetActive(true);
        banner.Root.SetAsLastSibling();
        // Moving the full-screen panel last again keeps it after the banner, so a banner shown
        // during an advert does not end up in front of it.
        fullScreen.SetAsLastSibling();
    }

    internal void HideBanner(HouseBannerView view)
    {
        // Only the view on the strip may hide it, so an older view that hides late cannot take
        // down a newer one's banner.
        if (shownBanner != view) return;
        banner.Root.SetActive(false);
    }

    internal void ShowInterstitial(AdCreative creative, float closeWait, Action closed)
    {
        Open(Mode.Interstitial, creative, closeWait);
        // An interstitial has no reward, so the flag that Close passes is dropped.
        onClosed = _ => closed();
    }

    internal void ShowRewardedVideo(AdCreative creative, float seconds, Action reward, Action<bool> closed)
    {
        Open(Mode.RewardedVideo, creative, seconds);
        onReward = reward;
        onClosed = closed;
    }

    private void Open(Mode kind, AdCreative creative, float seconds)
    {
        mode = kind;
        // A negative time counts as 0, which makes an interstitial closable at once and pays a
        // video on its next frame.
        length = MathF.Max(seconds, 0);
        remaining = length;
        rewarded = false;
        ApplyTexts();
        card.Fill(creative);
        confirm.SetActive(false);
        fullScreen.SetActive(true);
        fullScreen.SetAsLastSibling();
        // Refreshing here sets the bar, button and labels before the first Frame, so nothing from
        // the previous advert remains.
        Refresh();
    }

    protected internal override void Frame()
    {
        if (mode == Mode.None) return;
        // The countdown holds while the player is asked whether to give up the reward.
        if (!confirm.ActiveSelf) remaining = MathF.Max(0, remaining - Clock.UnscaledDelta);
        if (mode == Mode.RewardedVideo && remaining <= 0 && !rewarded)
        {
            // The flag is set before the callback, so the reward is paid once even if the callback
            // throws or a later frame comes here again.
            rewarded = true;
            onReward?.Invoke();
        }
        Refresh();
    }

    private void Refresh()
    {
        var texts = network.Texts;
        // A hair below a whole second still reads as that second: frame times never add up exactly.
        int seconds = (int)MathF.Ceiling(remaining - 0.001f);
        // The bar fills as time runs out: with 2 of 5 seconds left its right anchor is 1 - 2 / 5 =
        // 0.6. A length of 0 counts as full, which avoids dividing zero by zero.
        progress.AnchorMax = new Vector2(length <= 0 ? 1 : 1 - remaining / length, 1);
        if (mode == Mode.Interstitial)
        {
            closeButton.Interactable = remaining <= 0;
            SetText(closeLabel, remaining <= 0 ? texts.Close : string.Format(CultureInfo.InvariantCulture, texts.CloseIn, seconds));
            SetText(rewardLine, "");
        }
        else if (mode == Mode.RewardedVideo)
        {
            // A video's button works from the start, because an early click leads to the question
            // and not straight to closing.
            closeButton.Interactable = true;
            SetText(closeLabel, texts.Close);
            SetText(rewardLine, rewarded ? texts.RewardEarned : string.Format(CultureInfo.InvariantCulture, texts.RewardIn, seconds));
        }
    }

    /// <summary>
    /// The player's back (Esc) while an advert covers the screen: it closes an interstitial once it may be closed,
    /// asks before giving up a video's reward, and answers the question by keeping on watching. True when an
    /// advert took it, so nothing behind reacts.
    /// </summary>
    public bool Back()
    {
        if (mode == Mode.None) return false;
        // With the question open, back means keep watching, so a second press never gives up the
        // reward.
        if (confirm.ActiveSelf) confirm.SetActive(false);
        else CloseClicked();
        // This is true even if an interstitial is still counting down and nothing closed, so the
        // press does not reach the game behind.
        return true;
    }

    /// <summary>
    /// Runs each time an advert is shown, so a change of language reaches labels built earlier. The
    /// close and reward labels are missing here because Refresh writes them.
    /// </summary>
    private void ApplyTexts()
    {
        var texts = network.Texts;
        SetText(banner.Badge, texts.Advert);
        SetText(card.Badge, texts.Advert);
        SetText(warningLabel, texts.CloseEarlyWarning);
        SetText(keepWatchingLabel, texts.KeepWatching);
        SetText(closeAnywayLabel, texts.CloseAnyway);
    }

    private void CloseClicked()
    {
        // The time is checked here as well as through Interactable because Back calls this method
        // without going through the button.
        if (mode == Mode.Interstitial && remaining <= 0) Close(watched: true);
        else if (mode == Mode.RewardedVideo)
        {
            if (rewarded) Close(watched: true);
            else confirm.SetActive(true);
        }
    }

    private void Close(bool watched)
    {
        // A second call finds no mode and stops, so the caller is told only once.
        if (mode == Mode.None) return;
        // The callback is taken aside and all state cleared before it runs, so it may open another
        // advert at once; clearing afterwards would wipe out that new one.
        var closed = onClosed;
        mode = Mode.None;
        onReward = null;
        onClosed = null;
        confirm.SetActive(false);
        fullScreen.SetActive(false);
        // The caller gets true only for a video that paid and was closed normally; closing early
        // gives false.
        closed?.Invoke(watched && rewarded);
    }

    private static void SetText(Label label, string text)
    {
        // Refresh runs every frame, but the countdown text changes only once a second, so equal
        // texts are not assigned again.
        if (label.Text != text) label.Text = text;
    }

    private Button MakeButton(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, string text, out Label label, Vector2? pivot = null)
    {
        var o = new SceneObject(Runtime, name, parent);
        o.EnsureRect().Place(anchor, size, position, pivot);
        o.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.16f, 0.2f, 0.45f);
            i.Gradient = GradientDirection.Vertical;
            i.GradientColor = new Color(0.3f, 0.36f, 0.72f);
            // The corners follow the height: a button 64 high gets a radius of about 20.5.
            i.CornerRadius = size.Y * 0.32f;
            i.BorderWidth = 2;
            i.BorderColor = new Color(1, 1, 1, 0.4f);
        });
        var button = o.AddComponent<Button>();
        var face = new SceneObject(Runtime, "Label", o);
        face.EnsureRect().Fill();
        label = AdCard.Text(face, text, 28, Color.White);
        label.Wrap = false;
        return button;
    }
}
