namespace DravikArena.Game.Economy;

/// <summary>
/// Face-down cards each hiding a share of about 100 diamonds. One card turns for free; each further card, up to
/// three in all, after a rewarded video.
/// </summary>
public sealed class DailyRewardPopup : Popup
{
    public const int MaxClaims = 3;

    private sealed class Chances
    {
        public Func<Random>? newRandom;
    }

    /// <summary>Where this runtime's popups take their random amounts from (its own chances unless a test seeds them).</summary>
    public static Func<Random> NewRandom
    {
        get => ClassState.Here<Chances>().newRandom ?? (() => ClassState.CurrentRuntime.Random);
        set => ClassState.Here<Chances>().newRandom = value;
    }

    public CanvasGroup? rewardCardsGroup;
    public RewardCard[] rewardCards = [];
    public SceneObject? videoButton;
    public int[] rewardAmounts = [];
    public readonly HashSet<int> usedUpCards = [];
    public readonly HashSet<int> usedUpRewards = [];

    protected override void Created()
    {
        base.Created();
        rewardAmounts = DailyRewardAmounts.Draw(NewRandom(), rewardCards.Length);
        for (int i = 0; i < rewardCards.Length; i++) rewardCards[i].DiamondAmount = rewardAmounts[i];
        CardsTakeClicks(true);
        videoButton?.SetActive(false);
    }

    public void OnCardClicked(int cardIndex)
    {
        if (cardIndex < 0 || cardIndex >= rewardCards.Length || !usedUpCards.Add(cardIndex)) return;
        usedUpRewards.Add(usedUpRewards.Count);
        var card = rewardCards[cardIndex];
        card.FadeToVisible();
        if (card.button is not null) card.button.Interactable = false;
        // Paid and saved at once, so closing the game right after keeps the diamonds.
        GameManager.Instance.PersistentData.diamonds += rewardAmounts[cardIndex];
        GuestSave.SaveData();
        CardsTakeClicks(false);
        if (usedUpRewards.Count < MaxClaims) videoButton?.SetActive(true);
    }

    public void OnVideoButtonClicked()
    {
        RewardedVideo.Show(RewardedVideo.Daily);
        // The card the player turns next is the reward, so the cards open again without waiting for the video.
        CardsTakeClicks(true);
        videoButton?.SetActive(false);
    }

    private void CardsTakeClicks(bool take)
    {
        if (rewardCardsGroup is null) return;
        rewardCardsGroup.Interactable = take;
    }
}
