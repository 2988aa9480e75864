namespace DravikArena.Runtime.Services.Adverts;

/// <summary>A banner strip at the bottom of the screen; it shows itself once its advert has loaded.</summary>
public sealed class HouseBannerView : HouseAd
{
    internal HouseBannerView(HouseAdNetwork network, string unitId) : base(network, AdFormat.Banner) => UnitId = unitId;

    public bool IsShowing { get; private set; }

    public void LoadAd() => StartLoad();

    public void Show()
    {
        if (IsDestroyed) return;
        IsShowing = true;
        Network.Overlay.ShowBanner(this);
    }

    public void Hide()
    {
        IsShowing = false;
        Network.Overlay.HideBanner(this);
    }

    public override void Destroy()
    {
        Hide();
        base.Destroy();
    }

    protected override void OnLoaded() => Show();
}
