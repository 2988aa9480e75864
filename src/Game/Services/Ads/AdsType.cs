namespace TarvexEntity.Ads;

public enum AdsType
{
    Banner = 0,
    Interstitial = 1,
    SkippableVideo = 2,
    RewardedVideo = 3,
}
