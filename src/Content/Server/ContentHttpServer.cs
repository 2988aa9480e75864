using System.Net;
using System.Net.Sockets;
using System.Text;

namespace DravikArena.Content.Server;

/// <summary>
/// A small HTTP/1.1 server for bundles: GET and HEAD of the paths its source knows, nothing else. It binds one
/// address (loopback unless told otherwise) and answers each request on its own connection, off the main thread.
/// </summary>
public sealed class ContentHttpServer : IDisposable
{
    private const int MaxRequestBytes = 8192;

    private readonly TcpListener listener;
    private readonly Func<string, Stream?> source;
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;

    /// <param name="source">The bytes of a request path without its leading slash ("fighters/0.bundle"), or none.</param>
    public ContentHttpServer(IPAddress address, int port, Func<string, byte[]?> source)
        : this(address, port, path => source(path) is { } bytes ? new MemoryStream(bytes, writable: false) : null)
    {
    }

    /// <param name="source">
    /// The body of a request path without its leading slash ("fighters/0.bundle"), or none: a stream of known
    /// length (a file, say), sent from where it stands and disposed after, so a bundle on disk is never held whole.
    /// </param>
    public ContentHttpServer(IPAddress address, int port, Func<string, Stream?> source)
    {
        this.source = source;
        listener = new TcpListener(address, port);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        Address = $"http://{(address.AddressFamily == AddressFamily.InterNetworkV6 ? $"[{address}]" : address.ToString())}:{Port}";
        loop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>The base address, for example "http://127.0.0.1:48620".</summary>
    public string Address { get; }

    public int RequestCount => requests;
    private int requests;

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                client.ReceiveTimeout = 10_000;
                client.SendTimeout = 30_000;
                var stream = client.GetStream();
                var head = await ReadHead(stream);
                if (head is null) { await Reply(stream, 400, "Bad Request", null, false); return; }
                Interlocked.Increment(ref requests);
                var parts = head.Split(' ');
                if (parts.Length != 3 || !parts[2].StartsWith("HTTP/1.", StringComparison.Ordinal)) { await Reply(stream, 400, "Bad Request", null, false); return; }
                bool isHead = parts[0] == "HEAD";
                if (parts[0] != "GET" && !isHead) { await Reply(stream, 405, "Method Not Allowed", null, false); return; }
                var path = parts[1];
                int query = path.IndexOfAny(['?', '#']);
                if (query >= 0) path = path[..query];
                path = Uri.UnescapeDataString(path).TrimStart('/');
                await using var body = ContentPathRules.IsServable(path) ? source(path) : null;
                if (body is null) await Reply(stream, 404, "Not Found", null, false);
                else await Reply(stream, 200, "OK", body, isHead);
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
            {
                // The client went away; nothing to tell anyone.
            }
        }
    }

    /// <summary>The request line, after reading the whole head; none when it is too long or cut short.</summary>
    private async Task<string?> ReadHead(NetworkStream stream)
    {
        var buffer = new byte[MaxRequestBytes];
        int count = 0;
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
        timeout.CancelAfter(10_000);
        while (count < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(count), timeout.Token);
            if (n == 0) return null;
            count += n;
            var text = Encoding.ASCII.GetString(buffer, 0, count);
            int end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (end >= 0) return text[..text.IndexOf("\r\n", StringComparison.Ordinal)];
        }
        return null;
    }

    private const int SendBufferBytes = 64 << 10;

    private static async Task Reply(NetworkStream stream, int status, string reason, Stream? body, bool headOnly)
    {
        var length = body?.Length ?? 0;
        var type = body is null ? "text/plain" : "application/zip";
        var header = $"HTTP/1.1 {status} {reason}\r\nContent-Type: {type}\r\nContent-Length: {length}\r\nCache-Control: max-age=3600\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(header));
        if (body is not null && !headOnly) await body.CopyToAsync(stream, SendBufferBytes);
        await stream.FlushAsync();
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try { loop.Wait(2000); } catch (AggregateException) { }
        stop.Dispose();
    }
}
