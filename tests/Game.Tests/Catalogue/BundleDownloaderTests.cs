/*
 * Drives the download scene against a loopback server and checks that it caches the stages, shows
 * its progress, and moves on to Login. Some tests first call StartUpDownloads.Begin, to see that
 * the scene takes over downloads already under way instead of asking twice; others make the server
 * fail, cut answers short or fill the disk. Progress is read from static members of
 * BundleDownloader, so these tests cannot overlap with others that touch the same state. The usual
 * order is to set up the server, install a catalogue that points at it, create the runtime, and
 * then load the scene.
 */
using DravikArena.Game.Catalogue;
using DravikArena.Game.Scenes;

namespace DravikArena.Game.Tests.Catalogue;

/// <summary>
/// Test classes that name the same collection run one after another in xUnit, which keeps the
/// static catalogues and download counters from being changed by two tests at once.
/// </summary>
[Collection("Static state")]
public class BundleDownloaderTests : IDisposable
{
    public void Dispose() => ContentFixtures.RestoreShippedCatalogues();

    /// <summary>
    /// An upper limit in real time, not a delay: the waits end as soon as their condition holds,
    /// and only a stuck download uses all of it.
    /// </summary>
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(20);

    public BundleDownloaderTests()
    {
        // xUnit builds a new instance for every case, so this clean slate comes before each one.
        // It also registers an empty Login scene when none exists, which gives the download scene
        // somewhere to go.
        ContentFixtures.Reset();
        SceneRegistry.Register(new DownloadScene());
    }

    /// <summary>Runs the download scene until "Login" is active, noting every percentage shown on the way.</summary>
    private static List<float> RunToLogin(TestRuntime t)
    {
        var seen = new List<float>();
        t.LoadScene(SceneNames.Download);
        t.RunUntilReal(() =>
        {
            // The percentage is noted before the scene is checked, so the final 100 is still
            // caught on the poll that finds Login active. Repeats in a row are dropped, leaving
            // one entry per change.
            if (seen.Count == 0 || seen[^1] != BundleDownloader.percentage) seen.Add(BundleDownloader.percentage);
            if (t.Runtime.ActiveSceneName != SceneNames.Download) return true;
            return false;
        }, patience);
        return seen;
    }

    /// <summary>
    /// The steps are whole percentages rounded down: with three stages, one done is 33 and two are
    /// 66, since 200 / 3 is 66.67.
    /// </summary>
    [Theory]
    [InlineData(3, new float[] { 0, 33, 66, 100 })]
    [InlineData(5, new float[] { 0, 20, 40, 60, 80, 100 })]
    public void A_first_start_caches_every_stage_in_whole_steps_then_loads_login(int stages, float[] expected)
    {
        using var server = new LoopbackHttpServer();
        ContentFixtures.ServeAll(server, stages, 0);
        ContentFixtures.Install(new CharacterSet(), ContentFixtures.Stages(stages, server.Address));
        using var t = ContentFixtures.Runtime();
        var seen = RunToLogin(t);
        Assert.Equal(SceneNames.Login, t.Runtime.ActiveSceneName);
        // The whole sequence is compared, so a step that was skipped, repeated out of turn or
        // never visible to a poll fails the test.
        Assert.Equal(expected, seen);
        // Cache names come from the full address, server included. Both lists are sorted because a
        // directory listing promises no order.
        var names = Enumerable.Range(0, stages).Select(i => DynamicAssetManager.CacheFileName(server.Address + ContentFixtures.StagePath(i)));
        Assert.Equal(names.Order(), ContentFixtures.CacheFiles(t).Order());
        Assert.All(ContentFixtures.CacheFiles(t), n => Assert.Matches("^[0-9A-F]{32}$", n));
    }

    [Fact]
    public async Task The_pass_takes_over_the_downloads_started_with_the_game_and_fetches_nothing_twice()
    {
        using var server = new LoopbackHttpServer();
        ContentFixtures.ServeAll(server, 3, 0);
        ContentFixtures.Install(new CharacterSet(), ContentFixtures.Stages(3, server.Address));
        using var t = ContentFixtures.Runtime();
        await StartUpDownloads.Begin(t.Runtime);
        RunToLogin(t);
        Assert.Equal(SceneNames.Login, t.Runtime.ActiveSceneName);
        // One request per stage is the proof: a pass that ignored the downloads already begun
        // would push the count above three.
        Assert.Equal(3, server.Requests);
        Assert.Equal(3, ContentFixtures.CacheFiles(t).Length);
        Assert.Empty(t.Capture.Messages(LogLevel.Warning));
    }

