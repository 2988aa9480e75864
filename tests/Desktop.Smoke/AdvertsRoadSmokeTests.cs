using DravikArena.Testing;

namespace DravikArena.Desktop.Smoke;

/// <summary>The adverts road's script in a real window, with pictures of the rewarded video and the interstitial.</summary>
public class AdvertsRoadSmokeTests
{
    [SmokeFact]
    public void The_adverts_road_shows_the_video_counting_down_then_paid_and_the_interstitial()
    {
        using var folder = new TempFolder();
        var countdown = folder.File("countdown.png");
        var earned = folder.File("earned.png");
        var interstitial = folder.File("interstitial.png");
        var script = File.ReadAllText(RepositoryFolder.Path("tests/scripts/adverts.txt"))
            .Replace("wait-log ShowRewardedVideo: OK\n", $"wait-log ShowRewardedVideo: OK\nwait 1\nshot {countdown}\n", StringComparison.Ordinal)
            .Replace("wait-log RewardedAdCompleted\n", $"wait-log RewardedAdCompleted\nshot {earned}\n", StringComparison.Ordinal)
            .Replace("wait-log Interstitial loaded an prepared to show\n", $"wait-log Interstitial loaded an prepared to show\nshot {interstitial}\n", StringComparison.Ordinal);
        var scriptFile = folder.File("adverts.txt");
        File.WriteAllText(scriptFile, script);

        var run = WindowRun.Start(folder.File("data"), null, TimeSpan.FromMinutes(4), "--script", scriptFile, "--set", "content-port=0");

        Assert.True(run.ExitCode == 0, run.Output);
        // The gold progress bar under the video: a sliver while it counts down, full once it has paid.
        Assert.InRange(GoldBar(new Screenshot(countdown)), 1, 2500);
        Assert.True(GoldBar(new Screenshot(earned)) > 8000, "the progress bar is not full after the reward");
        var cover = new Screenshot(interstitial);
        Assert.Equal((1280, 720), (cover.Width, cover.Height));
        // The full-screen card's gold "AD" badge, top right.
        Assert.True(Gold(cover, 1010, 88, 1140, 124) > 2000, "no advert covers the screen");
    }

    private static int GoldBar(Screenshot shot) => Gold(shot, 150, 598, 1130, 616);

    private static int Gold(Screenshot shot, int x0, int y0, int x1, int y1)
    {
        int gold = 0;
        foreach (var ink in shot.Mask(x0, y0, x1, y1, p => p.R > 200 && p.G > 150 && p.B < 120)) if (ink) gold++;
        return gold;
    }
}
