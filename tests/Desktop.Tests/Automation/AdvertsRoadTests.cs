using System.Xml.Linq;
using DravikArena.Game.Core.Screens;

namespace DravikArena.Desktop.Tests.Automation;

/// <summary>The adverts road of tests/scripts/adverts.txt, run headless from a fresh data folder with adverts on.</summary>
[Collection("Static state")]
public sealed class AdvertsRoadTests : FreshGameTest
{
    [Fact]
    public void The_adverts_script_watches_one_video_gives_up_another_and_closes_an_interstitial()
    {
        var data = DataFolder;
        using var runtime = RunScript("tests/scripts/adverts.txt", out int exit, "--set", "content-port=0");

        Assert.Equal(0, exit);
        // One video watched to the end pays ten diamonds; the one given up pays nothing.
        var save = XDocument.Load(Path.Combine(data, "savedData.xml"));
        Assert.Equal("210", save.Descendants("diamonds").First().Value);
        Assert.True(runtime.FindAll<MainScreen>().Count > 0, "the road ends on the main screen");
    }
}
