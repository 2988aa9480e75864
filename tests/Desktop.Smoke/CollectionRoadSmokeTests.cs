using DravikArena.Testing;

namespace DravikArena.Desktop.Smoke;

/// <summary>The economy's roads in a real window: the collection (with a picture of the fighter popup after its upgrade) and the daily reward.</summary>
public class CollectionRoadSmokeTests
{
    [SmokeFact]
    public void The_collection_road_shows_the_fighter_over_its_popup()
    {
        using var folder = new TempFolder();
        var popupShot = folder.File("popup.png");
        // The same road, with a picture taken while the upgraded fighter's popup is up.
        var script = File.ReadAllText(RepositoryFolder.Path("tests/scripts/collection.txt"))
            .Replace("wait 1\n", $"wait 1\nshot {popupShot}\n", StringComparison.Ordinal);
        var scriptFile = folder.File("collection.txt");
        File.WriteAllText(scriptFile, script);

        var run = WindowRun.Start(folder.File("data"), null, TimeSpan.FromMinutes(4),
            "--script", scriptFile, "--set", "ads=off", "--set", "content-port=0");

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Collection popup level: 4", run.Output);
        var shot = new Screenshot(popupShot);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // The first fighter stands between the card and the profile: his red shirt and skin, where the popup is only violet and navy.
        var model = shot.Mask(480, 150, 680, 560, p => p.R > p.G + 60 && p.R > p.B + 60);
        int warm = 0;
        foreach (var ink in model) if (ink) warm++;
        Assert.True(warm > 2000, $"only {warm} warm pixels where the fighter should stand");
    }

    [SmokeFact]
    public void The_daily_reward_road_plays_through_in_a_window()
    {
        using var folder = new TempFolder();
        var shot = folder.File("end.png");
        var run = WindowRun.Script(folder.File("data"), "daily-reward.txt", TimeSpan.FromMinutes(4), "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Rewarded video asked for \"daily\".", run.Output);
        var end = new Screenshot(shot);
        Assert.Equal((1280, 720), (end.Width, end.Height));
    }
}
