using System.Xml.Linq;
using DravikArena.Desktop.Automation;
using DravikArena.Game;
using DravikArena.Game.Core.Screens;

namespace DravikArena.Desktop.Tests.Automation;

/// <summary>The adverts road of tests/scripts/adverts.txt, run headless from a fresh data folder with adverts on.</summary>
[Collection("Static state")]
public sealed class AdvertsRoadTests : IDisposable
{
    private readonly TempFolder folder = new();

    public AdvertsRoadTests() => GameState.Reset();

    public void Dispose()
    {
        GameState.Reset();
        folder.Dispose();
    }

    [Fact]
    public void TheAdvertsScriptWatchesOneVideoGivesUpAnotherAndClosesAnInterstitial()
    {
        var data = Path.Combine(folder.Path, "data");
        var options = LaunchOptions.Parse(["--headless", "--data-dir", data, "--script", RepositoryFolder.Path("tests/scripts/adverts.txt"),
            "--set", "content-port=0"]);
        GameApp.Register();
        DesktopScenes.Register();
        using var runtime = Program.CreateRuntime(options);
        var script = (ScriptRunner)Program.CreateDriver(runtime, options)!;
        int exit = HeadlessHost.Run(runtime, options, script);

        Assert.Equal(0, exit);
        // One video watched to the end pays ten diamonds; the one given up pays nothing.
        var save = XDocument.Load(Path.Combine(data, "savedData.xml"));
        Assert.Equal("210", save.Descendants("diamonds").First().Value);
        Assert.True(runtime.FindAll<MainScreen>().Count > 0, "the road ends on the main screen");
    }
}
