/*
 * Plays in the practice room for five seconds, leaves through the pause popup and loads the one
 * replay file this produces. No file may exist before leaving, as the room itself never reaches an
 * end that would save one.
 */
using DravikArena.Game.Fights.Replays;
using DravikArena.Game.Fights.Result;

namespace DravikArena.Game.Tests.Fights.Replays;

/// <summary>A training room has no end of its own: what was played there is kept when the player leaves it.</summary>
[Collection("Static state")]
public sealed class TrainingReplayTests : FightSceneTest
{
    [Fact]
    public void Leaving_the_training_room_through_the_pause_keeps_what_was_played()
    {
        using var t = NewRuntime();
        FightFixtures.StartFight(t, GamePlayMode.Practice);
        Assert.True(FightEngine.Fight!.Sim.Setup.IsTraining);
        t.StepSeconds(5);
        int ticks = FightEngine.Fight.Sim.State.tick;
        Assert.Empty(ReplayLibrary.Folder(t.Runtime).Files());

        FightEngine.PauseGame(true);
        t.StepFrames(3);
        PopupManager.Instance!.GetPopup<PauseGamePopup>()!.OnReturnToMainMenuButtonClicked();
        t.RunUntil(() => t.Runtime.ActiveSceneName == SceneNames.MainMenu, 120);

        var replay = ReplayCodec.Load(Assert.Single(ReplayLibrary.Folder(t.Runtime).Files()));
        Assert.Equal(FightMode.TrainingRoom, replay.mode);
        // A few ticks may still run before the pause takes hold, but none of those already played
        // may be missing.
        Assert.InRange(replay.Ticks, ticks, ticks + 10);
        Assert.Equal(GamePlayMode.Practice.ToString(), replay.info[ReplayLibrary.ModeKey]);
    }
}
