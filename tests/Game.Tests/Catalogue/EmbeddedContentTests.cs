/*
 * Runs the catalogue managers and the download scene against the content server inside the test
 * process, over HTTP on the loopback address. The server and the catalogues are static state
 * shared with other tests of the collection, so the constructor and Dispose both stop the server
 * and put the shipped catalogues back. A test creates a runtime with a port setting, makes it
 * current and only then asks for content. Waits for downloads use RunUntilReal with a time limit.
 */
using DravikArena.Content;
using DravikArena.Content.Server;
using DravikArena.Game.Catalogue;
using DravikArena.Game.Scenes;

namespace DravikArena.Game.Tests.Catalogue;

/// <summary>The real catalogues against the game's own content server, on a free loopback port.</summary>
[Collection("Static state")]
public class EmbeddedContentTests : IDisposable
{
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(120);
    /// <summary>
    /// Port 0 lets the operating system pick a free port. The number is known only once the server
    /// is listening, so a test using this setting reads EmbeddedContentServer.Address instead of
    /// writing an address down.
    /// </summary>
    private static readonly Dictionary<string, string> freePort = new() { [EmbeddedContentServer.PortSetting] = "0" };

    /// <summary>
    /// Stopping the server here as well as in Dispose means that a test begins without one still
    /// listening on another port.
    /// </summary>
    public EmbeddedContentTests()
    {
        GameApp.RegisterShared();
        ContentFixtures.Reset();
        ContentFixtures.RestoreShippedCatalogues();
        ContentLibrary.RegisterBuiltIns();
        EmbeddedContentServer.Stop();
    }

    public void Dispose()
    {
        EmbeddedContentServer.Stop();
        ContentFixtures.RestoreShippedCatalogues();
    }

    [Fact]
    public void Without_a_content_url_addresses_point_at_the_embedded_server()
    {
        using var t = new TestRuntime(settings: freePort, logToFile: false);
        t.Runtime.MakeCurrent();
        // The test never starts the server itself: resolving a placeholder address has to be
        // enough, which the next assertion checks.
        var uri = ContentAddress.Absolute(t.Runtime, ContentPaths.StageBundleUri(0));
        Assert.True(EmbeddedContentServer.IsRunning);
        Assert.Equal(EmbeddedContentServer.Address + "/stages/0.bundle", uri);
        Assert.StartsWith("http://127.0.0.1:", uri);
    }

    [Fact]
    public void A_start_on_another_port_finds_every_stage_in_the_cache_and_removes_what_no_catalogue_names()
    {
        using var data = new TempFolder();
        // Two ports give the two runs different server addresses over one data folder, so a cache
        // name that depended on the port would not be found by the second run.
        var ports = new[] { FreePort.Next(), FreePort.Next() };
        int stages;
        Dictionary<string, DateTime> firstFiles;
        using (var first = new TestRuntime(data.Path, Port(ports[0]), logToFile: false))
        {
            first.Runtime.MakeCurrent();
            stages = StageManager.Instance.GetAllStages().Count;
            Assert.True(stages >= 1);
            var seen = new List<float>();
            first.LoadScene(SceneNames.Download);
            first.RunUntilReal(() =>
            {
                // The condition doubles as a recorder: it is polled many times per step, and a
                // percentage is added only when it differs from the last one seen.
                if (seen.Count == 0 || seen[^1] != BundleDownloader.percentage) seen.Add(BundleDownloader.percentage);
                return first.Runtime.ActiveSceneName != SceneNames.Download;
            }, patience);
            Assert.Equal("Login", first.Runtime.ActiveSceneName);
            // Integer division gives the expected steps: 3 stages make 0, 33, 66, 100, one value
            // more than there are stages. The lists must match exactly, so a step that no poll
            // sees, or one reported out of order, fails the test.
            Assert.Equal(Enumerable.Range(0, stages + 1).Select(k => (float)(k * 100 / stages)), seen);
            Assert.Equal($"http://127.0.0.1:{ports[0]}", EmbeddedContentServer.Address);
            firstFiles = CacheFiles(first);
            // Named after the address as the catalogue writes it, not after the port it was served from.
            var names = Enumerable.Range(0, stages).Select(i => DynamicAssetManager.CacheFileName(ContentPaths.StageBundleUri(i) + ContentAddress.OwnBuild));
            // Both lists are sorted because the order of files in a folder means nothing. Equality
            // also rules out extra files beside the stage bundles.
            Assert.Equal(names.Order(), firstFiles.Keys.Order());
            Assert.True(DynamicAssetManager.Instance.IsBundleCached(ContentPaths.StageBundleUri(0)));
        }
        // The server is static and not owned by the first runtime, so it is stopped explicitly
        // before the second run asks for one on ports[1].
        EmbeddedContentServer.Stop();
        ContentFixtures.Reset();
        // What an older build left: a bundle named after its server's port, and a file that is no bundle of ours.
        var stale = DynamicAssetManager.CacheFileName($"http://127.0.0.1:{ports[0]}/stages/0.bundle");
        // This name is hashed from the full address with its port, while the names above come from
        // the catalogue's form plus OwnBuild, so it matches no catalogue entry.
        File.WriteAllBytes(Path.Combine(data.Path, DynamicAssetManager.CacheFolderName, stale), [1, 2, 3]);
        File.WriteAllText(Path.Combine(data.Path, DynamicAssetManager.CacheFolderName, "notes.txt"), "mine");

        using var second = new TestRuntime(data.Path, Port(ports[1]), logToFile: false);
        second.Runtime.MakeCurrent();
        second.LoadScene(SceneNames.Download);
        second.RunUntilReal(() => second.Runtime.ActiveSceneName != SceneNames.Download, patience);
        Assert.Equal("Login", second.Runtime.ActiveSceneName);
        second.RunUntil(() => second.Runtime.ActiveSceneName == "MainMenu", 60 * 30);
        Assert.DoesNotContain(second.Capture.Messages(LogLevel.Warning), m => m.StartsWith("[DynamicAssetManager]"));
        // Nothing fetched again: the same files, untouched; the stale one gone, the foreign one kept.
        var secondFiles = CacheFiles(second);
        Assert.True(secondFiles.Remove("notes.txt"));
        // The pairs hold name and write time. A bundle fetched again under the same name would
        // have a newer time and fail here.
        Assert.Equal(firstFiles.OrderBy(f => f.Key), secondFiles.OrderBy(f => f.Key));
        Assert.Equal($"http://127.0.0.1:{ports[1]}/stages/0.bundle", ContentAddress.Absolute(second.Runtime, ContentPaths.StageBundleUri(0)));
    }

