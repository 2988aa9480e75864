/*
 * Checks how DynamicAssetManager answers requests for assets from bundles and from built-in
 * resources, and what it leaves in its disk cache. A load returns a number at once, and the result
 * comes later as an event carrying that number; the Answers class records these events, and the
 * tests step the runtime until enough have arrived. The server's request count tells a download
 * from a cache hit. The manager belongs to a scene while the numbering belongs to the runtime,
 * which the later tests check by changing scenes and by running two runtimes at once.
 */
using DravikArena.Game.Catalogue;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Game.Tests.Catalogue;

[Collection("Static state")]
public class DynamicAssetManagerTests : IDisposable
{
    public void Dispose() => ContentFixtures.RestoreShippedCatalogues();

    private static readonly TimeSpan patience = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Collects the manager's four events in the order they arrive. The tests create it after their
    /// runtime is current and before the first request, since answers given earlier would be
    /// missed.
    /// </summary>
    private sealed class Answers
    {
        public readonly List<(int Id, object Asset)> Successes = [];
        public readonly List<(int Id, string Message)> Errors = [];
        public readonly List<int> Cached = [];
        public readonly List<(int Id, string Message)> CachingErrors = [];

        public Answers()
        {
            DynamicAssetManager.OnAssetLoadSuccess += (id, a) => Successes.Add((id, a));
            DynamicAssetManager.OnAssetLoadError += (id, m) => Errors.Add((id, m));
            DynamicAssetManager.OnBundleCachingSuccess += id => Cached.Add(id);
            DynamicAssetManager.OnBundleCachingError += (id, m) => CachingErrors.Add((id, m));
        }

        /// <summary>
        /// Counts load answers only; caching has its own two lists, so a wait on this number would
        /// never end for CacheBundle.
        /// </summary>
        public int Count => Successes.Count + Errors.Count;
    }

    public DynamicAssetManagerTests() => ContentFixtures.Reset();

