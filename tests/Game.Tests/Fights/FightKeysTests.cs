/*
 * Plays real fights and sends key presses through the runtime's input to see who receives them:
 * the fight, the replay or the menus. The sign of a menu taking a key is a focused control, so
 * Focused must stay null while play goes on and may be set once the pause popup is open. The
 * replay test first needs a finished fight, since it loads the one file that fight left in the
 * replay folder.
 */
using DravikArena.Game.Fights.Replays;
using DravikArena.Runtime.UI;

namespace DravikArena.Game.Tests.Fights;

/// <summary>While a fight or a replay plays on the keys they move no ring in the menus; the mouse and Esc still work.</summary>
[Collection("Static state")]
public sealed class FightKeysTests : FightSceneTest
{
    /// <summary>
    /// Holds the key for one step and releases it for another, so a tap costs two steps.
    /// </summary>
    private static void Tap(TestRuntime t, Key key)
    {
        t.Input.SetKey(key, true);
        t.Step();
        t.Input.SetKey(key, false);
        t.Step();
    }

    [Fact]
    public void In_a_replay_right_steps_and_space_plays_without_working_the_controls_bar_which_the_mouse_still_works()
    {
        using var t = NewRuntime();
        FightEngine.Config.roundOptions.timer = 3f;
        FightFixtures.StartFight(t, GamePlayMode.Versus);
        t.RunUntil(() => FightEngine.Fight!.Sim.IsOver, 60 * 60 * 4);
        t.RunUntilPopup();
        t.Click(DravikArena.Game.Fights.Result.BattleResultLooks.ExitButtonName);
        t.StepSeconds(1);
        var replay = ReplayCodec.Load(Assert.Single(ReplayLibrary.Folder(t.Runtime).Files()));
        t.Clock.TimeScale = 1f;
        string? refused = null;
        ReplayTheatre.Watch(t.Runtime, replay, reason => refused = reason);
        // Ends on a refusal as well, so a refused replay fails on its reason below and not by
        // running out of time.
        t.RunUntilReal(() => FightEngine.IsReplay || refused is not null, FightFixtures.Patience);
        Assert.Null(refused);
        var playback = FightEngine.Fight!;
        var controls = Objects.Find<ReplayControls>()!;
        t.StepFrames(30);

        Tap(t, Key.Right);
        // Read after the first tap: the next two must add exactly 2, although they take four
        // steps, so the replay is not also running by itself.
        int tick = playback.Sim.State.tick;
        Tap(t, Key.Right);
        Tap(t, Key.Right);
        Assert.True(playback.ReplayPaused);
        Assert.Equal(tick + 2, playback.Sim.State.tick);
        Tap(t, Key.Space);
        Assert.False(playback.ReplayPaused);
        // The speed is held in quarters: 1× is 4 and 4× is 16.
        Assert.Equal(("1×", 4), (controls.SpeedName, playback.ReplayQuarters));
        Assert.Null(t.Ui().Focused);

        t.Click("4×");
        Assert.Equal(("4×", 16), (controls.SpeedName, playback.ReplayQuarters));
    }

    [Fact]
    public void In_a_local_versus_player_two_walks_on_the_arrows_without_a_ring_and_esc_pauses_into_a_popup_the_keys_work()
    {
        using var t = NewRuntime();
        FightFixtures.StartFight(t, GamePlayMode.LocalVersus);
        var fight = FightEngine.Fight!;
        t.StepSeconds(4);
        int x = fight.Sim.State.fighters[1].x;
        for (int i = 0; i < 6; i++) Tap(t, Key.Left);
        t.Input.SetKey(Key.Left, true);
        t.StepSeconds(0.5);
        t.Input.SetKey(Key.Left, false);
        Assert.True(fight.Sim.State.fighters[1].x < x, "player 2 walked left");
        Assert.Null(t.Ui().Focused);

        Tap(t, Key.Escape);
        Assert.True(FightEngine.IsPaused);
        t.StepSeconds(0.5);
        Tap(t, Key.Down);
        Assert.NotNull(t.Ui().Focused);
    }
}
