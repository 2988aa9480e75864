namespace DravikArena.Game.Economy;

/// <summary>Offers a video for one energy point when the player is short of energy.</summary>
public sealed class NotEnoughtEnergyPopUp : RewardedVideoOfferPopup
{
    public override string Reward => RewardedVideo.Energy;
}
