/*
 * Pins down when component hooks run and how scene objects are found, activated and destroyed.
 * `Recorder` appends the name of each hook to one growing list, and the tests step a `TestRuntime`
 * frame by frame and compare that list. Creation, activation and immediate destruction act during
 * the call itself, while `Started`, the frame hooks and deferred destruction wait for a step.
 */
using System.Collections;
using DravikArena.Runtime;

namespace DravikArena.Runtime.Tests;

public class Recorder : Component
{
    public List<string> Calls { get; } = [];
    public string Label { get; set; } = "";
    protected override void Created() => Calls.Add("Created");
    protected override void Activated() => Calls.Add("Activated");
    protected override void Started() => Calls.Add("Started");
    protected override void Frame() => Calls.Add("Frame");
    protected override void LateFrame() => Calls.Add("LateFrame");
    protected override void FixedStep() => Calls.Add("FixedStep");
    protected override void Deactivated() => Calls.Add("Deactivated");
    protected override void Destroyed() => Calls.Add("Destroyed");
}

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_order_and_started_precedes_the_first_frame()
    {
        using var t = new TestRuntime();
        var r = t.NewObject("a").AddComponent<Recorder>();
        // Both hooks have run by the time `AddComponent` returns, before any step.
        Assert.Equal(["Created", "Activated"], r.Calls);
        t.Step();
        Assert.Equal(["Created", "Activated", "Started", "Frame", "LateFrame"], r.Calls);
        t.Step();
        // Skips the five calls already checked. The first step ran no `FixedStep`; the second runs
        // one, ahead of `Frame`, and does not repeat `Started`.
        Assert.Equal(["FixedStep", "Frame", "LateFrame"], r.Calls.Skip(5));
        r.Owner.DestroyNow();
        Assert.Equal(["Deactivated", "Destroyed"], r.Calls.TakeLast(2));
    }

    [Fact]
    public void Component_under_an_inactive_parent_waits_until_the_parent_is_activated()
    {
        using var t = new TestRuntime();
        var parent = t.NewObject("parent");
        parent.SetActive(false);
        var child = t.NewObject("child", parent);
        var r = child.AddComponent<Recorder>();
        t.StepFrames(3);
        // An inactive parent holds back `Activated` and everything after it, but not `Created`.
        Assert.Equal(["Created"], r.Calls);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        Assert.Equal(["Created", "Activated"], r.Calls);
        t.Step();
        Assert.Contains("Started", r.Calls);
        Assert.Contains("Frame", r.Calls);
        // Cleared so that the last check sees only what follows deactivation: one `Deactivated`,
        // and no frame hooks from the step.
        r.Calls.Clear();
        parent.SetActive(false);
        t.Step();
        Assert.Equal(["Deactivated"], r.Calls);
    }

    [Fact]
    public void Deferred_destruction_happens_at_the_end_of_the_frame_and_immediate_at_once()
    {
        using var t = new TestRuntime();
        var a = t.NewObject("a");
        var ra = a.AddComponent<Recorder>();
        var b = t.NewObject("b");
        var rb = b.AddComponent<Recorder>();
        var child = t.NewObject("child", a).AddComponent<Recorder>();
        t.Step();
        a.Destroy();
        // `Destroy` only schedules the end. Until the next step finishes, the object and its
        // components count as alive and lookups still return them.
        Assert.True(a.IsAlive());
        Assert.True(ra.IsAlive());
        b.DestroyNow();
        Assert.False(b.IsAlive());
        Assert.False(rb.IsAlive());
        Assert.Contains(ra, t.Runtime.FindAll<Recorder>());
        t.Step();
        Assert.False(a.IsAlive());
        Assert.False(ra.IsAlive());
        // The child was never destroyed directly; it goes with its parent.
        Assert.False(child.IsAlive());
        Assert.Equal("Destroyed", child.Calls[^1]);
        Assert.Empty(t.Runtime.FindAll<Recorder>());
        Recorder? none = null;
        // Works on a null reference, so callers need no null check first.
        Assert.False(none.IsAlive());
    }

    [Fact]
    public void Lookups_find_by_type_in_creation_order_by_exact_type_name_and_tag()
    {
        using var t = new TestRuntime();
        var first = t.NewObject("one").AddComponent<Recorder>();
        var hidden = t.NewObject("two");
        hidden.Tag = "Music";
        // `Derived` is also a `Recorder`, so `FindAll` returns it once inactive objects are
        // included, in its place between the other two. `FindExact` compares the type itself and
        // leaves it out for `Recorder`.
        var second = hidden.AddComponent<Derived>();
        hidden.SetActive(false);
        var third = t.NewObject("three").AddComponent<Recorder>();
        Assert.Equal([first, third], t.Runtime.FindAll<Recorder>());
        Assert.Equal([first, second, third], t.Runtime.FindAll<Recorder>(includeInactive: true));
        Assert.Equal([second], t.Runtime.FindExact<Derived>(includeInactive: true));
        Assert.DoesNotContain(second, t.Runtime.FindExact<Recorder>(includeInactive: true));
        Assert.Same(first, t.Runtime.FindFirst<Recorder>());
        Assert.Null(t.Runtime.FindObject("two"));
        Assert.Same(hidden, t.Runtime.FindObject("two", includeInactive: true));
        Assert.Same(hidden, t.Runtime.FindWithTag("Music", includeInactive: true));
    }

    public sealed class Derived : Recorder;

    [Fact]
    public void Template_children_exist_when_created_runs()
    {
        using var t = new TestRuntime();
        var seen = new List<int>();
        var template = new Template("test/tree", rt =>
        {
            var root = new SceneObject(rt, "root");
            // The root has no children when this line runs, yet `Created` counts two: inside a
            // template the hook waits until the whole tree is built. The callback sets `Seen`
            // before the hook runs, so the count lands in the test's list.
            root.AddComponent<CountsChildren>(c => c.Seen = seen);
            new SceneObject(rt, "kid", root);
            new SceneObject(rt, "kid2", root);
            return root;
        });
        template.Create(t.Runtime, null);
        Assert.Equal([2], seen);
    }

    public sealed class CountsChildren : Component
    {
        public List<int> Seen = [];
        protected override void Created() => Seen.Add(Owner.Children.Count);
    }

    [Fact]
    public void Hook_exceptions_are_logged_and_the_frame_goes_on()
    {
        using var t = new TestRuntime();
        // Added ahead of the good component, so that a failure ending the frame would keep the
        // good one from its `Frame` call.
        t.NewObject("bad").AddComponent<Throws>();
        var good = t.NewObject("good").AddComponent<Recorder>();
        t.Step();
        Assert.Contains("Frame", good.Calls);
        // The log entry names the hook, the component type and the object, in that order.
        Assert.Contains(t.Capture.Messages(LogLevel.Error), m => m.StartsWith("Frame of Throws on bad failed"));
    }

    public sealed class Throws : Component
    {
        protected override void Frame() => throw new InvalidOperationException("boom");
    }
}
