/*
 * Checks the advert manager's rules by stepping frame time and reading the log, the overlay and
 * the save record. Each test builds an `AdsFixture`, which has already spent about 1.5 s loading
 * the first adverts, and then asks for an interstitial, a rewarded video or a banner. The video
 * events reach the listeners of the current runtime, so a test subscribes after creating its
 * fixture. Adverts switched off take a separate path, where no network exists and a rewarded video
 * pays at once.
 */
using System.Text.RegularExpressions;
using DravikArena.Runtime.Services.Adverts;
using TarvexEntity.Ads;

namespace DravikArena.Game.Tests.Services;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other, which matters here
/// because the manager's events and the game record are static.
/// </summary>
[Collection("Static state")]
public sealed class AdsManagerTests
{
    /// <summary>
    /// The leading space belongs to the suffix, so cutting it off leaves just the number, ready to
    /// parse.
    /// </summary>
    private const string Until = " seconds until you can show interstitial";

    /// <summary>
    /// The cooldown is 30 s. At 10 s about 20 s remain and at 29 s about 1 s, while 31 s is past
    /// it, and then the outcome depends on whether an interstitial is held.
    /// </summary>
    public static TheoryData<double, bool, string> InterstitialAsks => new()
    {
        // seconds of frame time after the manager started, interstitial still in place, the line that settles it
        { 10, true, Until },
        { 29, true, Until },
        { 31, true, "Interstitial loaded an prepared to show" },
        { 31, false, "There nos initialized interstitial" },
    };

