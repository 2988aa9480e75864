/*
 * Runs WebRequest against an HTTP server on the loopback address and checks how each request ends:
 * its error text, status, bytes and, for downloads, what is left on disk. A test that uses the
 * server sets up its routes first, starts the request, awaits Completion under a time limit and
 * then reads the results. Failures are expected as text in Error while Completion still finishes
 * normally, so an exception from the wait means that the request hung or broke that rule.
 */
using System.Text;
using DravikArena.Runtime.Web;

namespace DravikArena.Runtime.Tests.Web;

public class WebRequestTests
{
    /// <summary>
    /// The longest a test waits before WaitAsync throws, so a request that never ends fails its
    /// test instead of blocking the run. Some handlers stay silent for twice this time, which keeps
    /// them from ending the request first.
    /// </summary>
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task A_get_delivers_the_whole_body_and_its_status()
    {
        using var server = new LoopbackHttpServer();
        var body = new byte[300_000];
        // The fixed seed gives the same bytes on every run, and random content makes a lost,
        // repeated or misplaced piece show in the comparison.
        new Random(7).NextBytes(body);
        server.Serve("/big.bin", body);
        using var r = WebRequest.Get(server.Address + "/big.bin");
        // A fast request may already be done here, so only the pair "done and failed" is ruled
        // out.
        Assert.False(r.IsDone && r.Error.Length > 0);
        await r.Completion.WaitAsync(patience);
        Assert.True(r.IsDone);
        Assert.Equal("", r.Error);
        Assert.Equal(200, r.StatusCode);
        Assert.Equal(body.Length, r.BytesReceived);
        Assert.Equal(body, r.Bytes);
        Assert.Equal(1f, r.Progress);
    }

    [Theory]
    [InlineData(404, "404")]
    [InlineData(500, "500")]
    public async Task An_error_status_is_an_error_with_its_code(int status, string inError)
    {
        using var server = new LoopbackHttpServer();
        // The error answer has a body of its own, so the null Bytes below shows that it is not
        // handed over as a result.
        server.Serve("/x", "nope"u8.ToArray(), status);
        using var r = WebRequest.Get(server.Address + "/x");
        await r.Completion.WaitAsync(patience);
        Assert.Equal(status, r.StatusCode);
        Assert.Contains(inError, r.Error);
        Assert.Null(r.Bytes);
    }

    [Fact]
    public async Task A_body_cut_off_midway_is_an_error_not_a_short_success()
    {
        using var server = new LoopbackHttpServer();
        server.ServeCutOff("/cut", new byte[100_000], 30_000);
        using var r = WebRequest.Get(server.Address + "/cut");
        await r.Completion.WaitAsync(patience);
        // The wording of the error is left open. What counts is that the partial body is withheld,
        // since a caller could not tell it from a short whole one.
        Assert.NotEqual("", r.Error);
        Assert.Null(r.Bytes);
    }

    [Theory]
    [InlineData("whole", true, 200_000)]
    // A bundle's size: many pieces, each written as it comes, into a file reserved at the announced length.
    [InlineData("whole", true, 3_500_000)]
    [InlineData("cut", false, 200_000)]
    [InlineData("missing", false, 200_000)]
    public async Task A_download_to_a_file_appears_only_when_the_whole_body_is_in(string what, bool arrives, int size)
    {
        using var server = new LoopbackHttpServer();
        using var folder = new DravikArena.Testing.TempFolder();
        var body = new byte[size];
        new Random(3).NextBytes(body);
        server.Serve("/whole", body);
        server.ServeCutOff("/cut", body, 70_000);
        var target = folder.File("target.bin");
        // The row's name is also the path. No route is set up for "missing", so that row depends
        // on the server's answer to an unknown path.
        using var r = WebRequest.Download($"{server.Address}/{what}", target);
        await r.Completion.WaitAsync(patience);
        Assert.Equal(arrives, r.Error.Length == 0);
        Assert.Equal(arrives, File.Exists(target));
        if (arrives) Assert.Equal(body, File.ReadAllBytes(target));
        Assert.Null(r.Bytes);
        // Counting the folder's files also catches a partial file left under another name: one
        // file after a success, none after a failure.
        Assert.Equal(arrives ? 1 : 0, Directory.GetFiles(folder.Path).Length);
    }

    [Fact]
    public async Task Nothing_listening_and_foreign_schemes_are_errors()
    {
        int port;
        // The server is opened only to learn a port and is disposed before the request, so that
        // nothing should be listening there.
        using (var server = new LoopbackHttpServer()) port = server.Port;
        using var refused = WebRequest.Get($"http://127.0.0.1:{port}/gone");
        await refused.Completion.WaitAsync(patience);
        Assert.NotEqual("", refused.Error);
        Assert.Equal(0, refused.StatusCode);

        using var file = WebRequest.Get("file:///etc/passwd");
        // There is no wait here: a foreign scheme must be refused before Get returns.
        Assert.True(file.IsDone);
        Assert.StartsWith("Unsupported address", file.Error);
    }

