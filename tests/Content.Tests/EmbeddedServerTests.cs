/*
 * Exercises the embedded content server over real loopback HTTP, along with ContentAddress, which
 * turns catalogue addresses into full ones and starts the server when no address is set, and
 * ContentPathRules, which maps a requested path to a file. The server is static, so a test that
 * starts it first stops whatever an earlier test left running, then stops its own in a finally
 * block. Where disk storage matters, a temporary folder is passed as the store so that the default
 * one plays no part.
 */
using System.Net;
using System.Net.Sockets;
using DravikArena.Content.Bundles;
using DravikArena.Content.Server;
using DravikArena.Content.Stages;
using DravikArena.Runtime;
using DravikArena.Testing;

namespace DravikArena.Content.Tests;

/// <summary>
/// Tests in one xunit collection run one after another, which keeps them from starting and stopping
/// the shared server under each other.
/// </summary>
[Collection("Static state")]
public sealed class EmbeddedServerTests
{

    [Fact]
    public async Task Starts_on_loopback_at_the_port_setting_once_and_serves_the_catalogue_addresses()
    {
        EmbeddedContentServer.Stop();
        int port = FreePort.Next();
        using var t = new TestRuntime(settings: new() { [EmbeddedContentServer.PortSetting] = port.ToString() });
        try
        {
            // Asking for the base address is what starts the server. The later Start call must
            // find it running and return the same address, and the single log line shows that no
            // second start took place.
            var address = ContentAddress.Base(t.Runtime);
            Assert.Equal($"http://127.0.0.1:{port}", address);
            Assert.Equal(address, EmbeddedContentServer.Start(t.Runtime));
            Assert.Equal(1, t.Capture.Count($"[EmbeddedContentServer] Serving content at {address}"));

            var uri = ContentAddress.Absolute(t.Runtime, ContentPaths.StageBundleUri(4));
            Assert.Equal($"{address}/stages/4.bundle", uri);
            using var http = new HttpClient();
            // The bytes sent over HTTP must equal those of a direct Bundle call, so a bundle may
            // not depend on which way it was asked for.
            Assert.Equal(EmbeddedContentServer.Bundle("stages/4.bundle"), await http.GetByteArrayAsync(uri));
        }
        finally
        {
            EmbeddedContentServer.Stop();
        }
    }

    [Fact]
    public async Task The_build_cache_setting_keeps_what_the_server_built_in_that_folder()
    {
        EmbeddedContentServer.Stop();
        using var store = new TempFolder();
        using var t = new TestRuntime(settings: new()
        {
            [EmbeddedContentServer.PortSetting] = "0",
            [EmbeddedContentServer.StoreSetting] = store.Path,
        });
        try
        {
            // The test never needs to know the port: Absolute starts the server and returns the
            // address it really got.
            var uri = ContentAddress.Absolute(t.Runtime, ContentPaths.FighterBundleUri(3));
            using var http = new HttpClient();
            var served = await http.GetByteArrayAsync(uri);
            // Bundles lie in a subfolder named after the content version, so raising
            // ContentVersion leads to a different folder instead of reusing old files.
            var file = Path.Combine(store.Path, BundleStore.VersionPrefix + BundleStore.ContentVersion, "fighters", "3.bundle");
            Assert.Equal(file, Path.Combine(EmbeddedContentServer.StoreFolder()!, "fighters", "3.bundle"));
            Assert.Equal(served, File.ReadAllBytes(file));
        }
        finally
        {
            EmbeddedContentServer.Stop();
        }
    }

    [Fact]
    public async Task A_stored_stage_bundle_gives_back_the_stage_preview_exactly_as_painted()
    {
        EmbeddedContentServer.Stop();
        using var store = new TempFolder();
        var address = EmbeddedContentServer.Start(FreePort.Next(), store: store.Path);
        try
        {
            var path = ContentPaths.StageBundle(2);
            // Nothing has been requested yet, so the new store holds no bundle and there is no
            // picture to give.
            Assert.Null(EmbeddedContentServer.StoredPicture(path, ContentBundles.ScreenshotEntry));
            using var http = new HttpClient();
            var served = await http.GetByteArrayAsync($"{address}/{path}");
            Assert.Equal(served, File.ReadAllBytes(Path.Combine(EmbeddedContentServer.StoreFolder()!, "stages", "2.bundle")));
            // Compares every pixel with a freshly painted preview, so storing a picture must lose
            // nothing and painting it twice must give the same result.
            Assert.Equal(new StageKit(StageRoster.All[2]).Preview.Pixels, EmbeddedContentServer.StoredPicture(path, ContentBundles.ScreenshotEntry));
            Assert.Null(EmbeddedContentServer.StoredPicture(path, "NoSuchPicture"));
        }
        finally
        {
            EmbeddedContentServer.Stop();
        }
    }

