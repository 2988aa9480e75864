namespace TarvexEntity.Ads;

/// <summary>Shows the units in turn, ready or not.</summary>
public sealed class CyclicAdsSequencer : AdsSequencer
{
    public int adsUnitIndex;

    public override void ShowNext()
    {
        ShowAdsUnit(adsUnits[adsUnitIndex]);
        adsUnitIndex = (adsUnitIndex + 1) % adsUnits.Length;
    }
}
