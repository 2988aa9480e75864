/*
 * Puts wrong, truncated or leftover content in the way of the bundle cache and checks that loading
 * recovers or reports the problem. A loopback server supplies the bundles, DynamicAssetManager or
 * the download scene fetches them, and the tests look at events, log messages and the files left
 * on disk. The catalogues and the asset manager are shared static state, so the constructor resets
 * them and Dispose restores the shipped catalogues. Loads finish in real time, hence the waits
 * bounded by patience.
 */
using DravikArena.Game.Catalogue;
using DravikArena.Game.Scenes;

namespace DravikArena.Game.Tests.Catalogue;

/// <summary>Whatever sits in the bundle cache, a start never fails the same way for ever.</summary>
[Collection("Static state")]
public class BundleCacheFaultTests : IDisposable
{
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(20);

    public BundleCacheFaultTests() => ContentFixtures.Reset();

    public void Dispose() => ContentFixtures.RestoreShippedCatalogues();

    /// <summary>
    /// Collects the results of asset loads through the manager's static events. Call it before
    /// starting the load, or an answer could come before anyone listens.
    /// </summary>
    private static (List<object> Assets, List<string> Errors) Listen()
    {
        var assets = new List<object>();
        var errors = new List<string>();
        DynamicAssetManager.OnAssetLoadSuccess += (_, a) => assets.Add(a);
        DynamicAssetManager.OnAssetLoadError += (_, m) => errors.Add(m);
        return (assets, errors);
    }

    /// <summary>
    /// The file name is derived from the full address, so the uri must be the very one passed to
    /// the loader, server address included.
    /// </summary>
    private static string CacheFile(TestRuntime t, string uri) =>
        Path.Combine(t.DataFolder, DynamicAssetManager.CacheFolderName, DynamicAssetManager.CacheFileName(uri));

    [Fact]
    public void A_cached_bundle_without_the_asset_is_downloaded_again_once()
    {
        using var server = new LoopbackHttpServer();
        ContentFixtures.ServeAll(server, 1, 0);
        var uri = server.Address + ContentFixtures.StagePath(0);
        using var t = ContentFixtures.Runtime();
        // Another bundle sits under the stage's cache name.
        Directory.CreateDirectory(Path.GetDirectoryName(CacheFile(t, uri))!);
        // The planted file is a readable bundle, so opening it succeeds and only the look-up of
        // "Stage" fails.
        File.WriteAllBytes(CacheFile(t, uri), ContentFixtures.FighterBundle(0));
        var (assets, errors) = Listen();

        DynamicAssetManager.Instance.LoadAssetFromBundleAsync<StageDefinition>(uri, "Stage");
        // Waits for either outcome, so a failed load shows up as an error in the next assertion
        // and not as a timeout.
        t.RunUntilReal(() => assets.Count + errors.Count == 1, patience);

        Assert.Empty(errors);
        Assert.IsType<StageDefinition>(Assert.Single(assets));
        // Reading the planted file costs no request; the one counted is the replacement download.
        Assert.Equal(1, server.Requests);
        // The right bundle must also have replaced the wrong one on disk, or the next start would
        // meet the same trouble.
        Assert.Equal(ContentFixtures.StageBundle(0), File.ReadAllBytes(CacheFile(t, uri)));
    }

    [Fact]
    public void A_stage_whose_fresh_bundle_lacks_it_is_left_out_and_the_start_goes_on()
    {
        using var server = new LoopbackHttpServer();
        SceneRegistry.Register(new DownloadScene());
        // Stage 0's address answers with a fighter bundle, so even a fresh download has no "Stage"
        // in it. Stage 1 is sound and lets the pass finish.
        server.Serve(ContentFixtures.StagePath(0), ContentFixtures.FighterBundle(0));
        server.Serve(ContentFixtures.StagePath(1), ContentFixtures.StageBundle(1));
        ContentFixtures.Install(new CharacterSet(), ContentFixtures.Stages(2, server.Address));
        using var t = ContentFixtures.Runtime();
        t.LoadScene(SceneNames.Download);
        // Stops at whichever scene follows the download, so a wrong destination is caught by the
        // assertion below.
        t.RunUntilReal(() => t.Runtime.ActiveSceneName != SceneNames.Download, patience);

        Assert.Equal(SceneNames.Login, t.Runtime.ActiveSceneName);
        // A stage that is left out must not remain counted as a failure, which would mean a pass
        // still retrying.
        Assert.Equal(0, BundleDownloader.failures);
        var warning = Assert.Single(t.Capture.Messages(LogLevel.Warning), m => m.StartsWith("[BundleDownloader] Going on without that stage:"));
        Assert.Contains($"The asset 'Stage' from bundle at uri '{server.Address}{ContentFixtures.StagePath(0)}'", warning);
        Assert.Contains(DynamicAssetManager.AssetNotInBundleMessage, warning);
    }

