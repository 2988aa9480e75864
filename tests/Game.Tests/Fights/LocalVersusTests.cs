/*
 * Plays a complete local two-player fight through the keyboard, then goes through the result popup
 * into a rematch. The popup wait is a separate extension method on TestRuntime.
 */
using DravikArena.Game.Fights.Result;

namespace DravikArena.Game.Tests.Fights;

/// <summary>Two players on one machine: both sides human, nothing paid, and the result offers the same fight again.</summary>
[Collection("Static state")]
public sealed class LocalVersusTests : FightSceneTest
{
    [Fact]
    public void The_result_names_the_winning_player_pays_nothing_and_its_rematch_fights_again_in_the_same_scene()
    {
        using var t = NewRuntime();
        // Zero energy must not stop a local fight, and the check on the record further down shows
        // that it stays at 0.
        var fights = FightFixtures.StartFight(t, GamePlayMode.LocalVersus, record => record.currentEnergy = 0);
        var fight = FightEngine.Fight!;
        Assert.True(fight.TwoLocalPlayers);
        Assert.Equal(fight.Sim.Setup.fighters[0].lifePoints, fight.Sim.Setup.fighters[1].lifePoints);
        var record = GameManager.Instance.PersistentData;
        int diamonds = record.diamonds;

        // Player 2 walks in on the arrows and jabs on the number pad; player 1 stands still.
        t.Input.SetKey(Key.Left, true);
        for (int frame = 0; frame < 60 * 60 * 12 && !fight.Sim.IsOver; frame++)
        {
            // Held for 3 frames and released for 11, so that every cycle of 14 frames makes a new
            // key press.
            t.Input.SetKey(Key.Numpad4, frame % 14 < 3);
            t.Step();
        }
        t.Input.SetKey(Key.Left, false);
        t.Input.SetKey(Key.Numpad4, false);
        // The winner is a zero-based index, so 1 means player 2.
        Assert.Equal(1, fight.Sim.State.gameWinner);
        var popup = t.RunUntilPopup();
        Assert.Equal("Player 2 wins!", popup.titleText!.Text);
        Assert.Equal("Rematch", popup.blueButtonText!.Text);
        Assert.Equal((diamonds, 0), (record.diamonds, record.currentEnergy));

        t.Click(BattleResultLooks.ContinueButtonName);
        t.StepSeconds(6);
        Assert.Equal(SceneNames.DravikTrainingRoom, t.Runtime.ActiveSceneName);
        // The scene keeps its name in a rematch, so a different fight object is what proves that a
        // new fight began.
        Assert.NotSame(fight, FightEngine.Fight);
        Assert.False(FightEngine.Fight!.Sim.IsOver);
        Assert.Equal(1f, t.Clock.TimeScale);
    }
}

internal static class ResultPopupWaits
{
    public static BattleResultPopup RunUntilPopup(this TestRuntime t)
    {
        // The pattern rejects both a missing popup and one that is already closing. The half
        // second after it gives the popup time to open before a test clicks in it.
        t.RunUntil(() => PopupManager.Instance!.GetPopup<BattleResultPopup>() is { closing: false }, 600);
        t.StepSeconds(0.5);
        return PopupManager.Instance!.GetPopup<BattleResultPopup>()!;
    }
}
