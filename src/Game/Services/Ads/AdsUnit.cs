namespace TarvexEntity.Ads;

/// <summary>One advert slot of a sequencer: a kind, the adapter that shows it, its draw weight and reward.</summary>
public sealed class AdsUnit
{
    public AdsType adsType;
    public AdsAdapter? adsAdapter;
    public float weight = 1f;
    public string rewardIdentifier = "";
}
