/*
 * Contract for showing a banner and hiding it again.
 */
namespace TarvexEntity.Ads;

public interface IBannerProvider
{
    bool IsBannerReady { get; }
    /// <summary>
    /// May throw NotSupportedException, as CustomAdsAdapter does.
    /// </summary>
    void HideBanner();
    void ShowBanner();
}
