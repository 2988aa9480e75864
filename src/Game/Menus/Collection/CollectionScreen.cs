/*
 * Fills the collection's grid once, when the screen starts, and opens the fighter popup with the
 * tapped card's identifier and level. The diamond and energy buttons follow another path: each
 * notes its reward type, marks the screen as waiting and starts a rewarded video, whose outcome
 * comes back through the AdsManager events. Those events and the card presses are subscribed on
 * creation and must be released on destruction.
 */
using DravikArena.Game.Catalogue;
using DravikArena.Game.Economy;
using TarvexEntity.Ads;

namespace DravikArena.Game.Menus.Collection;

/// <summary>
/// One card per fighter of the catalogue; a tap opens the fighter's popup, where diamonds buy the next level.
/// The screen also carries the language switch, the daily reward and two rewarded videos.
/// </summary>
public sealed class CollectionScreen : BaseScreen
{
    /// <summary>
    /// CollectionLooks uses this size for the card, the grid cells and the popup's card slot, so a
    /// change here reaches them all.
    /// </summary>
    public const float SlotWidth = 180;
    public const float SlotHeight = 250;

    /// <summary>
    /// Only Finished leads to a message; OnVideoWatched treats Skipped and Failed alike.
    /// </summary>
    public enum VideoResult
    {
        Failed = 0,
        Skipped = 1,
        Finished = 2,
    }

    // The live collection screen of this runtime.
    public static CollectionScreen? me { get => RuntimeInstance<CollectionScreen>.Here.Value; set => RuntimeInstance<CollectionScreen>.Here.Value = value; }

    public Template? characterCardPrefab;
    public SceneObject? characterCardHolder;
    /// <summary>
    /// Set before the video starts and read when it ends, to choose the message's text.
    /// </summary>
    public MainScreen.VideoRewardType rewardType;

    // Only the video this screen asked for shows its message.
    private bool waitingForVideo;
    private bool built;

    protected override void Created()
    {
        base.Created();
        RuntimeInstance<CollectionScreen>.Of(Runtime).Value = this;
        CharacterCard.SubscribeOnPress(OnCardPressed);
        AdsManager.OnVideoCompleted += OnVideoCompleted;
        AdsManager.OnVideoFailed += OnVideoFailed;
    }

    /// <summary>
    /// Mirrors Created. A subscription left behind would keep calling into a destroyed screen.
    /// </summary>
    protected override void Destroyed()
    {
        CharacterCard.UnsubscribeOnPress(OnCardPressed);
        AdsManager.OnVideoCompleted -= OnVideoCompleted;
        AdsManager.OnVideoFailed -= OnVideoFailed;
        RuntimeInstance<CollectionScreen>.Forget(this);
    }

    protected override void Started() => BuildCards();

    /// <summary>The cards under the screen, in catalogue order.</summary>
    public List<CharacterCard> Cards => characterCardHolder?.GetComponentsInChildren<CharacterCard>(includeInactive: true) ?? [];

    public override void OnShow()
    {
    }

    /// <summary>
    /// Hands each card its own identifier again, which makes it reread that fighter's data;
    /// inactive cards are included.
    /// </summary>
    public void UpdateCards()
    {
        foreach (var card in Owner.GetComponentsInChildren<CharacterCard>(includeInactive: true))
            card.UpdateFromCharacterIdentifier(card.CharacterIdentifier);
    }

    /// <summary>
    /// Spanish turns to English, and any other language turns to Spanish.
    /// </summary>
    public void OnLanguageClicked() => Localization.CurrentLanguage = Localization.CurrentLanguage == "es" ? "en" : "es";

    public void OnSettingsClicked() => GameSubsystems.Settings.OpenSettingsPopup();

    public void OnDailyRewardClicked() => DailyReward.Claim();

    public void OnGemsClicked()
    {
        rewardType = MainScreen.VideoRewardType.Diamonds;
        ShowVideo(RewardedVideo.Gems);
    }