    [Fact]
    public async Task A_stage_the_pass_is_fetching_before_the_start_gets_round_to_it_is_not_fetched_a_second_time()
    {
        using var server = new LoopbackHttpServer();
        ContentFixtures.ServeAll(server, 3, 0);
        // Holds back the answer for the first stage, so that the pass is still waiting for it when
        // Begin runs.
        var held = new TaskCompletionSource();
        var first = ContentFixtures.StageBundle(0);
        server.Route(ContentFixtures.StagePath(0), async c =>
        {
            await held.Task;
            c.Response.ContentLength64 = first.Length;
            await c.Response.OutputStream.WriteAsync(first);
            c.Response.Close();
        });
        ContentFixtures.Install(new CharacterSet(), ContentFixtures.Stages(3, server.Address));
        using var t = ContentFixtures.Runtime();
        // The catalogues are ready at once (a start that checked its command line against them), so the pass asks
        // for the first stage before the start's own downloads are under way.
        t.LoadScene(SceneNames.Download);
        // The order matters from here on: the first request must have arrived before Begin is
        // called, and the answer may go out only afterwards. Released earlier, the stage could
        // already be cached and the overlap would not be tested.
        t.RunUntilReal(() => server.Requests == 1, patience);
        await StartUpDownloads.Begin(t.Runtime);
        held.SetResult();
        t.RunUntilReal(() => t.Runtime.ActiveSceneName != SceneNames.Download, patience);
        Assert.Equal(SceneNames.Login, t.Runtime.ActiveSceneName);
        Assert.Equal(3, server.Requests);
        Assert.Equal(3, ContentFixtures.CacheFiles(t).Length);
    }

    [Fact]
    public async Task Downloads_that_finished_before_the_pass_are_opened_from_the_cache_without_waiting_on_them()
    {
        using var server = new LoopbackHttpServer();
        ContentFixtures.ServeAll(server, 2, 0);
        var stages = ContentFixtures.Stages(2, server.Address);
        ContentFixtures.Install(new CharacterSet(), stages);
        using var t = ContentFixtures.Runtime();
        await StartUpDownloads.Begin(t.Runtime);
        // SpinUntil blocks this thread and steps no frames, so the files can only appear through
        // work done in the background. Names ending in .part are unfinished downloads and do not
        // count.
        Assert.True(SpinWait.SpinUntil(() => ContentFixtures.CacheFiles(t).Count(n => !n.EndsWith(".part")) == 2, patience));
        RunToLogin(t);
        Assert.Equal(SceneNames.Login, t.Runtime.ActiveSceneName);
        Assert.Equal(2, server.Requests);
        // The pass took the finished downloads over, bundles already open, and fetched nothing again.
        Assert.All(stages.gameStages, s => Assert.Null(StartUpDownloads.Take(s.definitionPath.androidResourcePath.bundleUri!)));
    }

    [Fact]
    public async Task A_download_started_with_the_game_that_fails_is_reported_once_and_the_pass_fetches_it_again_itself()
    {
        using var server = SecondStageDown();
        using var t = ContentFixtures.Runtime();
        await StartUpDownloads.Begin(t.Runtime);
        t.LoadScene(SceneNames.Download);
        // The first failure belongs to the download begun with the game and the second to the
        // pass's own attempt, so waiting for two covers both.
        t.RunUntilReal(() => BundleDownloader.failures == 2, patience);
        // Two stages fetched ahead, then the broken one once more by the pass's second attempt.
        Assert.Equal(3, server.Requests);
        Assert.Equal(2, t.Capture.Count("error"));
    }

