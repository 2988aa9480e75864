/*
 * Checks how the runtime swaps scenes. A test registers builder callbacks under names in the
 * static registry, asks for a load, then steps frames and looks at the active name and the live
 * objects. A load requested through the runtime takes effect only during a later step, while the
 * test helper's own load has the scene ready when it returns.
 */
using DravikArena.Runtime;

namespace DravikArena.Runtime.Tests;

public class SceneTests
{
    /// <summary>
    /// The registry is static and outlives a test, so a fresh GUID keeps registrations from
    /// colliding.
    /// </summary>
    private static string Unique(string name) => $"{name}-{Guid.NewGuid():N}";

    [Fact]
    public void Loading_replaces_the_scene_at_the_end_of_the_frame_and_keeps_survivors()
    {
        using var t = new TestRuntime();
        string a = Unique("A"), b = Unique("B");
        SceneRegistry.Register(a, rt => new SceneObject(rt, "in-a").AddComponent<Recorder>());
        SceneRegistry.Register(b, rt => new SceneObject(rt, "in-b").AddComponent<Recorder>());
        t.LoadScene(a);
        // Created after scene A is in place, so it would go with that scene if it were not marked
        // to survive.
        var survivor = t.NewObject("survivor");
        survivor.AddComponent<Recorder>();
        survivor.SurviveSceneLoads();
        var inA = t.Runtime.FindObject("in-a")!;
        t.Step();
        t.Runtime.LoadScene(b);
        // The request alone changes nothing; the swap waits for the step that follows.
        Assert.Equal(a, t.Runtime.ActiveSceneName);
        t.Step();
        Assert.Equal(b, t.Runtime.ActiveSceneName);
        Assert.False(inA.IsAlive());
        Assert.True(survivor.IsAlive());
        Assert.NotNull(t.Runtime.FindObject("in-b"));
        // One recorder belongs to the survivor and one to in-b; a third would mean that in-a's was
        // left behind.
        Assert.Equal(2, t.Runtime.FindAll<Recorder>().Count);
        // Scene time restarts with the swap, although a step had already run in scene A.
        Assert.Equal(0, t.Clock.SceneTime);
    }

    [Fact]
    public void Asynchronous_load_reports_progress_then_swaps()
    {
        using var t = new TestRuntime();
        string a = Unique("A"), b = Unique("B");
        SceneRegistry.Register(a, _ => { });
        SceneRegistry.Register(b, rt => new SceneObject(rt, "in-b"));
        t.LoadScene(a);
        var op = t.Runtime.LoadSceneAsync(b);
        bool completed = false;
        op.Completed += _ => completed = true;
        var progress = new List<float>();
        while (!op.IsDone)
        {
            // Checked before every step, so the old scene must stay active until the very step
            // that finishes the operation.
            Assert.Equal(a, t.Runtime.ActiveSceneName);
            t.Step();
            progress.Add(op.Progress);
        }
        Assert.True(completed);
        Assert.Equal(b, t.Runtime.ActiveSceneName);
        Assert.True(progress.Count >= 2);
        // Comparing with the sorted copy proves that progress never falls; equal neighbours are
        // allowed.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(1f, progress[^1]);
        Assert.True(progress[0] > 0 && progress[0] < 1);
    }

    [Fact]
    public void Unknown_scene_is_logged_and_changes_nothing()
    {
        using var t = new TestRuntime();
        string a = Unique("A");
        SceneRegistry.Register(a, _ => { });
        t.LoadScene(a);
        t.Runtime.LoadScene("nowhere");
        t.Step();
        Assert.Equal(a, t.Runtime.ActiveSceneName);
        Assert.Contains("Scene 'nowhere' is not registered.", t.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Scene_components_are_created_after_the_whole_scene_exists()
    {
        using var t = new TestRuntime();
        string a = Unique("A");
        bool sawLater = false;
        SceneRegistry.Register(a, rt =>
        {
            // The callback sets Found before Created runs. If Created ran as soon as the component
            // was added, "later" would not exist yet and the lookup would report false.
            new SceneObject(rt, "first").AddComponent<LooksForLater>(c => c.Found = v => sawLater = v);
            new SceneObject(rt, "later");
        });
        t.LoadScene(a);
        Assert.True(sawLater);
    }

    public sealed class LooksForLater : Component
    {
        public Action<bool> Found = _ => { };
        protected override void Created() => Found(Runtime.FindObject("later") is not null);
    }
}