    public void OnEnergyClicked()
    {
        // At 10 energy or more no video is offered; at 9 it still is.
        if (GameManager.Instance.PersistentData.currentEnergy > 9) return;
        rewardType = MainScreen.VideoRewardType.Energy;
        ShowVideo(RewardedVideo.Energy);
    }

    public void BackButtonAction() => ScreenManager.Instance?.ShowScreen<MainScreen>();

    /// <summary>
    /// The video's outcome. The advert service has already paid and saved the reward itself, so this only says
    /// what came in; paying here as well would pay twice.
    /// </summary>
    public void OnVideoWatched(VideoResult result)
    {
        // Cleared before anything else, so one request is answered once and later adverts from
        // elsewhere are ignored.
        waitingForVideo = false;
        if (result != VideoResult.Finished) return;
        var message = PopupManager.Instance?.ShowPopup<MessageBoxPopup>();
        if (message is null) return;
        message.TitleText = Localization.GetString("Popup.DailyReward.Rewarded");
        message.ButtonText = Localization.GetString("UI.Button.OK");
        message.CaptionText = rewardType == MainScreen.VideoRewardType.Energy
            ? Localization.GetString("Popup.DailyReward.GotEnergy")
            : Localization.GetStringFormatted("Popup.DailyReward.GotDiamonds", 10);
    }

    private void ShowVideo(string reward)
    {
        // Raised before the call, so an outcome reported while Show is still running is not
        // missed.
        waitingForVideo = true;
        RewardedVideo.Show(reward);
    }

    private void OnVideoCompleted()
    {
        if (waitingForVideo) OnVideoWatched(VideoResult.Finished);
    }

    private void OnVideoFailed()
    {
        if (waitingForVideo) OnVideoWatched(VideoResult.Failed);
    }

    private void BuildCards()
    {
        // The flag is set only when both references are present, so a call that came too early
        // doesn't block a later one.
        if (built || characterCardPrefab is null || characterCardHolder is null) return;
        built = true;
        int n = 0;
        foreach (var character in CharacterManager.Instance.GetAllCharacters())
        {
            var cardObject = characterCardPrefab.Create(Runtime, null);
            var card = cardObject.GetComponent<CharacterCard>()!;
            card.UpdateFromCharacterIdentifier(character.Identifier);

            var slot = new SceneObject(Runtime, "Slot" + n, characterCardHolder);
            slot.EnsureRect();
            slot.AddComponent<LayoutElement>(l =>
            {
                l.PreferredWidth = SlotWidth;
                l.PreferredHeight = SlotHeight;
            });
            slot.LocalScale = System.Numerics.Vector3.One;
            slot.AddComponent<Image>(i => i.Color = new Color(1, 1, 1, 0));
            // The slot takes the tap for the card. The variable is declared inside the loop, so
            // each handler keeps its own card.
            slot.AddComponent<Button>().OnClick += () => OnCardPressed(card);

            // Child n is the slot just added only if the holder was empty at the start and n rises
            // once per fighter.
            cardObject.SetParent(characterCardHolder.Children[n], keepWorldPlacement: false);
            cardObject.EnsureRect().Fill();
            cardObject.LocalScale = System.Numerics.Vector3.One;
            // The card's images, hidden back included, stop catching taps so that they reach the
            // slot's transparent image.
            foreach (var image in cardObject.GetComponentsInChildren<Image>(includeInactive: true)) image.RaycastTarget = false;
            card.Interactable = false;
            n++;
        }
    }

    /// <summary>
    /// Level is read at the moment of the tap, so the popup opens with the card's current one.
    /// Without a popup manager nothing happens.
    /// </summary>
    private void OnCardPressed(CharacterCard card)
    {
        var popup = PopupManager.Instance?.ShowPopup<CollectionCharacterPopUp>();
        if (popup is null) return;
        popup.CharacterIdentifier = card.CharacterIdentifier;
        popup.Level = card.characterLevel;
    }
}
