/*
 * Records a fight of one-second rounds, replays it paused, and compares the lit round marks after
 * seeking to the end and back to the start.
 */
namespace DravikArena.Game.Tests.Fights.Hud;

/// <summary>The display after a replay's seek: the round marks of the moment gone to.</summary>
[Collection("Static state")]
public class ReplaySeekHudTests
{
    [Fact]
    public void After_a_seek_the_round_marks_show_the_rounds_won_by_then()
    {
        using var f = new HudFixture(timer: 1f);
        var recorded = new List<ReplayFile>();
        FightEngine.OnReplayRecorded += recorded.Add;
        var fight = f.Start();
        f.T.RunUntil(() => fight.Sim.IsOver, 60 * 30);
        var replay = Assert.Single(recorded);
        int wins = fight.Sim.State.fighters[0].roundWins;
        Assert.True(wins > 0);

        var playback = FightEngine.StartReplay(replay);
        Assert.Same(f.Gui, playback.Display);
        playback.ReplayPaused = true;
        // Frames are run after each seek as well, so the display can catch up while the replay
        // stands still.
        f.T.StepFrames(2);
        playback.SeekReplay(replay.Ticks);
        f.T.StepFrames(2);
        // The marks fill from the first: with two wins, marks 0 and 1 are lit and later ones dark.
        Assert.Equal(Enumerable.Range(0, f.Gui.player1Rounds.Length).Select(i => i < wins), f.Gui.player1Rounds.Select(m => m.ActiveSelf));
        playback.SeekReplay(0);
        f.T.StepFrames(2);
        Assert.DoesNotContain(f.Gui.player1Rounds.Concat(f.Gui.player2Rounds), m => m.ActiveSelf);
    }
}