    [Fact]
    public async Task A_form_post_sends_its_fields_encoded()
    {
        using var server = new LoopbackHttpServer();
        string? received = null;
        server.Route("/form", async c =>
        {
            using var reader = new StreamReader(c.Request.InputStream, Encoding.UTF8);
            // This is stored before the answer goes out, so it is set by the time the client has
            // the whole answer.
            received = $"{c.Request.HttpMethod} {c.Request.ContentType} {await reader.ReadToEndAsync()}";
            var answer = "{\"ok\":true}"u8.ToArray();
            await c.Response.OutputStream.WriteAsync(answer);
            c.Response.Close();
        });
        // The name tests three encodings: ñ becomes its two UTF-8 bytes %C3%B1, a space becomes +,
        // and & becomes %26 so that it does not split the field.
        using var r = WebRequest.PostForm(server.Address + "/form", [new("name", "Añil & co"), new("n", "2")]);
        await r.Completion.WaitAsync(patience);
        Assert.Equal("", r.Error);
        Assert.Equal("{\"ok\":true}", r.Text);
        Assert.Equal("POST application/x-www-form-urlencoded name=A%C3%B1il+%26+co&n=2", received);
    }

    [Fact]
    public async Task Disposing_a_running_request_aborts_it_and_a_time_out_ends_it()
    {
        using var server = new LoopbackHttpServer();
        var release = new TaskCompletionSource();
        server.Route("/slow", async c =>
        {
            await release.Task.WaitAsync(patience);
            c.Response.Close();
        });
        var r = WebRequest.Get(server.Address + "/slow");
        using var timed = WebRequest.Get(server.Address + "/slow", TimeSpan.FromMilliseconds(200));
        r.Dispose();
        await r.Completion.WaitAsync(patience);
        await timed.Completion.WaitAsync(patience);
        // The handlers are released only after both requests have ended, so neither end can come
        // from a server's answer.
        release.SetResult();
        Assert.Equal("Aborted", r.Error);
        Assert.Equal("Request timeout", timed.Error);
    }

    [Theory]
    [InlineData("file:///etc/passwd", "Refused a redirect to a file: address.")]
    [InlineData("ftp://127.0.0.1/banner", "Refused a redirect to a ftp: address.")]
    [InlineData("javascript:alert(1)", "Refused a redirect to a javascript: address.")]
    public async Task A_redirect_to_an_address_that_is_not_http_ends_the_request_with_a_refusal(string location, string error)
    {
        using var server = new LoopbackHttpServer();
        // The redirect's body is announced and never sent: only a refusal at the headers ends this request.
        server.Route("/go", async c =>
        {
            c.Response.StatusCode = 302;
            c.Response.RedirectLocation = location;
            c.Response.ContentLength64 = 100;
            await c.Response.OutputStream.WriteAsync("x"u8.ToArray());
            await c.Response.OutputStream.FlushAsync();
            // These 20 seconds outlast the 10 second wait, so a client that waits for the other 99
            // bytes fails the test.
            await Task.Delay(patience * 2);
        });
        using var r = WebRequest.PostForm(server.Address + "/go", [new("a", "b")]);
        await r.Completion.WaitAsync(patience);
        Assert.Equal(error, r.Error);
        Assert.Null(r.Bytes);
    }

    [Fact]
    public async Task An_http_redirect_is_followed_and_a_post_becomes_a_get_of_the_new_address()
    {
        using var server = new LoopbackHttpServer();
        string? method = null;
        server.Route("/old", c =>
        {
            c.Response.StatusCode = 302;
            // The address is relative, so the client has to resolve it against the one it asked
            // for.
            c.Response.RedirectLocation = "/new";
            c.Response.Close();
            return Task.CompletedTask;
        });
        server.Route("/new", async c =>
        {
            method = c.Request.HttpMethod;
            c.Response.ContentLength64 = 2;
            await c.Response.OutputStream.WriteAsync("ok"u8.ToArray());
            c.Response.Close();
        });
        server.Route("/loop", c =>
        {
            // This route redirects to itself, so only the client's own count of redirects can end
            // the request.
            c.Response.StatusCode = 307;
            c.Response.RedirectLocation = "/loop";
            c.Response.Close();
            return Task.CompletedTask;
        });
        using var r = WebRequest.PostForm(server.Address + "/old", [new("a", "b")]);
        using var loop = WebRequest.Get(server.Address + "/loop");
        await Task.WhenAll(r.Completion, loop.Completion).WaitAsync(patience);
        Assert.Equal(("", "ok", "GET"), (r.Error, r.Text, method));
        Assert.Equal("Refused a redirect: more than 5 in a row.", loop.Error);
    }

    [Fact]
    public async Task A_form_post_given_an_answer_time_out_ends_when_the_server_says_nothing()
    {
        using var server = new LoopbackHttpServer();
        server.Route("/silent", _ => Task.Delay(patience * 2));
        // The limit is given as 300 ms and must be reported in seconds, as 0.3 s.
        using var r = WebRequest.PostForm(server.Address + "/silent", [new("a", "b")], answerTimeout: TimeSpan.FromMilliseconds(300));
        await r.Completion.WaitAsync(patience);
        Assert.Equal("The server did not answer within 0.3 s.", r.Error);
    }
}
