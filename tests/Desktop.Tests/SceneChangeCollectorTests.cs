/*
 * Loads two empty scenes in turn and compares the full-collection count around the second load,
 * with SceneChangeCollector attached to the runtime beforehand.
 */
using DravikArena.Desktop;

namespace DravikArena.Desktop.Tests;

[Collection("Static state")]
public sealed class SceneChangeCollectorTests
{
    [Fact]
    public void Every_scene_change_after_the_first_collects_the_whole_heap()
    {
        SceneRegistry.Register("CollectorA", _ => { });
        SceneRegistry.Register("CollectorB", _ => { });
        using var t = new TestRuntime();
        SceneChangeCollector.Attach(t.Runtime);
        t.Runtime.LoadSceneNow("CollectorA");
        // Taken after CollectorA has loaded, so a collection during that first load cannot satisfy
        // the check.
        int before = GC.CollectionCount(GC.MaxGeneration);
        t.Runtime.LoadSceneNow("CollectorB");
        Assert.True(GC.CollectionCount(GC.MaxGeneration) > before);
        Assert.Equal("CollectorB", t.Runtime.ActiveSceneName);
    }
}