    [Fact]
    public void A_second_start_with_the_server_gone_still_gets_through()
    {
        // The data folder is declared outside the inner block because it has to outlive the first
        // runtime and the server; the second start finds its cache there.
        using var data = new TempFolder();
        string address;
        using (var server = new LoopbackHttpServer())
        {
            // The address is kept after the server is gone: cache names derive from it, so a
            // catalogue with another address would miss the stored files.
            address = server.Address;
            ContentFixtures.ServeAll(server, 2, 0);
            ContentFixtures.Install(new CharacterSet(), ContentFixtures.Stages(2, address));
            using var first = ContentFixtures.Runtime(data.Path);
            RunToLogin(first);
        }
        // Clears what the first start left in static memory, so that the second has to rely on the
        // files on disk.
        ContentFixtures.Reset();
        ContentFixtures.Install(new CharacterSet(), ContentFixtures.Stages(2, address));
        using var second = ContentFixtures.Runtime(data.Path);
        RunToLogin(second);
        Assert.Equal(SceneNames.Login, second.Runtime.ActiveSceneName);
        Assert.Empty(second.Capture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void After_a_failure_the_pass_shows_it_is_retrying_waits_longer_each_time_and_recovers()
    {
        using var server = SecondStageDown();
        using var t = ContentFixtures.Runtime();
        t.LoadScene(SceneNames.Download);
        // Reaching the third failure takes the pauses after the first two, 0.5 s and 1 s, so this
        // wait lasts at least about a second and a half.
        t.RunUntilReal(() => BundleDownloader.failures == 3, patience);
        Assert.True(BundleDownloader.retrying);
        Assert.Equal(SceneNames.Download, t.Runtime.ActiveSceneName);
        Assert.Equal(3, t.Capture.Count("error"));
        // Three failures cost one request each to the broken stage; the cached stage is never fetched again.
        Assert.Equal(1 + 3, server.Requests);
        Assert.DoesNotContain(ContentFixtures.CacheFiles(t), n => n.EndsWith(".tmp"));

        // Serving the same path again replaces the failing answer. The pass has to pick it up on
        // its next attempt by itself, as nothing reloads the scene.
        server.Serve(ContentFixtures.StagePath(1), ContentFixtures.StageBundle(1));
        t.RunUntilReal(() => t.Runtime.ActiveSceneName == SceneNames.Login, patience);
        Assert.Equal(100, BundleDownloader.percentage);
        // The count returns to zero on success, so a later failure would begin again with the
        // shortest pause.
        Assert.Equal(0, BundleDownloader.failures);
        Assert.Equal(2, ContentFixtures.CacheFiles(t).Length);
    }

    [Theory]
    [InlineData(1, 0.5)]
    [InlineData(2, 1.0)]
    [InlineData(3, 2.0)]
    [InlineData(4, 4.0)]
    [InlineData(6, 16.0)]
    [InlineData(7, 30.0)]
    [InlineData(40, 30.0)]
    public void The_pause_between_attempts_doubles_up_to_half_a_minute(int failures, double seconds)
    {
        // The pause is half a second doubled for each failure after the first, up to 30: four
        // failures give 0.5 * 8 = 4 s, six give 16 s, and the seventh would give 32 s but is
        // capped. The case of 40 shows that the doubling does not run away or overflow.
        Assert.Equal(seconds, BundleDownloader.RetryDelay(failures));
    }

    [Fact]
    public void A_server_that_cuts_every_answer_short_is_asked_less_and_less_often()
    {
        using var server = new LoopbackHttpServer();
        server.ServeCutOff(ContentFixtures.StagePath(0), ContentFixtures.StageBundle(0), sent: 100);
        ContentFixtures.Install(new CharacterSet(), ContentFixtures.Stages(1, server.Address));
        using var t = ContentFixtures.Runtime();
        t.LoadScene(SceneNames.Download);
        // The pauses add up as 0.5 + 1 + 2 + 4 + 8 = 15.5 s, and the next one of 16 s leads to
        // 31.5 s. That makes six requests at most in this window, with five accepted for a slow
        // machine.
        RunFor(t, TimeSpan.FromSeconds(30));
        // Attempts at about 0, 0.5, 1.5, 3.5, 7.5 and 15.5 s; the next comes after the half minute.
        Assert.InRange(server.Requests, 5, 6);
        Assert.Equal(SceneNames.Download, t.Runtime.ActiveSceneName);
        Assert.True(BundleDownloader.retrying);
        Assert.Empty(ContentFixtures.CacheFiles(t));
    }

    [Theory]
    [InlineData("gzip")]
    [InlineData("deflate")]
    public void Stages_from_a_server_that_compresses_are_stored_as_bundles_and_the_start_goes_on(string coding)
    {
        using var server = new LoopbackHttpServer();
        for (int i = 0; i < 2; i++)
        {
            var bundle = ContentFixtures.StageBundle(i);
            var packed = new MemoryStream();
            // The packer has to be closed before the bytes are used, since it writes its last
            // block on disposal; the final argument keeps the memory stream open for that. HTTP's
            // "deflate" means the zlib format, hence ZLibStream and not DeflateStream.
            using (Stream packer = coding == "gzip" ? new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.Fastest, true)
                : new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.Fastest, true))
                packer.Write(bundle);
            server.Route(ContentFixtures.StagePath(i), async c =>
            {
                c.Response.AddHeader("Content-Encoding", coding);
                // The announced length is that of the compressed body, so it differs from the size
                // of the file that ends up in the cache.
                c.Response.ContentLength64 = packed.Length;
                await c.Response.OutputStream.WriteAsync(packed.ToArray());
                c.Response.Close();
            });
        }
        ContentFixtures.Install(new CharacterSet(), ContentFixtures.Stages(2, server.Address));
        using var t = ContentFixtures.Runtime();
        RunToLogin(t);
        Assert.Equal(SceneNames.Login, t.Runtime.ActiveSceneName);
        Assert.Equal(2, server.Requests);
        var cache = Path.Combine(t.DataFolder, DynamicAssetManager.CacheFolderName);
        // The stored file must match the bundle before compression byte for byte, since a later
        // start opens it straight from disk.
        for (int i = 0; i < 2; i++)
            Assert.Equal(ContentFixtures.StageBundle(i), File.ReadAllBytes(Path.Combine(cache, DynamicAssetManager.CacheFileName(server.Address + ContentFixtures.StagePath(i)))));
    }