    [Fact]
    public async Task A_bundle_a_download_waits_for_is_built_while_every_content_worker_is_busy()
    {
        EmbeddedContentServer.Stop();
        var address = EmbeddedContentServer.Start(0);
        // Reaches zero only when a piece is running in every worker, which is the state the
        // download has to be tried in.
        using var holding = new CountdownEvent(ContentWorkers.Count);
        using var release = new ManualResetEventSlim();
        var busy = Enumerable.Range(0, ContentWorkers.Count)
            .Select(_ => Task.Run(() => ContentWorkers.Make(() =>
            {
                holding.Signal();
                // The limit lets the held pieces end by themselves if release is never set. It is
                // longer than the download's one-minute timeout, so a download that had to wait
                // for a worker would fail rather than slip through late.
                release.Wait(TimeSpan.FromMinutes(2));
            })))
            .ToArray();
        try
        {
            Assert.True(holding.Wait(TimeSpan.FromMinutes(1)));
            using var http = new HttpClient { Timeout = TimeSpan.FromMinutes(1) };
            var bytes = await http.GetByteArrayAsync($"{address}/stages/2.bundle");
            Assert.NotEmpty(bytes);
            // Answered while the pieces made ahead still held every worker.
            Assert.DoesNotContain(busy, b => b.IsCompleted);
        }
        finally
        {
            // Release has to come before the wait, or WhenAll would last until the pieces time
            // out. Waiting also keeps both events from being disposed while a piece still uses
            // them.
            release.Set();
            await Task.WhenAll(busy);
            EmbeddedContentServer.Stop();
        }
    }

    [Theory]
    [InlineData("off")]
    [InlineData("OFF")]
    public async Task The_build_cache_setting_off_keeps_nothing_on_disk_and_still_serves(string off)
    {
        EmbeddedContentServer.Stop();
        // The word off, in either case, means no folder at all, while an empty setting means the
        // default folder.
        Assert.Null(EmbeddedContentServer.StoreFolder(off));
        Assert.Equal(BundleStore.DefaultFolder(), EmbeddedContentServer.StoreFolder(""));
        using var t = new TestRuntime(settings: new()
        {
            [EmbeddedContentServer.PortSetting] = "0",
            [EmbeddedContentServer.StoreSetting] = off,
        });
        try
        {
            using var http = new HttpClient();
            var served = await http.GetByteArrayAsync(ContentAddress.Absolute(t.Runtime, ContentPaths.StageBundleUri(1)));
            Assert.NotEmpty(served);
            Assert.Null(EmbeddedContentServer.StoreFolder());
        }
        finally
        {
            EmbeddedContentServer.Stop();
        }
    }

    [Fact]
    public void A_content_url_setting_wins_and_no_server_starts()
    {
        EmbeddedContentServer.Stop();
        // The setting ends in a slash, yet the expected address has just one before fighters, so
        // the join must not double it.
        using var t = new TestRuntime(settings: new() { [ContentAddress.UrlSetting] = "http://127.0.0.1:9/content/" });
        Assert.Equal("http://127.0.0.1:9/content/fighters/2.bundle", ContentAddress.Absolute(t.Runtime, ContentPaths.FighterBundleUri(2)));
        Assert.False(EmbeddedContentServer.IsRunning);
    }

    [Fact]
    public void A_busy_port_falls_back_to_a_free_one_with_a_warning()
    {
        EmbeddedContentServer.Stop();
        // Port 0 lets the system pick a free port. The listener holds on to it until the finally
        // block, so Start is sure to meet a port in use.
        var holder = new TcpListener(IPAddress.Loopback, 0);
        holder.Start();
        int busy = ((IPEndPoint)holder.LocalEndpoint).Port;
        var messages = new List<(LogLevel, string)>();
        try
        {
            var address = EmbeddedContentServer.Start(busy, (l, m) => messages.Add((l, m)));
            Assert.StartsWith("http://127.0.0.1:", address);
            Assert.NotEqual($"http://127.0.0.1:{busy}", address);
            Assert.Contains(messages, m => m.Item1 == LogLevel.Warning && m.Item2.Contains($"Port {busy} is busy"));
        }
        finally
        {
            EmbeddedContentServer.Stop();
            holder.Stop();
        }
    }