    private static Dictionary<string, string> Port(int port) => new() { [EmbeddedContentServer.PortSetting] = port.ToString(System.Globalization.CultureInfo.InvariantCulture) };

    /// <summary>
    /// Maps each cached file name to its last write time in UTC, so two snapshots can show both
    /// changed names and rewritten files.
    /// </summary>
    private static Dictionary<string, DateTime> CacheFiles(TestRuntime t) =>
        ContentFixtures.CacheFiles(t).ToDictionary(n => n, n => File.GetLastWriteTimeUtc(Path.Combine(t.DataFolder, DynamicAssetManager.CacheFolderName, n)));

    [Fact]
    public void Every_catalogue_definition_loads_from_the_embedded_server()
    {
        using var t = new TestRuntime(settings: freePort, logToFile: false);
        t.Runtime.MakeCurrent();
        var characters = CharacterManager.Instance;
        var downloaded = new List<int>();
        var failed = new List<string>();
        // The handlers are attached before the first request, so an answer raised inside the call
        // is counted too.
        characters.OnCharacterDefinitionDownloadSuccess += downloaded.Add;
        characters.OnCharacterDefinitionDownloadFail += failed.Add;
        foreach (var id in characters.GetAllIdentifiers()) characters.RetrieveFullCharacter(id);
        var stageDefinitions = new List<StageDefinition>();
        StageManager.Instance.OnStageLoadSuccess += stageDefinitions.Add;
        StageManager.Instance.OnStageLoadFail += failed.Add;
        foreach (var id in StageManager.Instance.StageIdentifiers) StageManager.Instance.LoadStageDefinition(id);
        // Failures count towards the total. A failed definition therefore ends the wait and
        // appears with its message in the next assertion, instead of running into the time limit.
        t.RunUntilReal(() => downloaded.Count + stageDefinitions.Count + failed.Count == characters.CharacterCount + StageManager.Instance.GetAllStages().Count, patience);
        Assert.Empty(failed);
        foreach (var id in downloaded)
        {
            var definition = characters.GetCharacter(id).CharacterDefinition!;
            Assert.NotNull(definition.characterPrefab!.Create());
            Assert.NotNull(definition.avatar);
        }
        foreach (var stage in stageDefinitions)
        {
            var scenery = stage.prefab!.Create();
            // The prefab must yield scenery with at least one texture component in its hierarchy;
            // a bundle that loads but creates bare objects fails here.
            Assert.NotEmpty(scenery.GetComponentsInChildren<TextureExporterImporter>());
            Assert.True(stage.rightBoundary > stage.leftBoundary);
        }
    }
}
