/*
 * Checks that a download ends with a clear reason when the server is slow, sends too much or fills
 * the disk, and that nothing stays in the target folder. A local server offers routes that
 * misbehave in one way each, and the tests tighten one limit at a time from a roomy set. The same
 * folder check covers the step where a finished file is accepted or refused before it gets its
 * final name. The last test reads the limits from settings, with no server.
 */
using DravikArena.Runtime.Web;

namespace DravikArena.Runtime.Tests.Web;

/// <summary>A download never waits for ever, never grows without end, and leaves nothing behind when it fails.</summary>
public class DownloadLimitsTests
{
    /// <summary>
    /// Longer than the 20 and 30 second waits used below, so the download's own limit is what ends
    /// a test.
    /// </summary>
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(60);

    // Short waits only where a wait is what is tested: a busy machine may take a while to answer at all.
    private static readonly DownloadLimits roomy = new()
    {
        ConnectTimeout = TimeSpan.FromSeconds(20),
        IdleTimeout = TimeSpan.FromSeconds(20),
        MaxBytes = 1 << 20,
    };

    private static void Routes(LoopbackHttpServer server)
    {
        // Holds the request open without sending even the headers, so only the connect limit can
        // end it.
        server.Route("/silent", async _ => await Task.Delay(TimeSpan.FromSeconds(30)));
        // The flush sends the headers and the first 1000 bytes, so the server has answered and
        // only the idle limit is left to act.
        server.Route("/stalls", async c =>
        {
            c.Response.SendChunked = true;
            await c.Response.OutputStream.WriteAsync(new byte[1000]);
            await c.Response.OutputStream.FlushAsync();
            await Task.Delay(TimeSpan.FromSeconds(30));
        });
        // Chunked, so no length is announced and the client must count as it reads. 16 chunks of
        // 64 KiB make exactly 1 MiB and the next one goes over; the route offers 10,000.
        server.Route("/endless", async c =>
        {
            c.Response.SendChunked = true;
            var chunk = new byte[64 * 1024];
            for (int i = 0; i < 10_000; i++) await c.Response.OutputStream.WriteAsync(chunk);
        });
        // One byte over the cap, the smallest body that must be refused.
        server.Serve("/announced-large", new byte[(1 << 20) + 1]);
        server.Serve("/small", new byte[100]);
    }

    /// <summary>
    /// Each row shortens only the limit it tests to 0.4 s and leaves the other at 20 s, so the
    /// message shows which one ended the download.
    /// </summary>
    [Theory]
    [InlineData("silent", 0.4, 20, "The server did not answer within 0.4 s.")]
    [InlineData("stalls", 20, 0.4, "Nothing arrived for 0.4 s.")]
    [InlineData("endless", 20, 20, "The download is larger than 1 MiB, the most the game takes (the bundle-max-mb setting).")]
    [InlineData("announced-large", 20, 20, "The download is larger than 1 MiB, the most the game takes (the bundle-max-mb setting).")]
    public async Task A_download_past_its_limits_fails_with_the_reason_and_leaves_no_file(string path, double connect, double idle, string error)
    {
        using var server = new LoopbackHttpServer();
        using var folder = new TempFolder();
        Routes(server);
        var target = folder.File("target.bin");
        // "with" makes a copy, so the shared roomy limits stay as they are for the other tests.
        using var r = WebRequest.Download($"{server.Address}/{path}", target, roomy with { ConnectTimeout = TimeSpan.FromSeconds(connect), IdleTimeout = TimeSpan.FromSeconds(idle) });
        await r.Completion.WaitAsync(patience);
        Assert.Equal(error, r.Error);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public async Task A_body_larger_than_the_room_left_on_the_disk_fails_as_a_full_disk_before_it_is_fetched()
    {
        using var server = new LoopbackHttpServer();
        using var folder = new TempFolder();
        // 1 GiB more than is free, a margin in case the free space changes while the test runs.
        long announced = new DriveInfo(folder.Path).AvailableFreeSpace + (1L << 30);
        server.Route("/huge", async c =>
        {
            c.Response.ContentLength64 = announced;
            // Sends a little and then stalls for longer than the idle limit. A client that went on
            // fetching would report the stall, so the disk message shows that the announced length
            // was enough.
            await c.Response.OutputStream.WriteAsync(new byte[1000]);
            await c.Response.OutputStream.FlushAsync();
            await Task.Delay(TimeSpan.FromSeconds(30));
        });
        // With the size cap out of the way, only the disk can be the reason.
        using var r = WebRequest.Download($"{server.Address}/huge", folder.File("target.bin"), roomy with { MaxBytes = long.MaxValue });
        await r.Completion.WaitAsync(patience);
        Assert.StartsWith(WebRequest.DiskFullMessageStart, r.Error);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    /// <summary>
    /// A null verdict accepts the file; any text refuses it and becomes the request's error.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("Not a bundle.", false)]
    public async Task The_finished_file_takes_its_name_only_when_it_passes_the_check(string? verdict, bool kept)
    {
        using var server = new LoopbackHttpServer();
        using var folder = new TempFolder();
        Routes(server);
        var target = folder.File("target.bin");
        string? checkedFile = null;
        using var r = WebRequest.Download($"{server.Address}/small", target, roomy with { Check = f => { checkedFile = f; return verdict; } });
        await r.Completion.WaitAsync(patience);
        Assert.Equal(verdict ?? "", r.Error);
        // The check sees the file under another name, so a refused download is not found at the
        // target path.
        Assert.NotEqual(target, checkedFile);
        Assert.Equal(kept, File.Exists(target));
        Assert.Equal(kept ? 1 : 0, Directory.GetFileSystemEntries(folder.Path).Length);
    }

    [Fact]
    public void The_settings_set_the_limits()
    {
        // The idle limit is left out and must come out as its default of 30 s. Fractions of a
        // second are allowed, and the size counts in MiB: "3" gives 3 << 20 = 3,145,728 bytes.
        var limits = DownloadLimits.From(new RuntimeOptions
        {
            Settings = new(StringComparer.OrdinalIgnoreCase) { [DownloadLimits.ConnectTimeoutSetting] = "2.5", [DownloadLimits.MaxMegabytesSetting] = "3" },
        });
        Assert.Equal((TimeSpan.FromSeconds(2.5), TimeSpan.FromSeconds(30), 3L << 20), (limits.ConnectTimeout, limits.IdleTimeout, limits.MaxBytes));
    }
}
