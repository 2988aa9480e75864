/*
 * Runs the shipped catalogues against the content server that is part of the game, from the first
 * download to the loading of each definition. The constructor registers the real scenes and
 * built-in content and stops any running server, and each test then creates its own runtime with
 * the server's port setting. Asking for a content address starts the server on demand, so tests do
 * not start it themselves. Because the server is static, it is stopped again after each test.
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
    /// Port 0 lets the system pick, so tests read the address from the server instead of assuming
    /// one.
    /// </summary>
    private static readonly Dictionary<string, string> freePort = new() { [EmbeddedContentServer.PortSetting] = "0" };

    public EmbeddedContentTests()
    {
        GameApp.Register();
        ContentFixtures.Reset();
        ContentFixtures.RestoreShippedCatalogues();
        ContentLibrary.RegisterBuiltIns();
        // A server left running would keep the port and content it was started with.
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
        // Asking for the address is what starts the server; the constructor had stopped it.
        var uri = ContentAddress.Absolute(t.Runtime, ContentPaths.StageBundleUri(0));
        Assert.True(EmbeddedContentServer.IsRunning);
        Assert.Equal(EmbeddedContentServer.Address + "/stages/0.bundle", uri);
        Assert.StartsWith("http://127.0.0.1:", uri);
    }

    [Fact]
    public void A_first_start_fills_the_cache_from_the_server_and_a_second_without_it_reaches_the_main_menu()
    {
        using var data = new TempFolder();
        int stages;
        List<string> uris;
        using (var first = new TestRuntime(data.Path, freePort, logToFile: false))
        {
            first.Runtime.MakeCurrent();
            stages = StageManager.Instance.GetAllStages().Count;
            uris = StageManager.Instance.GetAllURIs();
            Assert.True(stages >= 1);
            var seen = new List<float>();
            first.LoadScene(SceneNames.Download);
            first.RunUntilReal(() =>
            {
                // Adds a percentage only when it changes, so the list holds the steps and not one
                // entry per frame.
                if (seen.Count == 0 || seen[^1] != BundleDownloader.percentage) seen.Add(BundleDownloader.percentage);
                return first.Runtime.ActiveSceneName != SceneNames.Download;
            }, patience);
            Assert.Equal("Login", first.Runtime.ActiveSceneName);
            // Whole-number division gives the steps: three stages would make 0, 33, 66 and 100.
            // The leading 0 is the value Reset left before the first bundle was done.
            Assert.Equal(Enumerable.Range(0, stages + 1).Select(k => (float)(k * 100 / stages)), seen);
            Assert.Equal(uris.Select(DynamicAssetManager.CacheFileName).Order(), ContentFixtures.CacheFiles(first).Order());
            Assert.True(DynamicAssetManager.Instance.IsBundleCached(ContentPaths.StageBundleUri(0)));
        }
        EmbeddedContentServer.Stop();
        // Clears the static managers and the percentage, as a new process would, while the data
        // folder keeps its files.
        ContentFixtures.Reset();

        // The embedded server would start again on demand; an address where nothing listens stands for it being down.
        var down = new Dictionary<string, string> { ["content-url"] = uris[0][..uris[0].IndexOf("/stages/", StringComparison.Ordinal)] };
        // Reusing the first run's address matters as well as its folder: cache file names are made
        // from the bundle address, so another host or port would miss the cache.
        using var second = new TestRuntime(data.Path, down, logToFile: false);
        second.Runtime.MakeCurrent();
        second.LoadScene(SceneNames.Download);
        second.RunUntilReal(() => second.Runtime.ActiveSceneName != SceneNames.Download, patience);
        Assert.Equal("Login", second.Runtime.ActiveSceneName);
        second.RunUntil(() => second.Runtime.ActiveSceneName == "MainMenu", 60 * 30);
        // Reaching the menu is not enough; a warning from the manager would mean that some load
        // had failed on the way.
        Assert.DoesNotContain(second.Capture.Messages(LogLevel.Warning), m => m.StartsWith("[DynamicAssetManager]"));
    }

    [Fact]
    public void Every_catalogue_definition_loads_from_the_embedded_server()
    {
        using var t = new TestRuntime(settings: freePort, logToFile: false);
        t.Runtime.MakeCurrent();
        var characters = CharacterManager.Instance;
        var downloaded = new List<int>();
        var failed = new List<string>();
        // Handlers are attached before the first request so that no early answer is missed.
        characters.OnCharacterDefinitionDownloadSuccess += downloaded.Add;
        characters.OnCharacterDefinitionDownloadFail += failed.Add;
        foreach (var id in characters.GetAllIdentifiers()) characters.RetrieveFullCharacter(id);
        var stageDefinitions = new List<StageDefinition>();
        StageManager.Instance.OnStageLoadSuccess += stageDefinitions.Add;
        StageManager.Instance.OnStageLoadFail += failed.Add;
        foreach (var id in StageManager.Instance.StageIdentifiers) StageManager.Instance.LoadStageDefinition(id);
        // Failures count towards the total, so one bad definition ends the wait and is named by
        // the next assertion instead of running into the time limit.
        t.RunUntilReal(() => downloaded.Count + stageDefinitions.Count + failed.Count == characters.CharacterCount + StageManager.Instance.GetAllStages().Count, patience);
        Assert.Empty(failed);
        foreach (var id in downloaded)
        {
            var definition = characters.GetCharacter(id).CharacterDefinition!;
            // Creating the prefab goes further than loading the record, as its parts have to
            // resolve too.
            Assert.NotNull(definition.characterPrefab!.Create());
            Assert.NotNull(definition.avatar);
        }
        foreach (var stage in stageDefinitions)
        {
            var scenery = stage.prefab!.Create();
            Assert.NotEmpty(scenery.GetComponentsInChildren<TextureExporterImporter>());
            Assert.True(stage.rightBoundary > stage.leftBoundary);
        }
    }
}