    [Theory]
    [MemberData(nameof(InterstitialAsks))]
    public void An_interstitial_waits_out_the_cooldown_from_the_start_and_each_branch_says_why(double seconds, bool keepInterstitial, string line)
    {
        using var f = new AdsFixture();
        if (!keepInterstitial) f.Ads.interstitialAd = null;
        // The fixture has already used 1.5 s, so the 10 s case steps 8.5 s more. The tolerance of
        // 0.1 below absorbs the fixture's one extra frame.
        f.T.StepSeconds(seconds - 1.5);
        f.Ads.ShowInterstitial();
        if (line == Until)
        {
            // The remaining time alone, then the same number with the explanation.
            var said = f.T.Capture.Entries.Select(e => e.Message).Last(m => m.EndsWith(Until, StringComparison.Ordinal));
            float left = float.Parse(said[..^Until.Length], System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(left, 30 - seconds - 0.1, 30 - seconds + 0.1);
            // The bare number must also have been logged as a line of its own, with exactly the
            // same digits.
            Assert.True(f.Logged(said[..^Until.Length]));
        }
        else Assert.True(f.Logged(line));
        // Only the line containing "prepared" goes with an advert on screen; the other branches
        // leave it uncovered.
        Assert.Equal(line.Contains("prepared"), f.Overlay.IsCovering);
    }

    [Fact]
    public void Two_screen_changes_five_seconds_apart_show_one_interstitial_and_an_unloaded_one_is_asked_for_again()
    {
        using var f = new AdsFixture();
        // With the fixture's 1.5 s this makes about 31.5 s, just past the first cooldown.
        f.T.StepSeconds(30);
        f.Ads.ShowInterstitial();
        Assert.True(f.Overlay.IsCovering);
        Assert.NotNull(f.Overlay.Showing);

        // It cannot be closed before its short wait is over.
        f.T.Click(AdOverlay.CloseButtonName);
        Assert.True(f.Overlay.IsCovering);
        f.T.StepSeconds(3.1);
        f.T.Click(AdOverlay.CloseButtonName);
        f.T.Step();
        Assert.False(f.Overlay.IsCovering);

        // 3.1 s have passed since the interstitial opened, so 1.9 s more makes 5. About 25 s of
        // the 30 remain, which the range of 24 to 26 accepts.
        f.T.StepSeconds(5 - 3.1);
        f.Ads.ShowInterstitial();
        Assert.False(f.Overlay.IsCovering);
        Assert.Contains(f.T.Capture.Entries, e => e.Message.EndsWith(" seconds until you can show interstitial", StringComparison.Ordinal)
            && float.Parse(e.Message.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) is > 24 and < 26);

        // Once the cooldown is over the used-up interstitial is asked for again; the one after that shows.
        f.T.StepSeconds(26);
        // About 31 s after the first interstitial the cooldown is over, but that advert is used
        // up, so this call only requests a new one.
        f.Ads.ShowInterstitial();
        Assert.True(f.Logged("Interstitial not loaded, we request interstitial"));
        // A load takes at most 1.2 s. The next call shows the advert straight away, so the mere
        // request did not restart the cooldown.
        f.T.StepSeconds(1.5);
        f.Ads.ShowInterstitial();
        Assert.True(f.Overlay.IsCovering);
    }

    /// <summary>
    /// The numbers are the record after payment, starting from 3 energy and 100 diamonds: "gems"
    /// adds 10 diamonds, "energy" adds 1 energy, and "daily" changes neither.
    /// </summary>
    [Theory]
    [InlineData("gems", 3, 110)]
    [InlineData("energy", 4, 100)]
    [InlineData("daily", 3, 100)]
    public void A_rewarded_video_watched_to_the_end_pays_into_the_saved_record_and_completes_half_a_second_after_closing(string reward, int energy, int diamonds)
    {
        using var f = new AdsFixture();
        int completed = 0, skipped = 0;
        AdsManager.OnVideoCompleted += () => completed++;
        AdsManager.OnVideoSkipped += () => skipped++;
        Assert.True(f.Ads.IsRewardedVideoAvaliable());

        f.Ads.ShowRewardedVideo(reward);
        Assert.True(f.Logged("ShowRewardedVideo: OK"));
        Assert.True(f.Overlay.IsCovering);
        // One second into the three-second video nothing is paid yet, and the countdown reads 2 s.
        f.T.StepSeconds(1);
        Assert.Equal(100, f.Record.diamonds);
        Assert.Equal("Reward in 2 s", f.T.FindWidget("AdRewardLine")!.GetComponent<DravikArena.Runtime.UI.Label>()!.Text);

        // 1 + 2.1 s passes the three-second end. The reward is paid here, while the advert is
        // still open, and not when it closes.
        f.T.StepSeconds(2.1);
        Assert.True(f.Logged("RewardedAdCompleted"));
        Assert.Equal((energy, diamonds), (f.Record.currentEnergy, f.Record.diamonds));
        // The save file itself is searched, for example for `<diamonds>110<`, so a change made
        // only in memory would fail. "daily" changes neither number, so there is nothing to look
        // for.
        if (reward != "daily") Assert.Contains($"<{(reward == "gems" ? "diamonds" : "currentEnergy")}>{(reward == "gems" ? diamonds : energy)}<", File.ReadAllText(GuestSave.FilePath));

        f.T.Click(AdOverlay.CloseButtonName);
        Assert.False(f.Overlay.IsCovering);
        Assert.True(f.Logged("RewardedAdClosed"));
        // 0.45 s is just short of the half-second delay and 0.1 s more passes it, so the event is
        // pinned between the two.
        f.T.StepSeconds(0.45);
        Assert.Equal(0, completed);
        f.T.StepSeconds(0.1);
        Assert.Equal((1, 0), (completed, skipped));
        Assert.True(f.Logged("OnAdVideoCompletedRetarded"));
    }

    [Fact]
    public void A_rewarded_video_closed_early_pays_nothing_says_so_and_raises_skipped()
    {
        using var f = new AdsFixture();
        int completed = 0, skipped = 0;
        AdsManager.OnVideoCompleted += () => completed++;
        AdsManager.OnVideoSkipped += () => skipped++;
        f.Ads.ShowRewardedVideo("gems");
        f.T.StepSeconds(1);

        // The first close asks; keeping on watching holds the countdown where it was.
        f.T.Click(AdOverlay.CloseButtonName);
        Assert.NotNull(f.T.FindWidget("Close now and you get no reward."));
        // The question is open at this point, so a further second must leave the remaining time
        // exactly as it was.
        float left = f.Overlay.Remaining;
        f.T.StepSeconds(1);
        Assert.Equal(left, f.Overlay.Remaining);
        f.T.Click(AdOverlay.KeepWatchingName);
        // Keeping on watching dismissed the question, so the close button has to be clicked again
        // before the advert can be closed anyway.
        f.T.Click(AdOverlay.CloseButtonName);
        f.T.Click(AdOverlay.CloseAnywayName);
        // One second is longer than the half-second delay of the completed event, so a wrong
        // completion would have been counted by now.
        f.T.StepSeconds(1);

        Assert.False(f.Overlay.IsCovering);
        Assert.Equal((100, 0, 1), (f.Record.diamonds, completed, skipped));
        Assert.False(f.Logged("RewardedAdCompleted"));
        Assert.True(f.Logged("Rewarded video closed before its end: no reward"));
    }

    [Fact]
    public void A_video_that_failed_to_load_raises_failed_and_tells_the_player()
    {
        using var f = new AdsFixture(noFill: true);
        int failed = 0;
        AdsManager.OnVideoFailed += () => failed++;
        // The first load was under way before the network ran dry; the next one fails.
        f.Network.RewardedVideo.LoadAd(AdsManager.rewardedAdUnitId);
        f.T.StepSeconds(1.5);
        Assert.True(failed >= 1);
        Assert.True(f.Logged("RewardedAdFailedToLoad: No fill"));

        // The count is reset so that the one failure expected below belongs to `ShowRewardedVideo`
        // alone and not to the earlier load.
        failed = 0;
        Assert.False(f.Ads.IsRewardedVideoAvaliable());
        f.Ads.ShowRewardedVideo("energy");
        Assert.Equal(1, failed);
        Assert.False(f.Overlay.IsCovering);
        Assert.Equal(3, f.Record.currentEnergy);
        var popup = PopupManager.Instance!.GetPopup<MessageBoxPopup>();
        Assert.NotNull(popup);
        Assert.Equal("No video right now", popup.TitleText);
    }

    [Fact]
    public void A_video_paid_in_one_runtime_is_told_only_to_that_runtimes_listeners()
    {
        using var first = new AdsFixture(adsOn: false);
        int heardInFirst = 0;
        AdsManager.OnVideoCompleted += () => heardInFirst++;
        // Creating a second fixture makes its runtime the current one, so the next subscription
        // belongs to it. Adverts are off in both so that the videos pay without any stepping.
        using var second = new AdsFixture(adsOn: false);
        int heardInSecond = 0;
        AdsManager.OnVideoCompleted += () => heardInSecond++;

        second.Ads.ShowRewardedVideo("gems");
        Assert.Equal((0, 1), (heardInFirst, heardInSecond));

        // Once the first runtime is current again, its own listener is told and the second one's
        // count stays at 1.
        first.T.Runtime.MakeCurrent();
        first.Ads.ShowRewardedVideo("gems");
        Assert.Equal((1, 1), (heardInFirst, heardInSecond));
    }

    [Fact]
    public void With_adverts_off_nothing_is_requested_or_shown_and_a_rewarded_video_pays_at_once()
    {
        using var f = new AdsFixture(adsOn: false);
        int completed = 0;
        AdsManager.OnVideoCompleted += () => completed++;
        Assert.Null(f.Ads.Network);
        // 31 s is past the cooldown, so a missing interstitial can only be due to adverts being
        // off.
        f.T.StepSeconds(31);
        f.Ads.ShowBanner();
        f.Ads.ShowInterstitial();
        Assert.Null(f.Ads.Network);
        Assert.Empty(f.T.Runtime.FindAll<AdOverlay>(includeInactive: true));
        Assert.DoesNotContain(f.T.Capture.Entries, e => e.Message.Contains("PushNotifications"));

        Assert.True(f.Ads.IsRewardedVideoAvaliable());
        f.Ads.ShowRewardedVideo("gems");
        Assert.Equal((110, 1), (f.Record.diamonds, completed));
        Assert.Contains("<diamonds>110<", File.ReadAllText(GuestSave.FilePath));
    }

    [Fact]
    public void The_banner_loads_at_the_bottom_then_hides_and_shows_the_same_view_and_starting_starts_the_push_layer()
    {
        using var f = new AdsFixture();
        Assert.True(f.Logged("[PushNotifications] Started for " + AdsManager.pushAppId));
        Assert.True(f.Logged("[PushNotifications] Foreground display: None"));
        f.Ads.ShowBanner();
        // The first call only starts the load, and the banner appears once the load has finished.
        Assert.False(f.Overlay.IsBannerShowing);
        f.T.StepSeconds(1.5);
        Assert.True(f.Overlay.IsBannerShowing);
        var view = f.Ads.bannerView;
        var banner = f.T.FindWidget(AdOverlay.BannerName)!.Rect!;
        // Y is measured from the bottom of the canvas, so a small value means the banner sits at
        // the lower edge.
        Assert.True(banner.CanvasBox.Y < 10, $"The banner sits at {banner.CanvasBox}.");

        f.Ads.HideBanner();
        Assert.True(f.Logged("Hiding banner"));
        Assert.False(f.Overlay.IsBannerShowing);
        f.Ads.ShowBanner();
        Assert.True(f.Logged("Showing banner"));
        Assert.Same(view, f.Ads.bannerView);
        Assert.True(f.Overlay.IsBannerShowing);
        // House adverts show the game's own fighters, stages and modes.
        Assert.Contains(f.Overlay.Showing!.Headline, new HouseAdCreatives().AllHeadlines());
        // A fresh set of creatives starts from the same first banner, so its exact text can be
        // compared.
        var fighter = new HouseAdCreatives().Next(AdFormat.Banner)!;
        Assert.Equal(("Kaito Renwa", "Fast striker · Fight now in Dravik Arena"), (fighter.Headline, fighter.Tagline));
    }

    [Fact]
    public void A_banner_hidden_before_its_advert_loads_stays_hidden_until_asked_for_again()
    {
        using var f = new AdsFixture();
        f.Ads.ShowBanner();
        f.Ads.HideBanner();
        f.T.StepSeconds(1.5);
        Assert.False(f.Overlay.IsBannerShowing);
        f.Ads.ShowBanner();
        // No time is stepped after asking, so the advert must have finished loading while the
        // banner was hidden.
        Assert.True(f.Overlay.IsBannerShowing);
    }
}
