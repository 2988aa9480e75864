/*
 * Tests a single bundle download on its own, from request to cached file to opened archive.
 * BundleDownload receives its address, target path and options directly, so no catalogue or
 * running game is needed. Request.Completion signals the end, after which Error tells success from
 * failure and TakeArchive gives up the opened bundle.
 */
using DravikArena.Game.Catalogue;
using DravikArena.Runtime;
using DravikArena.Testing;

namespace DravikArena.Game.Tests.Catalogue;

/// <summary>A fresh bundle comes out of its download already open, once, and only when it took its cache name.</summary>
public class BundleDownloadTests
{
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task The_bundle_its_check_opened_is_handed_over_once_and_reads_after_taking_its_name()
    {
        using var server = new LoopbackHttpServer();
        using var folder = new TempFolder();
        server.Serve("/stage.bundle", ContentFixtures.StageBundle(0));
        var target = folder.File("cached");
        using var download = new BundleDownload($"{server.Address}/stage.bundle", target, new RuntimeOptions { DataFolder = folder.Path });
        // There is no archive to take until the download has completed.
        Assert.Null(download.TakeArchive());
        await download.Request.Completion.WaitAsync(patience);
        Assert.Equal("", download.Error);
        // The target is the only file left, so no temporary file survives a success.
        Assert.Equal([target], Directory.GetFiles(folder.Path));
        var archive = download.TakeArchive();
        Assert.NotNull(archive);
        // Taking the archive passes ownership to the caller, who must unload it; a second call
        // therefore gets null.
        Assert.Null(download.TakeArchive());
        // Read after the rename, from the file the check opened.
        Assert.NotEmpty(archive.LoadAsset<byte[]>("shot")!);
        archive.Unload();
    }

    /// <summary>
    /// The rows fail at different points: the first arrives with status 200 but cannot be opened as
    /// a bundle, the second is refused by its status.
    /// </summary>
    [Theory]
    [InlineData("not a bundle", 200, DynamicAssetManager.UnreadableBundleMessage)]
    [InlineData("missing", 404, "404")]
    public async Task A_failed_download_hands_over_nothing_and_leaves_nothing(string body, int status, string inError)
    {
        using var server = new LoopbackHttpServer();
        using var folder = new TempFolder();
        server.Serve("/stage.bundle", System.Text.Encoding.UTF8.GetBytes(body), status);
        using var download = new BundleDownload($"{server.Address}/stage.bundle", folder.File("cached"), new RuntimeOptions { DataFolder = folder.Path });
        await download.Request.Completion.WaitAsync(patience);
        Assert.Contains(inError, download.Error);
        Assert.Null(download.TakeArchive());
        // Counts directories as well as files, so a failure may leave neither in the data folder.
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }
}
