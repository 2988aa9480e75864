/*
 * Checks when coroutine tasks and fixed ticks run, driving a runtime by hand instead of in real
 * time. A test makes its own runtime, adds a component, starts an iterator on it and then steps
 * frames, so the exact frame in which a routine resumes can be asserted. Results come back through
 * captured locals or an ordered log. Where hook calls are compared, one frame is stepped first and
 * the log cleared, so start-up calls don't count.
 */
using System.Collections;
using DravikArena.Runtime;

namespace DravikArena.Runtime.Tests;

public class TaskTests
{
    private sealed class Host : Component
    {
        public List<string> Log { get; } = [];
        protected override void LateFrame() => Log.Add("late");
    }

    [Fact]
    public void First_step_runs_inside_start_and_frame_wait_resumes_next_frame()
    {
        using var t = new TestRuntime();
        var h = t.NewObject().AddComponent<Host>();
        int steps = 0;
        IEnumerator R() { steps++; yield return Wait.Frame; steps++; yield return null; steps++; }
        // StartTask runs the routine up to its first yield before it returns, so steps is 1 with
        // no frame stepped.
        var task = h.StartTask(R());
        Assert.Equal(1, steps);
        t.Step();
        Assert.Equal(2, steps);
        t.Step();
        Assert.Equal(3, steps);
        Assert.True(task.IsDone);
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_and_real_waits_do_not()
    {
        using var t = new TestRuntime();
        var h = t.NewObject().AddComponent<Host>();
        bool scaled = false, real = false;
        IEnumerator S() { yield return Wait.Seconds(1); scaled = true; }
        IEnumerator Rl() { yield return Wait.RealSeconds(1); real = true; }
        h.StartTask(S());
        h.StartTask(Rl());
        // The scale changes after both waits have begun, so a running wait must follow the clock
        // and not a deadline fixed at its start.
        t.Clock.TimeScale = 0;
        t.StepSeconds(2);
        Assert.False(scaled);
        Assert.True(real);
        t.Clock.TimeScale = 1;
        // The two seconds at scale zero count for nothing: 0.9 s leaves the wait short, and 0.2 s
        // more makes 1.1 s and ends it.
        t.StepSeconds(0.9);
        Assert.False(scaled);
        t.StepSeconds(0.2);
        Assert.True(scaled);
    }

    [Fact]
    public void End_of_frame_comes_after_the_late_hook()
    {
        using var t = new TestRuntime();
        var h = t.NewObject().AddComponent<Host>();
        t.Step();
        h.Log.Clear();
        // The second wait starts at the end of a frame and must last until the end of the next, so
        // "end2" comes after another "late".
        IEnumerator R() { yield return Wait.EndOfFrame; h.Log.Add("end"); yield return Wait.EndOfFrame; h.Log.Add("end2"); }
        h.StartTask(R());
        t.Step();
        Assert.Equal(["late", "end"], h.Log);
        t.Step();
        Assert.Equal(["late", "end", "late", "end2"], h.Log);
    }

    [Fact]
    public void Until_for_and_nested_routines()
    {
        using var t = new TestRuntime();
        var h = t.NewObject().AddComponent<Host>();
        bool flag = false;
        var order = new List<string>();
        IEnumerator Inner() { yield return Wait.Until(() => flag); order.Add("inner"); }
        IEnumerator Outer() { yield return Inner(); order.Add("outer"); }
        var outer = h.StartTask(Outer());
        // The chain unwinds from the inside: Outer resumes only when Inner has ended, and the
        // watcher only when the Outer task is done.
        IEnumerator Watcher() { yield return Wait.For(outer); order.Add("watcher"); }
        h.StartTask(Watcher());
        t.StepFrames(5);
        Assert.Empty(order);
        flag = true;
        t.StepFrames(2);
        Assert.Equal(["inner", "outer", "watcher"], order);
    }

    [Fact]
    public void Task_stops_with_its_component_and_pauses_while_inactive()
    {
        using var t = new TestRuntime();
        var h = t.NewObject().AddComponent<Host>();
        int ticks = 0;
        IEnumerator R() { while (true) { ticks++; yield return null; } }
        var task = h.StartTask(R());
        t.StepFrames(3);
        // One tick comes from StartTask itself and three from the frames.
        Assert.Equal(4, ticks);
        h.Owner.SetActive(false);
        t.StepFrames(3);
        Assert.Equal(4, ticks);
        h.Owner.SetActive(true);
        t.Step();
        Assert.Equal(5, ticks);
        h.Owner.DestroyNow();
        t.StepFrames(3);
        Assert.Equal(5, ticks);
        // The routine loops without end, so only being stopped with its owner can make it done.
        Assert.True(task.IsDone);
    }

    [Fact]
    public void Fixed_steps_run_sixty_a_second_none_at_scale_zero_and_at_most_six_a_frame()
    {
        using var t = new TestRuntime();
        var r = t.NewObject().AddComponent<Recorder>();
        t.Step();
        r.Calls.Clear();
        // 30 frames of 1/30 s make one second, two ticks to a frame.
        t.StepFrames(30, 1f / 30f);
        Assert.Equal(60, r.Calls.Count(c => c == "FixedStep"));
        r.Calls.Clear();
        t.Clock.TimeScale = 0;
        t.StepSeconds(1);
        Assert.Equal(0, r.Calls.Count(c => c == "FixedStep"));
        r.Calls.Clear();
        t.Clock.TimeScale = 0.5f;
        // 60 frames at half speed give 30 ticks: the default frame is 1/60 s, and the ticks follow
        // scaled time.
        t.StepFrames(60);
        Assert.Equal(30, r.Calls.Count(c => c == "FixedStep"));
        t.Clock.TimeScale = 1;
        r.Calls.Clear();
        // A whole second would be 60 ticks, but a frame runs six at most.
        t.Step(1f);
        Assert.Equal(6, r.Calls.Count(c => c == "FixedStep"));
        // The slowest frame the window counts in full (a tenth of a second) runs all of its ticks.
        r.Calls.Clear();
        t.Step(0.1f);
        Assert.Equal(6, r.Calls.Count(c => c == "FixedStep"));
    }

    [Fact]
    public void Fixed_step_wait_resumes_after_the_fixed_hooks()
    {
        using var t = new TestRuntime();
        var r = t.NewObject().AddComponent<Recorder>();
        t.Step();
        r.Calls.Clear();
        IEnumerator R() { yield return Wait.FixedStep; r.Calls.Add("task"); }
        r.StartTask(R());
        t.Step();
        Assert.Equal(["FixedStep", "task", "Frame", "LateFrame"], r.Calls);
    }
}
