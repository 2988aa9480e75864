/*
 * Tests the alert box alone, without a fight: Box builds it in a fresh runtime, messages are
 * queued, and Watch steps the runtime to time how long each one stays. The timings all follow from
 * a message length of 2.5 seconds, which runs at double speed while other messages wait. Each test
 * owns the runtime that Box returns and disposes it.
 */
using DravikArena.Game.Fights.Hud;
using DravikArena.Runtime.Animation;

namespace DravikArena.Game.Tests.Fights.Hud;

public class GameplayAlertTests
{
    /// <summary>
    /// Builds the box with its canvas group and animator. The animator is added first because the
    /// box is handed a reference to it, and it follows game time rather than unscaled time.
    /// </summary>
    private static (TestRuntime, GameplayAlert, Animator) Box()
    {
        var t = new TestRuntime();
        var o = t.NewObject("Alert");
        o.AddComponent<CanvasGroup>();
        var animator = o.AddComponent<Animator>(a =>
        {
            a.Graph = BattleHudLooks.AlertGraph(2.5f);
            a.UnscaledTime = false;
        });
        var box = o.AddComponent<GameplayAlert>(a => a.animator = animator);
        return (t, box, animator);
    }

    /// <summary>Seconds of game time each message stayed, in the order shown.</summary>
    private static List<(string message, float seconds)> Watch(TestRuntime t, GameplayAlert box, float limit = 12)
    {
        var shown = new List<(string, float)>();
        string? current = null;
        float since = 0;
        for (float time = 0; time < limit; time += TestRuntime.FrameDelta)
        {
            t.Step();
            // A change closes the previous message and starts the count at zero, so its first
            // frame is not counted. A message still on show when the limit is reached is left out
            // of the list.
            if (box.CurrentMessage != current)
            {
                if (current is not null) shown.Add((current, since));
                current = box.CurrentMessage;
                since = 0;
            }
            else if (current is not null) since += TestRuntime.FrameDelta;
        }
        return shown;
    }

    [Fact]
    public void Messages_queued_together_show_in_turn_hurried_while_others_wait()
    {
        var (t, box, animator) = Box();
        using var _ = t;
        box.EnqueueMessage("Round 1");
        box.EnqueueMessage("Fight!");
        box.EnqueueMessage("K.O.");
        // Two messages wait behind the first, so it runs at speed 2 and lasts 2.5 / 2 = 1.25
        // seconds.
        t.Step();
        Assert.Equal("Round 1", box.CurrentMessage);
        Assert.Equal(2f, animator.Speed);
        var shown = Watch(t, box);
        Assert.Equal(["Round 1", "Fight!", "K.O."], shown.Select(s => s.message));
        // One frame of slack each way: the next message starts on the frame after the last one ends.
        Assert.InRange(shown[0].seconds, 1.25f - 0.04f, 1.25f + 0.04f);
        Assert.InRange(shown[1].seconds, 1.25f - 0.04f, 1.25f + 0.04f);
        // Nothing waits behind the last message, so it gets the full 2.5 seconds at normal speed.
        Assert.InRange(shown[2].seconds, 2.5f - 0.04f, 2.5f + 0.04f);
        Assert.Equal(1f, animator.Speed);
        Assert.False(box.messageActive);
    }

    [Fact]
    public void The_box_shows_while_its_message_lasts_and_is_gone_after()
    {
        var (t, box, animator) = Box();
        using var _ = t;
        var group = box.Owner.GetComponent<CanvasGroup>()!;
        t.StepFrames(3);
        Assert.Equal(0f, group.Alpha);
        box.EnqueueMessage("K.O.");
        t.StepSeconds(1.2);
        Assert.Equal(1f, group.Alpha);
        // Together with the 1.2 seconds before, 2.7 seconds have passed, just over the message's
        // 2.5.
        t.StepSeconds(1.5);
        Assert.Null(box.CurrentMessage);
        Assert.Equal("Hidden", animator.CurrentStateName);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void Hiding_all_drops_the_waiting_messages_and_the_one_on_show_runs_out_its_time()
    {
        var (t, box, animator) = Box();
        using var _ = t;
        box.EnqueueMessage("Round 2");
        box.EnqueueMessage("Fight!");
        t.StepSeconds(0.5);
        box.HideAllMessages();
        Assert.Empty(box.messageQueue);
        t.Step();
        // The animator hides the box at once, while CurrentMessage stays set until its timer has
        // run out.
        Assert.Equal("Hidden", animator.CurrentStateName);
        var shown = Watch(t, box);
        Assert.Equal(["Round 2"], shown.Select(s => s.message));
        // Half a second hurried used 1 s of the timer; the 1.5 s left run at normal speed.
        Assert.InRange(shown[0].seconds, 1.5f - 0.06f, 1.5f + 0.03f);
    }
}
