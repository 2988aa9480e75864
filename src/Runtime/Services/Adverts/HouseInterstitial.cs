namespace DravikArena.Runtime.Services.Adverts;

/// <summary>A full-screen advert that the player can close after a short wait.</summary>
public sealed class HouseInterstitial : HouseAd
{
    internal HouseInterstitial(HouseAdNetwork network, string unitId) : base(network, AdFormat.Interstitial) => UnitId = unitId;

    public event Action Opened = delegate { };

    public event Action Closed = delegate { };

    public void LoadAd() => StartLoad();

    /// <summary>Covers the screen with the loaded advert; does nothing when none is loaded or another covers it.</summary>
    public bool Show()
    {
        if (!IsLoaded() || Network.Overlay.IsCovering) return false;
        var creative = Creative!;
        ForgetCreative();
        Network.Overlay.ShowInterstitial(creative, Network.InterstitialCloseWait, () => Closed());
        Opened();
        return true;
    }
}
