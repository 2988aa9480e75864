/*
 * Contract for interstitials: check readiness, then show; no result comes back.
 */
namespace TarvexEntity.Ads;

public interface IInterstitialProvider
{
    bool IsInterstitialReady { get; }
    void ShowInterstitial();
}
