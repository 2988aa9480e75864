using DravikArena.Runtime.Services.Adverts;
using DravikArena.Runtime.Services.Push;
using DravikArena.Runtime.Settings;

namespace TarvexEntity.Ads;

/// <summary>
/// The advert service the game uses: a banner at the bottom of the screen, interstitials at most once per
/// cooldown, and rewarded videos whose "energy" and "gems" rewards it pays into the save record itself.
/// Underneath is the house-ad network; with the "ads" setting off nothing is requested or shown and a
/// rewarded video pays at once.
/// </summary>
public sealed class AdsManager : Component
{
    public const string AdsSetting = "ads";

    // The network's identifiers for this game; the house network only echoes them in its log.
    public const string appId = "dravik-arena-house";
    public const string bannerAdUnitId = "dravik-banner";
    public const string interstitialAdUnitId = "dravik-interstitial";
    public const string rewardedAdUnitId = "dravik-rewarded";
    public const string pushAppId = "5f0c7a3e-2b8d-4c61-9e47-d1a0b3c8e925";

    public float interstitialCooldown = 30f;
    public float interstitialTimer;
    public HouseBannerView? bannerView;
    public HouseInterstitial? interstitialAd;
    public HouseRewardedVideo? rewardedAd;
    public bool rewardBasedEventHandlersSet;
    public bool completedRewardedVideo;
    public string rewardIdentifier = "";

    private HouseAdNetwork? network;
    private bool started;
    private bool offLogged;

    // Each runtime has its own listeners; a manager tells those of its own runtime.
    private static AdvertEventHandlers H =>
        Of(GameRuntime.Current ?? throw new InvalidOperationException("No runtime is running on this thread."));

    private static AdvertEventHandlers Of(GameRuntime runtime) => runtime.Services.GetOrAdd(() => new AdvertEventHandlers());

    public static event Action OnVideoCompleted { add => H.completed += value; remove => H.completed -= value; }
    public static event Action OnVideoSkipped { add => H.skipped += value; remove => H.skipped -= value; }
    public static event Action OnVideoFailed { add => H.failed += value; remove => H.failed -= value; }

    /// <summary>Whether adverts are requested and shown at all (the "ads" setting).</summary>
    public bool AdsEnabled => !string.Equals(Runtime.Options.Setting(AdsSetting), "off", StringComparison.OrdinalIgnoreCase);

    /// <summary>The house-ad network under this manager; none until it starts or with adverts off.</summary>
    public HouseAdNetwork? Network => network;

    protected override void Started() => EnsureStarted();

    // The first screen asks for its banner while its scene is being built, before this manager's first
    // frame: whichever comes first starts the network.
    private void EnsureStarted()
    {
        if (started) return;
        // A duplicate root's manager lives until the end of its first frame: it must not start anything.
        if (TarvexUnit.Ads != this) return;
        if (!AdsEnabled)
        {
            if (!offLogged) Log.Info("Adverts are off: nothing is requested or shown.");
            offLogged = true;
            return;
        }
        InitializeAds();
    }

    /// <summary>Starts the push layer and the ads network, and asks for the first interstitial and video.</summary>
    public void InitializeAds()
    {
        if (started) return;
        started = true;
        PushNotifications.Start(pushAppId, _ => { });
        PushNotifications.SetForegroundDisplay(PushDisplay.None);
        network = Owner.GetComponent<HouseAdNetwork>() ?? Owner.AddComponent<HouseAdNetwork>();
        network.Creatives ??= new HouseAdCreatives();
        network.TextSource = OverlayTexts;
        network.Initialize(appId);
        interstitialTimer = interstitialCooldown;
        RequestInterstitial();
        RequestRewarded();
    }

    protected override void Frame() => interstitialTimer -= Clock.FrameDelta;

    public void ShowBanner()
    {
        if (!Ready()) return;
        if (bannerView is null)
        {
            RequestBanner();
            return;
        }
        Log.Info("Showing banner");
        bannerView.Show();
    }

    public void HideBanner()
    {
        if (bannerView is null) return;
        Log.Info("Hiding banner");
        bannerView.Hide();
    }

    public void ShowInterstitial()
    {
        if (!Ready()) return;
        Log.Info(Number(interstitialTimer));
        if (interstitialTimer > 0)
        {
            Log.Info(Number(interstitialTimer) + " seconds until you can show interstitial");
            interstitialTimer -= Clock.FrameDelta;
            return;
        }
        if (TryShowLoadedInterstitial()) interstitialTimer = interstitialCooldown;
    }

    public void ForceInterstitial()
    {
        if (!Ready()) return;
        if (TryShowLoadedInterstitial()) return;
        ShowInterstitial();
    }

