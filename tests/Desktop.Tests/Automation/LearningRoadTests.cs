using DravikArena.Game.Fights.Trials;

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
}
