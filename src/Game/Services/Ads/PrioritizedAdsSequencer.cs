namespace TarvexEntity.Ads;

/// <summary>Shows the first ready unit in array order.</summary>
public sealed class PrioritizedAdsSequencer : AdsSequencer
{
    public override void ShowNext()
    {
        foreach (var unit in adsUnits)
        {
            if (!IsAdsUnitReady(unit)) continue;
            ShowAdsUnit(unit);
            return;
        }
    }
}
