/*
 * Checks how web requests treat compressed answers, using a real HTTP server on the local machine.
 * A route packs a known body with one or more codings and names them in the header. The client
 * fetches it to a file or to memory, and the result is compared with the unpacked body. Failing
 * requests are judged by their error text and by the target folder, which must be empty
 * afterwards.
 */
using System.IO.Compression;
using DravikArena.Runtime.Web;

namespace DravikArena.Runtime.Tests.Web;

/// <summary>A server that compresses although asked not to: what reaches the file or the caller is the body itself.</summary>
public class BodyCodingTests
{
    /// <summary>
    /// Only a backstop: WaitAsync throws when it runs out, so a request that hangs fails the test
    /// instead of blocking the run.
    /// </summary>
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The pattern repeats after 251 bytes, so it packs well, yet a lost or shifted piece shows in
    /// the comparison. Values stay at 250 or less, so the cast to byte loses nothing.
    /// </summary>
    private static readonly byte[] body = [.. Enumerable.Range(0, 300_000).Select(i => (byte)(i * 7 % 251))];

    private static byte[] Encode(string coding, byte[] data)
    {
        // The coder must be disposed before the bytes are read, because it writes its last block
        // and trailer only then. leaveOpen keeps the output usable after that.
        var output = new MemoryStream();
        using (Stream coder = coding switch
        {
            "gzip" or "x-gzip" => new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true),
            "deflate" => new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true),
            "raw-deflate" => new DeflateStream(output, CompressionLevel.Fastest, leaveOpen: true),
            "br" => new BrotliStream(output, CompressionLevel.Fastest, leaveOpen: true),
            _ => throw new ArgumentException(coding),
        })
            coder.Write(data);
        return output.ToArray();
    }

    // The codings the answer names, applied in that order.
    private static void ServeCoded(LoopbackHttpServer server, string path, byte[] data, params string[] codings)
    {
        var coded = data;
        foreach (var c in codings) coded = Encode(c, coded);
        // HTTP's "deflate" means the zlib format, but some servers send the bare stream under the
        // same name. Both go out as "deflate" here, so the client has to tell them apart by the
        // data.
        var header = string.Join(", ", codings.Select(c => c == "raw-deflate" ? "deflate" : c));
        server.Route(path, async c =>
        {
            c.Response.AddHeader("Content-Encoding", header);
            // The length is that of the packed bytes, as HTTP counts it, and not the size the
            // caller ends up with.
            c.Response.ContentLength64 = coded.Length;
            await c.Response.OutputStream.WriteAsync(coded);
            c.Response.Close();
        });
    }

    /// <summary>
    /// The last case is packed twice, deflate first and gzip around it, so the client must undo
    /// them from the last name back to the first.
    /// </summary>
    [Theory]
    [InlineData("gzip")]
    [InlineData("x-gzip")]
    [InlineData("deflate")]
    [InlineData("raw-deflate")]
    [InlineData("br")]
    [InlineData("deflate", "gzip")]
    public async Task A_compressed_answer_is_stored_and_delivered_as_the_body_itself(params string[] codings)
    {
        using var server = new LoopbackHttpServer();
        using var folder = new TempFolder();
        ServeCoded(server, "/coded", body, codings);
        var target = folder.File("target.bin");
        using var download = WebRequest.Download($"{server.Address}/coded", target, new DownloadLimits());
        using var get = WebRequest.Get($"{server.Address}/coded");
        await Task.WhenAll(download.Completion, get.Completion).WaitAsync(patience);
        Assert.Equal("", download.Error);
        Assert.Equal(body, File.ReadAllBytes(target));
        Assert.Equal("", get.Error);
        Assert.Equal(body, get.Bytes);
        // One entry means that only the target is left and no partial file beside it.
        Assert.Single(Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public async Task Every_request_asks_for_the_body_as_it_is()
    {
        using var server = new LoopbackHttpServer();
        string? asked = null;
        server.Route("/plain", c =>
        {
            // Runs on the server's side and is read only after the request has completed, so the
            // value is set by then.
            asked = c.Request.Headers["Accept-Encoding"];
            c.Response.Close();
            return Task.CompletedTask;
        });
        using var r = WebRequest.Get($"{server.Address}/plain");
        await r.Completion.WaitAsync(patience);
        Assert.Equal("identity", asked);
    }

    [Fact]
    public async Task A_coding_the_game_cannot_undo_fails_and_stores_nothing()
    {
        using var server = new LoopbackHttpServer();
        using var folder = new TempFolder();
        server.Route("/squeezed", async c =>
        {
            // The body is not packed at all: the name of the coding alone must make the request
            // fail.
            c.Response.AddHeader("Content-Encoding", "compress");
            c.Response.ContentLength64 = body.Length;
            await c.Response.OutputStream.WriteAsync(body);
            c.Response.Close();
        });
        using var r = WebRequest.Download($"{server.Address}/squeezed", folder.File("target.bin"), new DownloadLimits());
        await r.Completion.WaitAsync(patience);
        Assert.Equal($"{WebRequest.UnreadableCodingStart} 'compress'.", r.Error);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public async Task The_size_cap_holds_for_the_unpacked_body()
    {
        using var server = new LoopbackHttpServer();
        using var folder = new TempFolder();
        // A few KiB that unpack to 4 MiB.
        ServeCoded(server, "/bomb", new byte[4 << 20], "gzip");
        // The cap is 1 MiB. The announced length is that of the packed bytes, well below it, so
        // only counting while unpacking can stop this download.
        using var r = WebRequest.Download($"{server.Address}/bomb", folder.File("target.bin"), new DownloadLimits { MaxBytes = 1 << 20 });
        await r.Completion.WaitAsync(patience);
        Assert.StartsWith(WebRequest.TooLargeMessageStart, r.Error);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }
}
