/*
 * Plays the collection script to its end, then checks the result twice: in the save written to the
 * data folder, and in the runtime, which is still alive and can be asked for its screens.
 */
using System.Xml.Linq;
using DravikArena.Game.Core.Screens;

namespace DravikArena.Desktop.Tests.Automation;

/// <summary>The collection road of tests/scripts/collection.txt, run headless from a fresh data folder with adverts off.</summary>
[Collection("Static state")]
public sealed class CollectionRoadTests : FreshGameTest
{
    [Fact]
    public void The_collection_script_upgrades_the_first_fighter_and_comes_back()
    {
        var data = DataFolder;
        using var runtime = RunScript("tests/scripts/collection.txt", out int exit, "--set", "ads=off", "--set", "content-port=0");

        Assert.Equal(0, exit);
        var save = XDocument.Load(Path.Combine(data, "savedData.xml"));
        // A fresh game has 200 diamonds, so 140 means the road spent 60.
        Assert.Equal("140", save.Descendants("diamonds").First().Value);
        var first = save.Descendants("PersistentCharacterData").First();
        Assert.Equal(("0", "4"), (first.Element("identifier")!.Value, first.Element("level")!.Value));
        Assert.True(runtime.FindAll<MainScreen>().Count > 0, "the road ends on the main screen");
    }
}
