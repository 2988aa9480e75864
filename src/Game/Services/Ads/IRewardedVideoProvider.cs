/*
 * Contract for rewarded videos, where the reward is announced by event, not returned.
 */
namespace TarvexEntity.Ads;

public interface IRewardedVideoProvider
{
    bool IsRewardedVideoReady { get; }
    event Action<string> OnRewardObtain;
    void ShowRewardedVideo(string rewardIdentifier);
}
