using System.Net;

namespace DravikArena.Runtime.Web;

/// <summary>
/// One HTTP request (GET, or POST of a form) running off the main thread. The main thread polls
/// <see cref="IsDone"/>, <see cref="Error"/>, <see cref="StatusCode"/> and <see cref="BytesReceived"/>; nothing here
/// waits on the network in a frame. Only http and https addresses are fetched, and a redirect to anything else is
/// refused. There is no time-out unless one is given: the request lives until it finishes or is disposed.
/// </summary>
public sealed class WebRequest : IDisposable
{
    private static readonly HttpClient client = new(new SocketsHttpHandler
    {
        UseProxy = false,
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        ConnectCallback = Connect,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private const int ReceiveBufferBytes = 4 << 20;

    // Bundles are megabytes fetched on a fresh connection each: a receive window that starts large takes the body
    // at full speed from its first byte, where one left to grow by itself spends much of a short transfer growing.
    private static async ValueTask<Stream> Connect(SocketsHttpConnectionContext context, CancellationToken token)
    {
        var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp)
        {
            NoDelay = true,
            ReceiveBufferSize = ReceiveBufferBytes,
        };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, token).ConfigureAwait(false);
            return new System.Net.Sockets.NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private readonly CancellationTokenSource cancel = new();
    // Cancelled when the answer or the next piece of the body takes longer than the limits allow.
    private readonly CancellationTokenSource stalled = new();
    private string stallReason = "";
    private volatile bool done;
    private volatile bool aborted;
    private volatile string error = "";
    private volatile int statusCode;
    private long bytesReceived;
    private long contentLength = -1;
    private byte[]? body;
    private TimeSpan? answerTimeout;

    private WebRequest(string method, string url)
    {
        Method = method;
        Url = url;
    }

    public string Method { get; }
    public string Url { get; }

    /// <summary>Whether the request has finished, well or badly.</summary>
    public bool IsDone => done;

    /// <summary>Empty while running and on success; otherwise what went wrong.</summary>
    public string Error => error;

    /// <summary>The HTTP status once the answer's headers are in; 0 before, or when no answer came.</summary>
    public int StatusCode => statusCode;

    /// <summary>Body bytes received so far.</summary>
    public long BytesReceived => Interlocked.Read(ref bytesReceived);

    /// <summary>The announced body length, or -1 when the server did not say.</summary>
    public long ContentLength => Interlocked.Read(ref contentLength);

    /// <summary>0 to 1 while the body arrives (0 when its length is unknown); 1 when done.</summary>
    public float Progress
    {
        get
        {
            if (done) return 1f;
            long total = ContentLength;
            return total > 0 ? Math.Clamp(BytesReceived / (float)total, 0f, 1f) : 0f;
        }
    }

    /// <summary>Where a download goes; none for requests that keep their body in memory.</summary>
    public string? FilePath { get; private init; }

    /// <summary>The time-outs, size cap and file check of a download; none for no limits.</summary>
    public DownloadLimits? Limits { get; private init; }

    /// <summary>The whole body, once done without an error; none otherwise (and for downloads to a file).</summary>
    public byte[]? Bytes => done && error.Length == 0 ? body : null;

    /// <summary>The body as UTF-8 text, once done without an error; none otherwise.</summary>
    public string? Text => Bytes is { } b ? System.Text.Encoding.UTF8.GetString(b) : null;

    /// <summary>For code off the main thread (tools, benchmarks, tests).</summary>
    public Task Completion { get; private set; } = Task.CompletedTask;

    public static WebRequest Get(string url, TimeSpan? timeout = null)
    {
        var r = new WebRequest("GET", url);
        r.Start(() => new HttpRequestMessage(HttpMethod.Get, url), timeout);
        return r;
    }

    /// <summary>
    /// A GET whose body goes straight to a file: it is written to a temporary file beside the target as it arrives
    /// and renamed into place only once the whole body is in, so a failed or cut-off download leaves nothing behind.
    /// </summary>
    public static WebRequest Download(string url, string filePath, TimeSpan? timeout = null)
    {
        var r = new WebRequest("GET", url) { FilePath = filePath };
        r.Start(() => new HttpRequestMessage(HttpMethod.Get, url), timeout);
        return r;
    }

    /// <summary>A download to a file within the given limits (see <see cref="DownloadLimits"/>).</summary>
    public static WebRequest Download(string url, string filePath, DownloadLimits limits)
    {
        var r = new WebRequest("GET", url) { FilePath = filePath, Limits = limits };
        r.Start(() => new HttpRequestMessage(HttpMethod.Get, url), null);
        return r;
    }

    /// <summary>
    /// A POST of form fields (application/x-www-form-urlencoded). <paramref name="timeout"/> bounds the whole
    /// request, <paramref name="answerTimeout"/> the wait for the answer's headers.
    /// </summary>
    public static WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, TimeSpan? timeout = null, TimeSpan? answerTimeout = null)
    {
        var list = fields.ToList();
        var r = new WebRequest("POST", url) { answerTimeout = answerTimeout };
        r.Start(() => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(list) }, timeout);
        return r;
    }

    /// <summary>Stops the request if it still runs and releases it; a stopped request reports "Aborted".</summary>
    public void Dispose()
    {
        if (done) return;
        aborted = true;
        cancel.Cancel();
    }

    private void Start(Func<HttpRequestMessage> make, TimeSpan? timeout)
    {
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Finish(null, $"Unsupported address: {Url}");
            return;
        }
        if (timeout is { } t) cancel.CancelAfter(t);
        Completion = BackgroundWork.Run(() => Run(make));
    }

    private async Task Run(Func<HttpRequestMessage> make)
    {
        string? temp = null;
        try
        {
            using var either = CancellationTokenSource.CreateLinkedTokenSource(cancel.Token, stalled.Token);
            Stall(Limits?.ConnectTimeout ?? answerTimeout, "The server did not answer within");
            var (response, refused) = await Send(make, either.Token).ConfigureAwait(false);
            if (refused is not null)
            {
                Finish(null, refused);
                return;
            }
            using var _ = response;
            statusCode = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength is { } length) Interlocked.Exchange(ref contentLength, length);
            if (Limits is { } limits && ContentLength > limits.MaxBytes)
            {
                Finish(null, TooLarge(limits));
                return;
            }
            if (Limits is null) stalled.CancelAfter(Timeout.Infinite);
            else Stall(Limits.IdleTimeout, "Nothing arrived for");
            var codings = response.Content.Headers.ContentEncoding;
            if (BodyDecoding.Unsupported(codings) is { } coding)
            {
                Finish(null, $"{UnreadableCodingStart} '{coding}'.");
                return;
            }
            bool plain = BodyDecoding.IsPlain(codings);
            var arrivals = new BodyDecoding.Arrivals(await response.Content.ReadAsStreamAsync(either.Token).ConfigureAwait(false), Arrived);
            await using var stream = plain ? arrivals : BodyDecoding.Decode(arrivals, codings);
            if (FilePath is not null && response.IsSuccessStatusCode)
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
                temp = Path.Combine(folder, $".{Path.GetFileName(FilePath)}.{Guid.NewGuid():N}.part");
                long received;
                var options = new FileStreamOptions
                {
                    Mode = FileMode.CreateNew,
                    Access = FileAccess.Write,
                    Share = FileShare.None,
                    BufferSize = 0,
                    // Reserving the announced length up front spares the file system growing the file piece by piece
                    // (a coded body's length says nothing of the body's own).
                    PreallocationSize = plain && ContentLength > 0 && ContentLength <= (Limits?.MaxBytes ?? long.MaxValue) ? ContentLength : 0,
                };
                // An announced body the disk cannot hold fails before a byte of it is fetched.
                if (plain && ContentLength > 0 && FreeSpace(folder) is var free && free < ContentLength)
                {
                    Finish(null, NoRoom(ContentLength, free));
                    return;
                }
                FileStream file;
                try
                {
                    file = new FileStream(temp, options);
                }
                catch (IOException) when (options.PreallocationSize > 0 && FreeSpace(folder) is var left && left < options.PreallocationSize)
                {
                    Finish(null, NoRoom(options.PreallocationSize, left));
                    return;
                }
                await using (file)
                    received = await Pump(stream, file, either.Token).ConfigureAwait(false);
                if (BodyFault(received) is { } cut)
                {
                    Finish(null, cut);
                    return;
                }
                if (Limits?.Check?.Invoke(temp) is { } unfit)
                {
                    Finish(null, unfit);
                    return;
                }
                File.Move(temp, FilePath, overwrite: true);
                temp = null;
                Finish(null, "");
                return;
            }
            using var ms = new MemoryStream(plain && ContentLength > 0 && ContentLength < int.MaxValue ? (int)ContentLength : 0);
            long got = await Pump(stream, ms, either.Token).ConfigureAwait(false);
            if (BodyFault(got) is { } shortError)
            {
                Finish(null, shortError);
                return;
            }
            if (!response.IsSuccessStatusCode)
            {
                Finish(ms.ToArray(), $"HTTP/{response.Version} {statusCode} {response.ReasonPhrase}".TrimEnd());
                return;
            }
            Finish(ms.ToArray(), "");
        }
        catch (OperationCanceledException)
        {
            Finish(null, aborted ? "Aborted" : stalled.IsCancellationRequested ? stallReason : "Request timeout");
        }
        catch (DiskFullException e)
        {
            Finish(null, $"{DiskFullMessageStart} ({e.InnerException!.Message})");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException)
        {
            Finish(null, Describe(e));
        }
        catch (Exception e)
        {
            // Whatever went wrong, the request ends: a caller polling it must never wait for ever.
            Finish(null, Describe(e));
        }
        finally
        {
            if (temp is not null)
            {
                try { File.Delete(temp); } catch (Exception) { }
            }
        }
    }

    // Arms the stall timer for the next wait; every piece of the body that arrives re-arms it.
    private void Stall(TimeSpan? limit, string reason)
    {
        if (limit is not { } t) return;
        stallReason = $"{reason} {t.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} s.";
        stalled.CancelAfter(t);
    }

    // Every piece of the body as it comes off the connection (before any coding is undone).
    private void Arrived(int bytes)
    {
        if (Limits is { } limits) stalled.CancelAfter(limits.IdleTimeout);
        Interlocked.Add(ref bytesReceived, bytes);
    }

    /// <summary>How the error of a download that the disk has no room for begins.</summary>
    public const string DiskFullMessageStart = "The disk has no room for the download";

    /// <summary>How the error of a body in a coding the game cannot undo begins.</summary>
    public const string UnreadableCodingStart = "The server sent the body in a coding the game cannot read:";

    private static string NoRoom(long needed, long free) => $"{DiskFullMessageStart}: it needs {needed} bytes and {free} are free.";

    private static long FreeSpace(string folder)
    {
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return long.MaxValue;
        }
    }

    // No space left on the device (Linux and macOS), or a full disk (Windows).
    private static bool IsDiskFull(IOException e) => e.HResult is 28 or unchecked((int)0x80070070) or unchecked((int)0x80070027);

    // A write that failed for want of room, told apart from a connection that failed while it was read.
    private sealed class DiskFullException(IOException inner) : Exception(inner.Message, inner);

    public const int MaxRedirects = 5;

    /// <summary>How the error of a redirect that is not followed begins.</summary>
    public const string RefusedRedirectStart = "Refused a redirect";

    // Redirects are followed here, not by the client, which would follow some to other schemes (ftp:) and fail on
    // others (file:) without ever answering: only http and https are followed, never from https down to http.
    private static async Task<(HttpResponseMessage response, string? refused)> Send(Func<HttpRequestMessage> make, CancellationToken token)
    {
        var request = make();
        for (int redirects = 0; ; redirects++)
        {
            HttpResponseMessage response;
            try
            {
                // The body as it is: a bundle stored compressed would not open, and a compressed answer's length
                // says nothing of the body's.
                request.Headers.AcceptEncoding.Clear();
                request.Headers.AcceptEncoding.Add(new System.Net.Http.Headers.StringWithQualityHeaderValue("identity"));
                response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            }
            finally
            {
                request.Dispose();
            }
            int status = (int)response.StatusCode;
            if (status is not (301 or 302 or 303 or 307 or 308) || response.Headers.Location is not { } location) return (response, null);
            var from = request.RequestUri!;
            response.Dispose();
            var to = location.IsAbsoluteUri ? location : new Uri(from, location);
            if (to.Scheme != Uri.UriSchemeHttp && to.Scheme != Uri.UriSchemeHttps) return (null!, $"{RefusedRedirectStart} to a {to.Scheme}: address.");
            if (from.Scheme == Uri.UriSchemeHttps && to.Scheme == Uri.UriSchemeHttp) return (null!, $"{RefusedRedirectStart} from https to http.");
            if (redirects >= MaxRedirects) return (null!, $"{RefusedRedirectStart}: more than {MaxRedirects} in a row.");
            // As browsers do: 307 and 308 repeat the request as it was, the others fetch the new address.
            request = status is 307 or 308 ? make() : new HttpRequestMessage(HttpMethod.Get, to);
            request.RequestUri = to;
        }
    }

    /// <summary>How the error of a download past the size cap begins.</summary>
    public const string TooLargeMessageStart = "The download is larger than";

    private static string TooLarge(DownloadLimits limits) =>
        $"{TooLargeMessageStart} {limits.MaxBytes / (1 << 20)} MiB, the most the game takes (the {DownloadLimits.MaxMegabytesSetting} setting).";

    // Answers the body's length, or -1 when it grew past the size cap (what was written is then incomplete and is
    // thrown away). Each piece is written as it arrives, on the thread that received it: a write into the file
    // system's cache costs less than handing it to another thread, and a machine busy with other work may leave
    // that thread waiting.
    private async Task<long> Pump(Stream from, Stream to, CancellationToken token)
    {
        // Large reads keep the copy overhead of a bundle download close to a plain fetch.
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(1 << 20);
        try
        {
            long total = 0;
            int n;
            long max = Limits?.MaxBytes ?? long.MaxValue;
            while ((n = await from.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
            {
                // The cap holds for the body itself: a small compressed answer may unpack to any size.
                if (total + n > max) return -1;
                try
                {
                    to.Write(buffer, 0, n);
                }
                catch (IOException e) when (IsDiskFull(e))
                {
                    throw new DiskFullException(e);
                }
                total += n;
            }
            return total;
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    // What is wrong with a body the pump ended: over the size cap (the pump answers -1) or cut short (counted as it
    // came, before any coding was undone); none when whole.
    private string? BodyFault(long received) => received < 0 ? TooLarge(Limits!) : Short(BytesReceived);

    private string? Short(long received)
    {
        long announced = ContentLength;
        return announced >= 0 && received != announced ? $"The answer ended after {received} of {announced} bytes." : null;
    }

    private static string Describe(Exception e)
    {
        var inner = e;
        while (inner.InnerException is not null && inner is HttpRequestException) inner = inner.InnerException;
        return inner == e ? e.Message : $"{e.Message} ({inner.Message})";
    }

    private void Finish(byte[]? bytes, string err)
    {
        stalled.CancelAfter(Timeout.Infinite);
        body = bytes;
        error = err;
        done = true;
    }

    public override string ToString() => $"{Method} {Url}";
}
