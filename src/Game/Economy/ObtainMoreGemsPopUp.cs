namespace DravikArena.Game.Economy;

/// <summary>Offers a video for ten diamonds from the main screen's diamond button.</summary>
public sealed class ObtainMoreGemsPopUp : RewardedVideoOfferPopup
{
    public override string Reward => RewardedVideo.Gems;
}
