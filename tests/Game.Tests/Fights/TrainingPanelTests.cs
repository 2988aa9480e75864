using DravikArena.Game.Fights.Training;

namespace DravikArena.Game.Tests.Fights;

/// <summary>The training room's panel answers a press in the frame that reads it, as the fighter does.</summary>
[Collection("Static state")]
public sealed class TrainingPanelTests : FightSceneTest
{
    [Fact]
    public void The_press_shows_in_the_inputs_and_its_move_in_the_frame_data_on_the_frame_that_reads_it()
    {
        using var t = NewRuntime();
        FightFixtures.StartFight(t, GamePlayMode.Practice);
        var fight = FightEngine.Fight!;
        // The player plays this side, the dummy stands.
        fight.Sim.Setup.computer[0] = false;
        t.RunUntil(() => fight.Sim.State.phase == FightPhase.Fighting, 60 * 10);
        var panel = t.Runtime.FindAll<TrainingPanel>().Single();

        // Every phase of the panel's own refresh rhythm.
        for (int wait = 0; wait < 4; wait++)
        {
            t.Input.SetKey(Key.J, false);
            t.RunUntil(() => fight.Sim.Fighter(0).action == FighterAction.Idle, 60 * 5);
            t.StepFrames(40 + wait);
            t.Input.SetKey(Key.J, true);
            t.Step();
            Assert.Equal(FighterAction.Attack, fight.Sim.Fighter(0).action);
            Assert.StartsWith("P ", panel.inputsText!.Text);
            var move = fight.Sim.Data(0).moves[fight.Sim.Fighter(0).moveIndex].source.moveName;
            Assert.Contains(move, panel.frameDataText!.Text);
        }
    }
}
