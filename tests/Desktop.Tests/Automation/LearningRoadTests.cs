using System.Xml.Linq;
using DravikArena.Game.Fights.Trials;
using DravikArena.Game.Fights.Tutorial;

namespace DravikArena.Desktop.Tests.Automation;

/// <summary>The roads that teach: the training room's combo trials and the main screen's tutorial, run headless by their scripts.</summary>
[Collection("Static state")]
public sealed class LearningRoadTests : FreshGameTest
{
    [Fact]
    public void The_trials_script_watches_the_demonstration_drops_a_chain_and_then_lands_the_first_trial()
    {
        using var runtime = RunScript("tests/scripts/trials.txt", out int exit, "--set", "ads=off", "--set", "content-port=0");
        Assert.Equal(0, exit);
        // The completed trial is marked for later visits to the list.
        Assert.Equal(1, runtime.Preferences.GetInt(TrialsPanel.DonePrefix + "kaito-1", 0));
        Assert.Equal(0, runtime.Preferences.GetInt(TrialsPanel.DonePrefix + "kaito-2", 0));
    }

    [Fact]
    public void The_tutorial_script_plays_every_lesson_and_pays_its_diamonds_only_the_first_time()
    {
        using (var first = RunScript("tests/scripts/tutorial.txt", out int exit, "--set", "ads=off", "--set", "content-port=0"))
            Assert.Equal(0, exit);
        Assert.Equal((200 + TutorialReward.Diamonds, "true"), Saved());
        // Nobody's fight: the start's five energy points are all still there.
        Assert.True((int)XDocument.Load(Path.Combine(DataFolder, "savedData.xml")).Root!.Element("currentEnergy")! >= 5);
        Assert.Contains("[Tutorial] Reward paid", File.ReadAllText(Path.Combine(DataFolder, "player.log")));

        // Played through again on the same record: the same lessons, no more diamonds.
        using (var second = RunScript("tests/scripts/tutorial.txt", out int exit, "--set", "ads=off", "--set", "content-port=0"))
            Assert.Equal(0, exit);
        Assert.Equal((200 + TutorialReward.Diamonds, "true"), Saved());
        Assert.Contains("[Tutorial] Reward not paid: it was paid the first time.", File.ReadAllText(Path.Combine(DataFolder, "player.log")));
    }

    private (int Diamonds, string? Paid) Saved()
    {
        var save = XDocument.Load(Path.Combine(DataFolder, "savedData.xml")).Root!;
        return ((int)save.Element("diamonds")!, save.Element("tutorialRewardPaid")?.Value);
    }
}
