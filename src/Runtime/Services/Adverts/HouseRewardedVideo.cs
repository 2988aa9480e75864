namespace DravikArena.Runtime.Services.Adverts;

/// <summary>
/// The network's one rewarded video: a full-screen advert with a countdown. The reward is reported only when
/// the countdown reaches its end; closing before that reports the close alone.
/// </summary>
public sealed class HouseRewardedVideo : HouseAd
{
    internal HouseRewardedVideo(HouseAdNetwork network) : base(network, AdFormat.RewardedVideo)
    {
    }

    public event Action Opened = delegate { };

    /// <summary>The reward type and amount, when the video was watched to its end.</summary>
    public event Action<string, double> Rewarded = delegate { };

    /// <summary>True when the video was watched to its end before it closed.</summary>
    public event Action<bool> Closed = delegate { };

    public void LoadAd(string unitId)
    {
        UnitId = unitId;
        StartLoad();
    }

    public bool Show()
    {
        if (!IsLoaded() || Network.Overlay.IsCovering) return false;
        var creative = Creative!;
        ForgetCreative();
        Network.Overlay.ShowRewardedVideo(creative, Network.RewardedVideoSeconds,
            () => Rewarded("reward", 1), watched => Closed(watched));
        Opened();
        return true;
    }
}
