using TarvexEntity;

namespace DravikArena.Game.Economy;

/// <summary>The rewards a rewarded video can be asked for, and the one way the economy asks for one.</summary>
public static class RewardedVideo
{
    public const string Energy = "energy";
    public const string Gems = "gems";
    public const string Daily = "daily";

    /// <summary>Asks the advert service for a video; the service pays "energy" and "gems" itself.</summary>
    public static void Show(string reward)
    {
        Log.Info($"Rewarded video asked for \"{reward}\".");
        var ads = TarvexUnit.Ads;
        if (ads is null)
        {
            Log.Warning($"No advert service in this scene; the rewarded video \"{reward}\" is not shown.");
            return;
        }
        ads.ShowRewardedVideo(reward);
    }
}
