namespace TarvexEntity.Ads;

/// <summary>The menus' and the fight result's advert requests, answered by the advert service under the services root.</summary>
public sealed class TarvexAdverts : IAdverts
{
    public void RequestBanner() => TarvexUnit.Ads?.ShowBanner();

    public void HideBanner() => TarvexUnit.Ads?.HideBanner();

    public void RequestInterstitial() => TarvexUnit.Ads?.ShowInterstitial();

    public bool HandleBack() => TarvexUnit.Ads?.Network?.Overlay.Back() ?? false;
}
