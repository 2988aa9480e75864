/*
 * Tests stage loading through StageManager and the lifetime of the catalogue managers. The
 * catalogues are static, so the constructor resets them and Dispose restores the shipped ones. The
 * loading tests install a small catalogue pointing at a loopback server, create a runtime, attach
 * handlers and then request a stage by its id. Answers come through the manager's success and fail
 * events.
 */
using DravikArena.Game.Catalogue;

namespace DravikArena.Game.Tests.Catalogue;

[Collection("Static state")]
public class StageCatalogueTests : IDisposable
{
    public void Dispose() => ContentFixtures.RestoreShippedCatalogues();

    private static readonly TimeSpan patience = TimeSpan.FromSeconds(15);

    public StageCatalogueTests() => ContentFixtures.Reset();

    [Fact]
    public void A_stage_loads_through_the_loader_once_per_scene_then_answers_at_once()
    {
        using var server = new LoopbackHttpServer();
        ContentFixtures.ServeAll(server, 2, 0);
        var stages = ContentFixtures.Stages(2, server.Address);
        ContentFixtures.Install(new CharacterSet(), stages);
        using var t = ContentFixtures.Runtime();
        var loaded = new List<StageDefinition>();
        var failed = new List<string>();
        var manager = StageManager.Instance;
        manager.OnStageLoadSuccess += loaded.Add;
        manager.OnStageLoadFail += failed.Add;
        Assert.Equal([0, 1], manager.StageIdentifiers);
        Assert.Equal(["Stage 0", "Stage 1"], manager.StageNames);
        Assert.Equal(2, manager.GetAllURIs().Count);
        Assert.Null(manager.GetGameStage(9));

        manager.LoadStageDefinition(1);
        // The first request only starts a download; the event must not have fired by the time the
        // call returns.
        Assert.Empty(loaded);
        t.RunUntilReal(() => loaded.Count == 1, patience);
        Assert.Equal(-21f, loaded[0].leftBoundary);
        Assert.Same(loaded[0], manager.GetGameStage(1)!.StageDefinition);
        // The definition is now held by the manager, so the success event fires inside this call,
        // with the same instance and no waiting.
        manager.LoadStageDefinition(1);
        Assert.Equal(2, loaded.Count);
        Assert.Same(loaded[0], loaded[1]);
        // An unknown id fails inside the call as well, without reaching the loader's own error
        // message.
        manager.LoadStageDefinition(9);
        Assert.Equal(["Stage does not exist."], failed);

        // A scene change brings a new manager whose stages hold no definition. The same request
        // has to load again, which the empty list right after it shows.
        t.LoadScene("Other");
        var next = StageManager.Instance;
        Assert.NotSame(manager, next);
        Assert.Null(next.GetGameStage(1)!.StageDefinition);
        var fresh = new List<StageDefinition>();
        next.OnStageLoadSuccess += fresh.Add;
        next.LoadStageDefinition(1);
        Assert.Empty(fresh);
        t.RunUntilReal(() => fresh.Count == 1, patience);
        Assert.NotSame(loaded[0], fresh[0]);
        // The old manager's handler still has its two answers: the new manager's load does not
        // reach it.
        Assert.Equal(2, loaded.Count);
    }

    [Fact]
    public void A_loader_error_reaches_the_stage_fail_event_unchanged()
    {
        // Nothing is registered with this server, so the stage's bundle cannot be delivered.
        using var server = new LoopbackHttpServer();
        ContentFixtures.Install(new CharacterSet(), ContentFixtures.Stages(1, server.Address));
        using var t = ContentFixtures.Runtime();
        var failed = new List<string>();
        StageManager.Instance.OnStageLoadFail += failed.Add;
        StageManager.Instance.LoadStageDefinition(0);
        t.RunUntilReal(() => failed.Count == 1, patience);
        Assert.StartsWith("[DynamicAssetManager] The asset '", failed[0]);
        Assert.Null(StageManager.Instance.GetGameStage(0)!.StageDefinition);
        // A failed request must leave the pending list too, not only a successful one.
        Assert.Empty(StageManager.Instance.stageRequests);
    }

    [Fact]
    public void A_new_definition_keeps_the_arena_defaults()
    {
        var d = new StageDefinition();
        Assert.Equal((-38f, 38f, 100f), (d.leftBoundary, d.rightBoundary, d.groundFriction));
    }

    [Fact]
    public void Each_runtime_keeps_its_own_catalogue_managers_and_loader()
    {
        using var a = ContentFixtures.Runtime();
        var mine = (Stages: StageManager.Instance, Characters: CharacterManager.Instance, Loader: DynamicAssetManager.Instance);
        // Once this second runtime exists, Instance answers with its managers. Making the first
        // one current again must bring back the very objects it had before, not new ones.
        using var b = ContentFixtures.Runtime();
        var theirs = (Stages: StageManager.Instance, Characters: CharacterManager.Instance, Loader: DynamicAssetManager.Instance);
        Assert.Equal([b.Runtime, b.Runtime, b.Runtime], new Component[] { theirs.Stages, theirs.Characters, theirs.Loader }.Select(c => c.Runtime));
        a.Runtime.MakeCurrent();
        Assert.Equal(mine, (StageManager.Instance, CharacterManager.Instance, DynamicAssetManager.Instance));
        Assert.Equal(a.Runtime, mine.Stages.Runtime);
    }
}