    public void ShowRewardedVideo(string reward)
    {
        rewardIdentifier = reward;
        if (!AdsEnabled)
        {
            // Without adverts the reward is the player's at once.
            Log.Info($"ShowRewardedVideo: adverts are off, paying \"{reward}\" at once");
            PayReward();
            Of(Runtime).completed?.Invoke();
            return;
        }
        EnsureStarted();
        Log.Info("ShowRewardedVideo: house network video requested");
        if (rewardedAd is null || !rewardedAd.IsLoaded() || !rewardedAd.Show())
        {
            Of(Runtime).failed?.Invoke();
            TellVideoUnavailable();
            return;
        }
        Log.Info("ShowRewardedVideo: OK");
    }

    public bool IsRewardedVideoAvaliable()
    {
        if (!AdsEnabled) return true;
        if (rewardedAd is not null && rewardedAd.IsLoaded())
        {
            Log.Info("Rewarded video is loaded");
            return true;
        }
        Log.Info("Rewarded video is not loaded");
        RequestRewarded();
        return false;
    }

    private bool Ready()
    {
        EnsureStarted();
        return network is not null;
    }

    private bool TryShowLoadedInterstitial()
    {
        if (interstitialAd is not null && interstitialAd.IsLoaded())
        {
            Log.Info("Interstitial loaded an prepared to show");
            return interstitialAd.Show();
        }
        Log.Info(interstitialAd is not null ? "Interstitial not loaded, we request interstitial" : "There nos initialized interstitial");
        RequestInterstitial();
        return false;
    }

    private void RequestBanner()
    {
        bannerView?.Destroy();
        bannerView = network!.CreateBanner(bannerAdUnitId);
        bannerView.LoadAd();
    }

    private void RequestInterstitial()
    {
        interstitialAd?.Destroy();
        interstitialAd = network!.CreateInterstitial(interstitialAdUnitId);
        interstitialAd.LoadAd();
    }

    private void RequestRewarded()
    {
        if (network is null) return;
        rewardedAd ??= network.RewardedVideo;
        rewardedAd.LoadAd(rewardedAdUnitId);
        if (rewardBasedEventHandlersSet) return;
        rewardedAd.FailedToLoad += RewardedAdFailedToLoad;
        rewardedAd.Rewarded += RewardedAdCompleted;
        rewardedAd.Closed += RewardedAdClosed;
        rewardBasedEventHandlersSet = true;
    }

    private void RewardedAdFailedToLoad(string reason)
    {
        Log.Info($"RewardedAdFailedToLoad: {reason}");
        Of(Runtime).failed?.Invoke();
        RequestRewarded();
    }

    private void RewardedAdCompleted(string type, double amount)
    {
        Log.Info("RewardedAdCompleted");
        completedRewardedVideo = true;
        PayReward();
    }

    private void RewardedAdClosed(bool watched)
    {
        Log.Info("RewardedAdClosed");
        RequestRewarded();
        if (completedRewardedVideo)
        {
            completedRewardedVideo = false;
            StartTask(OnAdVideoCompletedRetarded());
        }
        else
        {
            Log.Info("Rewarded video closed before its end: no reward");
            Of(Runtime).skipped?.Invoke();
        }
    }

    private IEnumerator OnAdVideoCompletedRetarded()
    {
        // Real seconds: the popup that asked may have frozen game time.
        yield return Wait.RealSeconds(0.5);
        Log.Info("OnAdVideoCompletedRetarded");
        Of(Runtime).completed?.Invoke();
    }

    private void PayReward()
    {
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

    private static void TellVideoUnavailable()
    {
        var popup = PopupManager.Instance?.ShowPopup<MessageBoxPopup>();
        if (popup is null) return;
        popup.TitleText = Localization.GetString("Ads.VideoUnavailable.Title");
        popup.CaptionText = Localization.GetString("Ads.VideoUnavailable.Caption");
        popup.ButtonText = Localization.GetString("UI.Button.OK");
    }

    /// <summary>The overlay's words in the current language.</summary>
    internal static AdOverlayTexts OverlayTexts()
    {
        var english = AdOverlayTexts.English;
        return new AdOverlayTexts
        {
            Advert = Text("Ads.Overlay.Advert", english.Advert),
            Close = Text("Ads.Overlay.Close", english.Close),
            CloseIn = Text("Ads.Overlay.CloseIn", english.CloseIn),
            RewardIn = Text("Ads.Overlay.RewardIn", english.RewardIn),
            RewardEarned = Text("Ads.Overlay.RewardEarned", english.RewardEarned),
            CloseEarlyWarning = Text("Ads.Overlay.CloseEarlyWarning", english.CloseEarlyWarning),
            KeepWatching = Text("Ads.Overlay.KeepWatching", english.KeepWatching),
            CloseAnyway = Text("Ads.Overlay.CloseAnyway", english.CloseAnyway),
        };
    }

    // Before the string table is read (the first scene starts the adverts) the overlay speaks English.
    private static string Text(string key, string fallback) =>
        Localization.GetString(key) is { Length: > 0 } text && text != key ? text : fallback;

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
