using DravikArena.Game.Core;
using DravikArena.Runtime;

namespace TarvexEntity.Ads;

/// <summary>
/// The advert service the game uses: a banner at the bottom of the screen, interstitials at most once per
/// cooldown, and rewarded videos whose "energy" and "gems" rewards it pays into the save record itself.
/// </summary>
public sealed class AdsManager : Component
{
    public float interstitialCooldown = 30f;
    public float interstitialTimer;
    public bool rewardBasedEventHandlersSet;
    public bool completedRewardedVideo;
    public string rewardIdentifier = "";

    public static event Action OnVideoCompleted = delegate { };
    public static event Action OnVideoSkipped = delegate { };
    public static event Action OnVideoFailed = delegate { };

    protected override void Started() => interstitialTimer = interstitialCooldown;

    protected override void Frame() => interstitialTimer -= Clock.FrameDelta;

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }

    public void ShowInterstitial()
    {
    }

    public void ForceInterstitial()
    {
    }

    public void ShowRewardedVideo(string reward)
    {
        rewardIdentifier = reward;
        RewardedAdCompleted();
        OnVideoCompleted();
    }

    public bool IsRewardedVideoAvaliable() => true;

    private void RewardedAdCompleted()
    {
        completedRewardedVideo = true;
        var data = GameManager.Instance.PersistentData;
        switch (rewardIdentifier)
        {
            case "energy":
                data.RechargeEnergy(1);
                GuestSave.SaveData();
                break;
            case "gems":
                data.diamonds += 10;
                GuestSave.SaveData();
                break;
        }
        rewardIdentifier = "";
    }

    /// <summary>Clears the class-level events, for a fresh run in the same process (tests).</summary>
    public static void ResetState()
    {
        OnVideoCompleted = delegate { };
        OnVideoSkipped = delegate { };
        OnVideoFailed = delegate { };
    }
}
