/*
 * Gives subclasses a list of advert units and two helpers, one to test a unit and one to show it,
 * while ShowNext decides the order.
 */
namespace TarvexEntity.Ads;

/// <summary>Picks which advert unit to show next; the subclasses differ only in the order.</summary>
public abstract class AdsSequencer : Component, IAdsSequencer
{
    public string sequencerName = "";
    public AdsUnit[] adsUnits = [];

    public string SequencerName => sequencerName;

    public abstract void ShowNext();

    /// <summary>
    /// Ready needs both the provider interface that matches the unit's type and that provider's own
    /// flag: a RewardedVideo unit whose adapter implements only IBannerProvider gives false, as
    /// does a null adapter.
    /// </summary>
    protected static bool IsAdsUnitReady(AdsUnit unit) => unit.adsType switch
    {
        AdsType.Banner => unit.adsAdapter is IBannerProvider p && p.IsBannerReady,
        AdsType.Interstitial => unit.adsAdapter is IInterstitialProvider p && p.IsInterstitialReady,
        AdsType.SkippableVideo => unit.adsAdapter is ISkippableVideoProvider p && p.IsSkippableVideoReady,
        AdsType.RewardedVideo => unit.adsAdapter is IRewardedVideoProvider p && p.IsRewardedVideoReady,
        _ => false,
    };

    /// <summary>
    /// Does not check readiness itself, so test the unit with IsAdsUnitReady first. When the
    /// adapter lacks the matching interface no case applies and the call silently does nothing.
    /// </summary>
    protected static void ShowAdsUnit(AdsUnit unit)
    {
        switch (unit.adsType)
        {
            case AdsType.Banner when unit.adsAdapter is IBannerProvider p: p.ShowBanner(); break;
            case AdsType.Interstitial when unit.adsAdapter is IInterstitialProvider p: p.ShowInterstitial(); break;
            case AdsType.SkippableVideo when unit.adsAdapter is ISkippableVideoProvider p: p.ShowSkippableVideo(); break;
            case AdsType.RewardedVideo when unit.adsAdapter is IRewardedVideoProvider p: p.ShowRewardedVideo(unit.rewardIdentifier); break;
        }
    }
}
