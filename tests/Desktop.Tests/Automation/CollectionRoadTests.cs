using System.Xml.Linq;
using DravikArena.Desktop.Automation;
using DravikArena.Game;
using DravikArena.Game.Core.Screens;

namespace DravikArena.Desktop.Tests.Automation;

/// <summary>The collection road of tests/scripts/collection.txt, run headless from a fresh data folder with adverts off.</summary>
[Collection("Static state")]
public sealed class CollectionRoadTests : IDisposable
{
    private readonly TempFolder folder = new();

    public CollectionRoadTests() => GameState.Reset();

    public void Dispose()
    {
        GameState.Reset();
        folder.Dispose();
    }

    [Fact]
    public void TheCollectionScriptUpgradesTheFirstFighterAndComesBack()
    {
        var data = Path.Combine(folder.Path, "data");
        var options = LaunchOptions.Parse(["--headless", "--data-dir", data, "--script", RepositoryFolder.Path("tests/scripts/collection.txt"),
            "--set", "ads=off", "--set", "content-port=0"]);
        GameApp.Register();
        DesktopScenes.Register();
        using var runtime = Program.CreateRuntime(options);
        var script = (ScriptRunner)Program.CreateDriver(runtime, options)!;
        int exit = HeadlessHost.Run(runtime, options, script);

        Assert.Equal(0, exit);
        var save = XDocument.Load(Path.Combine(data, "savedData.xml"));
        Assert.Equal("140", save.Descendants("diamonds").First().Value);
        var first = save.Descendants("PersistentCharacterData").First();
        Assert.Equal(("0", "4"), (first.Element("identifier")!.Value, first.Element("level")!.Value));
        Assert.True(runtime.FindAll<MainScreen>().Count > 0, "the road ends on the main screen");
    }
}