    /// <summary>
    /// The root folder is empty, yet the two good paths give a file name, so FileUnder judges the
    /// path alone and not whether the file exists. Refused are steps to a parent, rooted paths,
    /// names starting with a dot, backslashes, other extensions and the empty path.
    /// </summary>
    [Theory]
    [InlineData("fighters/0.bundle", true)]
    [InlineData("stages/4.bundle", true)]
    [InlineData("../fighters/0.bundle", false)]
    [InlineData("fighters/../../x.bundle", false)]
    [InlineData("/etc/passwd.bundle", false)]
    [InlineData("fighters/.hidden.bundle", false)]
    [InlineData("fighters\\0.bundle", false)]
    [InlineData("fighters/0.zip", false)]
    [InlineData("", false)]
    public void Served_files_stay_inside_the_root(string path, bool allowed)
    {
        using var root = new TempFolder();
        var file = ContentPathRules.FileUnder(root.Path, path);
        Assert.Equal(allowed, file is not null);
        if (file is not null) Assert.StartsWith(root.Path, file);
    }

    [Fact]
    public async Task A_served_bundle_is_let_go_and_asked_again_comes_back_the_same()
    {
        EmbeddedContentServer.Stop();
        var address = EmbeddedContentServer.Start(FreePort.Next());
        try
        {
            const string path = "fighters/3.bundle";
            using var http = new HttpClient();
            var first = await http.GetByteArrayAsync($"{address}/{path}");
            // The build ahead started by the request may still be finishing this path on its thread.
            var until = DateTime.UtcNow.AddSeconds(30);
            while (EmbeddedContentServer.Keeps(path) && DateTime.UtcNow < until) await Task.Delay(10);
            // Fails if the path is still kept after the 30 seconds. Once it is let go, the second
            // request can't be answered from memory, so equal bytes show that the bundle comes out
            // the same again.
            Assert.False(EmbeddedContentServer.Keeps(path));
            Assert.Equal(first, await http.GetByteArrayAsync($"{address}/{path}"));
            Assert.False(EmbeddedContentServer.Keeps(path));
        }
        finally
        {
            EmbeddedContentServer.Stop();
        }
    }

    [Fact]
    public void Unknown_paths_are_answered_without_keeping_anything()
    {
        // Compared with the count before, not with zero, because the static server may still keep
        // paths from earlier tests.
        int before = EmbeddedContentServer.KeptPaths;
        for (int i = 0; i < 500; i++) Assert.Null(EmbeddedContentServer.Bundle($"fighters/{1000 + i}.bundle"));
        Assert.Equal(before, EmbeddedContentServer.KeptPaths);
    }

    [Fact]
    public void The_stand_alone_server_sends_only_regular_files_reached_without_links()
    {
        using var root = new TempFolder();
        using var outside = new TempFolder();
        File.WriteAllText(outside.File("secret.bundle"), "outside the root");
        Directory.CreateDirectory(root.File("fighters"));
        File.WriteAllText(root.File("fighters/0.bundle"), "a bundle");
        // The cases are a link leading outside, a link to a good file inside the root, a folder
        // with a bundle's name and a linked folder. Even the harmless inner link is refused, so
        // the rule is no links at all. On Windows, creating links needs developer mode or raised
        // rights.
        File.CreateSymbolicLink(root.File("fighters/1.bundle"), outside.File("secret.bundle"));
        File.CreateSymbolicLink(root.File("fighters/2.bundle"), root.File("fighters/0.bundle"));
        Directory.CreateDirectory(root.File("fighters/3.bundle"));
        Directory.CreateSymbolicLink(root.File("stages"), outside.Path);

        Assert.Equal(root.File("fighters/0.bundle"), ContentPathRules.ServableFile(root.Path, "fighters/0.bundle"));
        foreach (var path in new[] { "fighters/1.bundle", "fighters/2.bundle", "fighters/3.bundle", "stages/secret.bundle", "fighters/9.bundle" })
            Assert.True(ContentPathRules.ServableFile(root.Path, path) is null, path);
    }
}
