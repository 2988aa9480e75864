/*
 * Names the advert kinds by which AdOverlay.Preview chooses what to show.
 */
namespace DravikArena.Runtime.Services.Adverts;

public enum AdFormat
{
    Banner,
    Interstitial,
    RewardedVideo,
}