    [Fact]
    public void A_download_cut_short_without_an_announced_length_never_takes_the_cache_name()
    {
        using var server = new LoopbackHttpServer();
        var path = ContentFixtures.StagePath(0);
        var bundle = ContentFixtures.StageBundle(0);
        server.Route(path, async c =>
        {
            // A chunked response has no Content-Length, so the client cannot notice the missing
            // half by counting bytes. Closing the response ends the body normally, and only
            // opening the bundle reveals the damage.
            c.Response.SendChunked = true;
            await c.Response.OutputStream.WriteAsync(bundle.AsMemory(0, bundle.Length / 2));
            c.Response.Close();
        });
        var uri = server.Address + path;
        using var t = ContentFixtures.Runtime();
        var (assets, errors) = Listen();

        DynamicAssetManager.Instance.LoadAssetFromBundleAsync<StageDefinition>(uri, "Stage");
        t.RunUntilReal(() => assets.Count + errors.Count == 1, patience);

        Assert.Contains(DynamicAssetManager.UnreadableBundleMessage, Assert.Single(errors));
        // Neither the cache name nor a partial file may remain, so a later load starts from
        // nothing.
        Assert.Empty(ContentFixtures.CacheFiles(t));
    }

    [Fact]
    public void A_folder_under_the_cache_name_is_moved_aside_and_the_bundle_downloaded()
    {
        using var server = new LoopbackHttpServer();
        ContentFixtures.ServeAll(server, 1, 0);
        var uri = server.Address + ContentFixtures.StagePath(0);
        using var t = ContentFixtures.Runtime();
        // Creates a directory at the exact path where the bundle file has to go, which blocks the
        // file from taking that name.
        Directory.CreateDirectory(CacheFile(t, uri));
        var (assets, errors) = Listen();

        DynamicAssetManager.Instance.LoadAssetFromBundleAsync<StageDefinition>(uri, "Stage");
        t.RunUntilReal(() => assets.Count + errors.Count == 1, patience);

        Assert.Empty(errors);
        Assert.True(File.Exists(CacheFile(t, uri)));
        // The folder is renamed and kept, not deleted, so exactly one directory with the marker in
        // its name must exist.
        Assert.Single(Directory.GetDirectories(Path.GetDirectoryName(CacheFile(t, uri))!, "*.not-a-bundle-*"));
        Assert.Contains(t.Capture.Messages(LogLevel.Warning), m => m.Contains("A folder stood under the cache name"));
    }

    [Fact]
    public void Unfinished_downloads_of_an_earlier_run_are_removed_at_start()
    {
        using var data = new TempFolder();
        var cache = Path.Combine(data.Path, DynamicAssetManager.CacheFolderName);
        Directory.CreateDirectory(cache);
        // Both files must be there before the runtime starts. The .part ending marks an unfinished
        // download; the plain name stands for a finished one.
        File.WriteAllText(Path.Combine(cache, ".0123.abcd.part"), "half a bundle");
        File.WriteAllText(Path.Combine(cache, "0123"), "a finished one");
        using var t = ContentFixtures.Runtime(data.Path);
        DynamicAssetManager.Initialize();
        // Comparing the whole listing proves both halves: the partial file is gone and the
        // finished one is untouched.
        Assert.Equal(["0123"], Directory.GetFiles(cache).Select(Path.GetFileName));
    }
}
