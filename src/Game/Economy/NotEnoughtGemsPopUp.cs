namespace DravikArena.Game.Economy;

/// <summary>Offers a video for ten diamonds when a card costs more than the balance.</summary>
public sealed class NotEnoughtGemsPopUp : RewardedVideoOfferPopup
{
    public override string Reward => RewardedVideo.Gems;
}
