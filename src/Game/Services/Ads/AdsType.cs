namespace TarvexEntity.Ads;

/// <summary>The kinds of advert a unit of the sequence shows.</summary>
public enum AdsType { Banner, Interstitial, SkippableVideo, RewardedVideo }