    [Fact]
    public void A_bundle_is_downloaded_once_then_read_from_the_cache_even_after_a_restart()
    {
        // Declared outside the server's block so that the cache survives both the server and the
        // first runtime.
        using var data = new TempFolder();
        string uri;
        object first;
        using (var server = new LoopbackHttpServer())
        {
            ContentFixtures.ServeAll(server, 1, 0);
            uri = server.Address + ContentFixtures.StagePath(0);
            using var t = ContentFixtures.Runtime(data.Path);
            var answers = new Answers();
            var manager = DynamicAssetManager.Instance;
            Assert.False(manager.IsBundleCached(uri));
            int id = manager.LoadAssetFromBundleAsync<StageDefinition>(uri, "Stage");
            t.RunUntilReal(() => answers.Count == 1, patience);
            Assert.Empty(answers.Errors);
            Assert.Equal(id, answers.Successes[0].Id);
            var stage = Assert.IsType<StageDefinition>(answers.Successes[0].Asset);
            // The record in the bundle sets -20 and 50 but no right boundary, so 38 is the default
            // of StageDefinition coming through.
            Assert.Equal((-20f, 38f, 50f), (stage.leftBoundary, stage.rightBoundary, stage.groundFriction));
            Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 1f), stage.ambientLightColor);
            Assert.Equal("Arena 0", stage.prefab!.Create().Name);
            Assert.True(manager.IsBundleCached(uri));
            // Exactly one file, under its final name: a temporary file left behind would show up
            // here as well.
            Assert.Equal([DynamicAssetManager.CacheFileName(uri)], ContentFixtures.CacheFiles(t));
            Assert.Equal(1, server.Requests);
            first = stage;
        }
        // The server is gone: a new run answers from the cache alone.
        using var again = ContentFixtures.Runtime(data.Path);
        var later = new Answers();
        DynamicAssetManager.Instance.LoadAssetFromBundleAsync<StageDefinition>(uri, "Stage");
        again.RunUntilReal(() => later.Count == 1, patience);
        Assert.Single(later.Successes);
        // A different object proves that the second run read the bundle again from disk and was
        // not given the instance of the first.
        Assert.NotSame(first, later.Successes[0].Asset);
    }

    [Theory]
    [InlineData("404", "404")]
    [InlineData("500", "500")]
    [InlineData("cut off", "")]
    [InlineData("not a bundle", DynamicAssetManager.UnreadableBundleMessage)]
    public void A_failed_download_reports_once_leaves_nothing_in_the_cache_and_recovers(string fault, string inMessage)
    {
        using var server = new LoopbackHttpServer();
        var path = ContentFixtures.StagePath(0);
        var uri = server.Address + path;
        // The faults strike at different points: two by status code, one in the middle of the
        // body, and the last only after a complete answer, when the bytes turn out not to be a
        // bundle.
        switch (fault)
        {
            case "404": server.Serve(path, "missing"u8.ToArray(), 404); break;
            case "500": server.Serve(path, "broken"u8.ToArray(), 500); break;
            case "cut off": server.ServeCutOff(path, ContentFixtures.StageBundle(0), 200); break;
            default: server.Serve(path, "<html>hello</html>"u8.ToArray()); break;
        }
        using var t = ContentFixtures.Runtime();
        var answers = new Answers();
        int id = DynamicAssetManager.Instance.LoadAssetFromBundleAsync<StageDefinition>(uri, "Stage");
        t.RunUntilReal(() => answers.Count == 1, patience);
        var (errorId, message) = Assert.Single(answers.Errors);
        Assert.Equal(id, errorId);
        Assert.StartsWith($"[DynamicAssetManager] The asset 'Stage' from bundle at uri '{uri}' was not loaded. Error message: ", message);
        Assert.Contains(inMessage, message);
        // The text sent with the event must also be logged once and no more, so one failure does
        // not fill the log.
        Assert.Equal(1, t.Capture.Count(message));
        Assert.Empty(ContentFixtures.CacheFiles(t));
        Assert.False(DynamicAssetManager.Instance.IsBundleCached(uri), fault);

        // The same address now works. A failure that was remembered, or a broken file left in the
        // cache, would keep this second request from succeeding.
        server.Serve(path, ContentFixtures.StageBundle(0));
        DynamicAssetManager.Instance.LoadAssetFromBundleAsync<StageDefinition>(uri, "Stage");
        t.RunUntilReal(() => answers.Count == 2, patience);
        Assert.IsType<StageDefinition>(Assert.Single(answers.Successes).Asset);
    }

    [Fact]
    public void A_corrupt_cache_file_is_reported_then_dropped_so_the_next_request_downloads_again()
    {
        using var server = new LoopbackHttpServer();
        ContentFixtures.ServeAll(server, 1, 0);
        var uri = server.Address + ContentFixtures.StagePath(0);
        using var t = ContentFixtures.Runtime();
        var answers = new Answers();
        var manager = DynamicAssetManager.Instance;
        var bytes = ContentFixtures.StageBundle(0);
        Directory.CreateDirectory(manager.CacheFolder);
        // Cutting off the last 40 bytes imitates a damaged file under the right name, so the
        // manager takes the address as cached and fails only on opening it.
        File.WriteAllBytes(manager.CacheFilePath(uri), bytes[..(bytes.Length - 40)]);

        manager.LoadAssetFromBundleAsync<StageDefinition>(uri, "Stage");
        t.RunUntilReal(() => answers.Count == 1, patience);
        // The message is compared whole, so its spelling has to stay the same here and in the
        // manager.
        Assert.Equal($"[DynamicAssetManager] The asset 'Stage' from bundle at uri '{uri}' was not loaded. Error message: The asset bundle cannot be readed.",
            Assert.Single(answers.Errors).Message);
        // No request yet: the damaged file is reported and removed first, and only the next load
        // goes to the server. That second load must restore the full file, which the last line
        // compares byte for byte.
        Assert.Equal(0, server.Requests);
        Assert.False(manager.IsBundleCached(uri));

        manager.LoadAssetFromBundleAsync<StageDefinition>(uri, "Stage");
        t.RunUntilReal(() => answers.Count == 2, patience);
        Assert.Single(answers.Successes);
        Assert.Equal(1, server.Requests);
        Assert.Equal(bytes, File.ReadAllBytes(manager.CacheFilePath(uri)));
    }

    [Fact]
    public void An_asset_missing_from_its_bundle_is_reported_and_the_bundle_kept()
    {
        using var server = new LoopbackHttpServer();
        ContentFixtures.ServeAll(server, 1, 0);
        var uri = server.Address + ContentFixtures.StagePath(0);
        using var t = ContentFixtures.Runtime();
        var answers = new Answers();
        DynamicAssetManager.Instance.LoadAssetFromBundleAsync<StageDefinition>(uri, "Nothing");
        t.RunUntilReal(() => answers.Count == 1, patience);
        Assert.Equal($"[DynamicAssetManager] The asset 'Nothing' from bundle at uri '{uri}' was not loaded. Error message: The asset was not found inside the bundle.",
            Assert.Single(answers.Errors).Message);
        // The fault lies in the asked name and not in the file, so the bundle stays cached, unlike
        // a damaged one. Deleting it would only cause another download.
        Assert.True(DynamicAssetManager.Instance.IsBundleCached(uri));
    }

    [Fact]
    public void Built_in_loads_answer_a_frame_later_and_never_touch_the_cache()
    {
        using var t = ContentFixtures.Runtime();
        var answers = new Answers();
        var shot = Texture.Solid(Color.Green, 2, "shot");
        BuiltIn.Register("Tests/Content/Shot", shot);
        var manager = DynamicAssetManager.Instance;
        // Four requests with four outcomes: found, present but of another type, absent, and an
        // empty name. Even those that fail take a number, so the numbers are consecutive.
        int found = manager.LoadAssetAsync<Texture>(new ResourcePath(ResourceLocation.Resources, "Tests/Content/Shot"));
        int wrongType = manager.LoadAssetFromResourcesAsync<StageDefinition>("Tests/Content/Shot");
        int absent = manager.LoadAssetFromResourcesAsync<Texture>("Tests/Content/Absent");
        int empty = manager.LoadAssetFromResourcesAsync<Texture>("");
        Assert.Equal((found + 1, found + 2, found + 3), (wrongType, absent, empty));
        // The empty name is refused inside the call itself, so its error is here before any frame
        // has been stepped; the other three are still waiting.
        Assert.Equal([(empty, "[DynamicAssetManager] The asset '' from resources was not requested.")], answers.Errors);
        Assert.Empty(answers.Successes);
        t.StepFrames(2);
        // The texture comes back as the registered instance itself.
        Assert.Equal([(found, (object)shot)], answers.Successes);
        // The early refusal stays first, followed by the two failures in the order they were asked
        // for.
        Assert.Equal([
            (empty, "[DynamicAssetManager] The asset '' from resources was not requested."),
            (wrongType, "[DynamicAssetManager] The asset 'Tests/Content/Shot' from resources was not loaded."),
            (absent, "[DynamicAssetManager] The asset 'Tests/Content/Absent' from resources was not loaded."),
        ], answers.Errors);
        Assert.Equal(1, t.Capture.Count("[DynamicAssetManager] The asset 'Tests/Content/Shot' from resources was loaded successfully."));
        Assert.Equal(2, t.Capture.Messages(LogLevel.Warning).Count(m => m.EndsWith("from resources was not loaded.")));
        // The folder is created on first use for a bundle, so its absence shows that built-in
        // loads went nowhere near it.
        Assert.False(Directory.Exists(manager.CacheFolder));
    }

    [Fact]
    public void Request_numbers_grow_across_kinds_of_request_and_scenes_and_an_invalid_location_uses_one_up()
    {
        using var server = new LoopbackHttpServer();
        ContentFixtures.ServeAll(server, 1, 0);
        var uri = server.Address + ContentFixtures.StagePath(0);
        using var t = ContentFixtures.Runtime();
        var answers = new Answers();
        // With n as this first number, caching takes n + 1, the invalid location n + 2 even though
        // it throws, and the load after the scene change n + 3.
        int first = DynamicAssetManager.Instance.LoadAssetFromResourcesAsync<Texture>("absent");
        DynamicAssetManager.Instance.CacheBundle(uri);
        // The cast produces a location outside the values the manager handles, which has to raise
        // an exception rather than an error event.
        var bad = new ResourcePath { location = (ResourceLocation)7, assetName = "x" };
        var e = Assert.Throws<InvalidOperationException>(() => DynamicAssetManager.Instance.LoadAssetAsync<Texture>(bad));
        Assert.Equal("Resource location is invalid.", e.Message);
        t.RunUntilReal(() => answers.Cached.Count == 1, patience);
        Assert.Equal(first + 1, answers.Cached[0]);
        // The manager is replaced together with its scene, so the numbering must live outside it:
        // a new manager that counted from the start would give two requests the same number.
        var oldManager = DynamicAssetManager.Instance;
        t.LoadScene("Other");
        Assert.NotSame(oldManager, DynamicAssetManager.Instance);
        int afterScene = DynamicAssetManager.Instance.LoadAssetFromBundleAsync<StageDefinition>(uri, "Stage");
        Assert.Equal(first + 3, afterScene);
        t.RunUntilReal(() => answers.Successes.Count == 1, patience);
        Assert.Equal(afterScene, answers.Successes[0].Id);
    }

    [Fact]
    public void Caching_stores_a_bundle_once_and_reports_failures()
    {
        using var server = new LoopbackHttpServer();
        ContentFixtures.ServeAll(server, 1, 0);
        var uri = server.Address + ContentFixtures.StagePath(0);
        var missing = server.Address + "/stages/missing.bundle";
        using var t = ContentFixtures.Runtime();
        var answers = new Answers();
        var manager = DynamicAssetManager.Instance;
        var task = manager.CacheBundle(uri);
        // Here the returned task is watched and not the answers, because caching something already
        // stored finishes without raising an event.
        t.RunUntilReal(() => task.IsDone, patience);
        Assert.Single(answers.Cached);
        Assert.True(manager.IsBundleCached(uri));
        Assert.True(t.Capture.Count("Waiting2...") >= 1);

        var again = manager.CacheBundle(uri);
        t.RunUntilReal(() => again.IsDone, patience);
        // Still the one entry from the first call: a bundle already in the cache is neither
        // fetched again nor announced again.
        Assert.Single(answers.Cached);
        Assert.Equal(1, server.Requests);

        var failing = manager.CacheBundle(missing);
        t.RunUntilReal(() => failing.IsDone, patience);
        var (_, message) = Assert.Single(answers.CachingErrors);
        Assert.StartsWith($"[DynamicAssetManager] The bundle at uri '{missing}' was not cached. Error message: ", message);
        Assert.Contains("404", message);
        Assert.Equal(1, t.Capture.Count(message));
        // Only the good bundle is on disk; the failed address leaves neither a file nor a
        // temporary one.
        Assert.Single(ContentFixtures.CacheFiles(t));
    }

    [Fact]
    public void A_request_whose_manager_goes_with_its_scene_never_answers()
    {
        using var server = new LoopbackHttpServer();
        // Keeps the server's answer back until the scene, and with it the manager, is gone.
        var release = new TaskCompletionSource();
        var path = ContentFixtures.StagePath(0);
        server.Route(path, async c =>
        {
            // The limit ends the handler if the test stops before releasing it, so it does not
            // wait forever.
            await release.Task.WaitAsync(patience);
            await c.Response.OutputStream.WriteAsync(ContentFixtures.StageBundle(0));
            c.Response.Close();
        });
        using var t = ContentFixtures.Runtime();
        var answers = new Answers();
        DynamicAssetManager.Instance.LoadAssetFromBundleAsync<StageDefinition>(server.Address + path, "Stage");
        // A few frames let the request get under way; changing the scene at once might test a
        // download that never began.
        t.StepFrames(3);
        t.LoadScene("Other");
        release.SetResult();
        // Nothing is expected to happen, so there is no condition to wait for. Frames, a real
        // pause for work on other threads, and more frames give a late answer every chance to come
        // through before the check.
        t.StepSeconds(1.5);
        Thread.Sleep(200);
        t.StepSeconds(1);
        Assert.Equal(0, answers.Count);
        Assert.Empty(ContentFixtures.CacheFiles(t));
    }

    [Fact]
    public async Task Two_runtimes_loading_at_once_on_two_threads_each_hear_only_their_own_answers_with_their_own_numbers()
    {
        using var server = new LoopbackHttpServer();
        ContentFixtures.ServeAll(server, 1, 0);
        var uri = server.Address + ContentFixtures.StagePath(0);
        BuiltIn.Register("Tests/Content/Both", Texture.Solid(Color.Blue, 2, "both"));
        const int rounds = 30;
        // Two meeting points for the two threads: the first makes the loads overlap, and the
        // second keeps both runtimes alive until both sides have their answers.
        using var together = new Barrier(2);

        (List<int> Asked, List<int> Heard) Load()
        {
            // Runs wholly on its own thread, and the runtime made current here is that thread's
            // own. Creating it outside would tie both sides to one runtime.
            using var t = ContentFixtures.Runtime();
            var answers = new Answers();
            var asked = new List<int>();
            together.SignalAndWait(patience);
            // A bundle answers off the main thread; the built-in loads answer in the next frames, all while the other runtime does the same.
            asked.Add(DynamicAssetManager.Instance.LoadAssetFromBundleAsync<StageDefinition>(uri, "Stage"));
            // Each round asks for one built-in that exists and one that does not, so successes and
            // errors both cross between the threads, 60 requests besides the bundle.
            for (int i = 0; i < rounds; i++)
            {
                asked.Add(DynamicAssetManager.Instance.LoadAssetFromResourcesAsync<Texture>("Tests/Content/Both"));
                asked.Add(DynamicAssetManager.Instance.LoadAssetFromResourcesAsync<Texture>("Tests/Content/Absent"));
                t.Step();
            }
            // Waits for at least as many answers as requests, so that surplus ones from the other
            // side are not cut off but appear in the comparison.
            t.RunUntilReal(() => answers.Count >= asked.Count, patience);
            // The other runtime may still be answering: its answers must never arrive here.
            together.SignalAndWait(patience);
            // Extra frames after the second meeting would deliver answers that had strayed into
            // this runtime's queue.
            t.StepFrames(3);
            return (asked, [.. answers.Successes.Select(a => a.Id), .. answers.Errors.Select(e => e.Id)]);
        }

        // Load blocks on the barrier, so both sides have to run at the same time. LongRunning asks
        // for separate threads, where a busy pool might start the second too late.
        var sides = new[] { Task.Factory.StartNew(Load, TaskCreationOptions.LongRunning), Task.Factory.StartNew(Load, TaskCreationOptions.LongRunning) };
        foreach (var (asked, heard) in await Task.WhenAll(sides).WaitAsync(patience * 3))
        {
            // Both sides must count from 0 to 60, that is 2 * 30 + 1 = 61 numbers. A counter
            // shared between the runtimes would leave gaps in each list.
            Assert.Equal(Enumerable.Range(0, 2 * rounds + 1), asked);
            // Answers arrive in any order, so they are sorted first. Equality then rules out a
            // missing, doubled or foreign number in one step.
            Assert.Equal(asked, heard.Order());
        }
    }
}
