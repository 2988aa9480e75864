namespace TarvexEntity.Ads;

/// <summary>A second video network's place in the model; it has no backend, so it is never ready.</summary>
public sealed class VideoAdsAdapter : AdsAdapter, IRewardedVideoProvider, ISkippableVideoProvider
{
    public string androidGameId = "";
    public string iosGameId = "";
    public string rewardedVideoPlacementName = "rewardedVideo";
    public string skippableVideoPlacementName = "video";
    public bool isInitialized;
    public string rewardIdentifier = "";

    public event Action<string> OnRewardObtain = delegate { };

    public override bool IsInitialized => isInitialized;

    public bool IsRewardedVideoReady => false;

    public bool IsSkippableVideoReady => false;

    public override void Initialize()
    {
    }

    public void ShowRewardedVideo(string rewardIdentifier)
    {
    }

    public void ShowSkippableVideo()
    {
    }
}