    [SmallDiskTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_disk_without_room_for_the_stages_stops_the_pass_with_a_notice_instead_of_trying_again(bool announced)
    {
        using var disk = new SmallDisk(256);
        using var server = new LoopbackHttpServer();
        var big = new byte[1 << 20];
        server.Route(ContentFixtures.StagePath(0), async c =>
        {
            // With a length the shortage can be known before any data is written; a chunked answer
            // gives no size, so it shows only while writing.
            if (announced) c.Response.ContentLength64 = big.Length;
            else c.Response.SendChunked = true;
            await c.Response.OutputStream.WriteAsync(big);
            c.Response.Close();
        });
        ContentFixtures.Install(new CharacterSet(), ContentFixtures.Stages(1, server.Address));
        using var t = ContentFixtures.Runtime(Path.Combine(disk.Path, "data"));
        t.LoadScene(SceneNames.Download);
        t.RunUntilReal(() => BundleDownloader.diskFull, patience);
        // A retry would come within half a second of a first failure, so three more seconds with
        // the count still at one show that none was scheduled.
        RunFor(t, TimeSpan.FromSeconds(3));
        Assert.Equal(1, server.Requests);
        Assert.False(BundleDownloader.retrying);
        // Both notices exist in the scene at all times and are only switched on or off, so the
        // search has to include inactive objects.
        Assert.True(t.Runtime.FindObject("DiskFull", includeInactive: true)!.ActiveInHierarchy);
        Assert.False(t.Runtime.FindObject("Retrying", includeInactive: true)!.ActiveInHierarchy);
        var error = Assert.Single(t.Capture.Messages(LogLevel.Error));
        Assert.StartsWith("[BundleDownloader] The disk has no room for the stages", error);
        Assert.Empty(ContentFixtures.CacheFiles(t));
    }

    private static void RunFor(TestRuntime t, TimeSpan span)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The limit is longer than the span itself, so that the wait ends by its condition and not
        // by running out of time.
        t.RunUntilReal(() => watch.Elapsed > span, span + patience);
    }

    [Fact]
    public void No_stages_means_nothing_to_wait_for()
    {
        // An empty catalogue is the zero case of the percentage: there is nothing to divide by,
        // and the pass must still report 100 and reach Login.
        ContentFixtures.Install(new CharacterSet(), new StageSet());
        using var t = ContentFixtures.Runtime();
        RunToLogin(t);
        Assert.Equal(100, BundleDownloader.percentage);
    }

    // Two stages on a server whose second one answers 500, installed as the catalogue the game downloads.
    private static LoopbackHttpServer SecondStageDown()
    {
        var server = new LoopbackHttpServer();
        ContentFixtures.ServeAll(server, 2, 0);
        // Has to follow ServeAll, because it replaces the good answer just set for stage 1. Stage
        // 0 keeps working, which lets the tests tell one cached stage from one failing one.
        server.Serve(ContentFixtures.StagePath(1), "down"u8.ToArray(), 500);
        ContentFixtures.Install(new CharacterSet(), ContentFixtures.Stages(2, server.Address));
        // The server is still running when it is handed back, so the caller must dispose it.
        return server;
    }
}
