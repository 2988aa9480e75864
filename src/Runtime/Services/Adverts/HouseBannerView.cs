namespace DravikArena.Runtime.Services.Adverts;

/// <summary>A banner strip at the bottom of the screen; it shows itself once its advert has loaded.</summary>
public sealed class HouseBannerView : HouseAd
{
    internal HouseBannerView(HouseAdNetwork network, string unitId) : base(network, AdFormat.Banner) => UnitId = unitId;

    public bool IsShowing { get; private set; }

    // Hidden before its advert has loaded, it stays hidden when it loads.
    private bool hidden;

    public void LoadAd() => StartLoad();

    public void Show()
    {
        if (IsDestroyed) return;
        hidden = false;
        IsShowing = true;
        Network.Overlay.ShowBanner(this);
    }

    public void Hide()
    {
        hidden = true;
        IsShowing = false;
        Network.Overlay.HideBanner(this);
    }

    public override void Destroy()
    {
        Hide();
        base.Destroy();
    }

    protected override void OnLoaded()
    {
        if (!hidden) Show();
    }
}
