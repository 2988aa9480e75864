using System.Xml.Linq;

namespace DravikArena.Desktop.Tests.Automation;

/// <summary>The main screen's economy road of tests/scripts/daily-reward.txt, headless from a fresh data folder with adverts off.</summary>
[Collection("Static state")]
public sealed class DailyRewardRoadTests : FreshGameTest
{
    [Fact]
    public void The_daily_reward_and_the_offers_pay_once_each_and_save()
    {
        var data = DataFolder;
        using var runtime = RunScript("tests/scripts/daily-reward.txt", out int exit, "--set", "ads=off", "--set", "content-port=0");

        Assert.Equal(0, exit);
        var save = XDocument.Load(Path.Combine(data, "savedData.xml"));
        int diamonds = int.Parse(save.Descendants("diamonds").First().Value);
        // Two of the three cards (about 100 between them all) and one diamond video of 10.
        Assert.InRange(diamonds, 200 + 10 + 2, 200 + 10 + 101);
        var log = File.ReadAllLines(Path.Combine(data, "player.log"));
        foreach (var reward in new[] { "daily", "gems", "energy" })
            Assert.Single(log, l => l.EndsWith($"Rewarded video asked for \"{reward}\".", StringComparison.Ordinal));
        Assert.NotEqual("946684800000", save.Descendants("timestampOfLastDailyReward").First().Value);
    }
}
