/*
 * Answers HTTP requests on the loopback address from a table of handlers keyed by exact path. The
 * constructor binds a port and starts one accept loop, which hands each request to a task of its
 * own, so a slow handler does not hold up the next request. Routes can be added or replaced while
 * the loop runs, because the table is concurrent. Dispose stops the listener, and that ends the
 * loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace DravikArena.Testing;

/// <summary>An HTTP server on 127.0.0.1 at a free port, answering each path with a handler.</summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, Func<HttpListenerContext, Task>> routes = new(StringComparer.Ordinal);
    private readonly Task loop;

    public LoopbackHttpServer()
    {
        // The port is released again before the listener binds it, so something else can take it
        // in between. The filter swallows a failed start for attempts 0 to 4 and lets the failure
        // of attempt 5 through.
        for (int attempt = 0; ; attempt++)
        {
            Port = FreePort.Next();
            listener.Prefixes.Clear();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        loop = Task.Run(Serve);
    }

    public int Port { get; }
    public string Address => $"http://127.0.0.1:{Port}";
    public int Requests => requests;
    private int requests;

    public void Route(string path, Func<HttpListenerContext, Task> handler) => routes[path] = handler;

    public void Serve(string path, byte[] body, int status = 200) => Route(path, async c =>
    {
        c.Response.StatusCode = status;
        c.Response.ContentLength64 = body.Length;
        await c.Response.OutputStream.WriteAsync(body);
        c.Response.Close();
    });

    /// <summary>Announces the whole body, sends part of it, then drops the connection.</summary>
    public void ServeCutOff(string path, byte[] body, int sent) => Route(path, async c =>
    {
        c.Response.ContentLength64 = body.Length;
        await c.Response.OutputStream.WriteAsync(body.AsMemory(0, sent));
        // The flush pushes the partial body out before the abort, which could otherwise discard
        // it.
        await c.Response.OutputStream.FlushAsync();
        c.Response.Abort();
    });

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext c;
            try { c = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Counted before the route is looked up, so requests that end in 404 count too.
            Interlocked.Increment(ref requests);
            _ = Task.Run(async () =>
            {
                try
                {
                    // AbsolutePath leaves out the query, so "/a?x=1" is answered by the route
                    // "/a".
                    if (routes.TryGetValue(c.Request.Url!.AbsolutePath, out var handler)) await handler(c);
                    else { c.Response.StatusCode = 404; c.Response.Close(); }
                }
                catch (Exception) { try { c.Response.Abort(); } catch (Exception) { } }
            });
        }
    }


    public void Dispose()
    {
        try { listener.Stop(); listener.Close(); } catch (Exception) { }
        // The wait covers the accept loop and not handlers still running, and gives up after two
        // seconds.
        try { loop.Wait(TimeSpan.FromSeconds(2)); } catch (Exception) { }
    }
}
