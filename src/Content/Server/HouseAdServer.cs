/*
 * Runs an HTTP listener whose accept loop hands each request to its own pool task, so handlers can
 * overlap. Serve routes by path and method: a posted banner form goes through ReadForm and is
 * answered with the next banner in turn, while a page request looks up the fighter named in the
 * path. The two answers are tied together, since the link sent with a banner leads back to this
 * server's page for the same fighter. Handlers share only the counters and the last form;
 * disposing the listener is what ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using DravikArena.Content.Fighters;

namespace DravikArena.Content.Server;

/// <summary>
/// The game's own banner server. It answers the banner request (a form posted to "/Analytics/adTracker2.php")
/// with one JSON record holding a house banner as Base64 PNG and the address its tap opens, and serves that
/// address: a small page about the fighter on the banner. Each request is answered off the main thread.
/// </summary>
public sealed class HouseAdServer : IDisposable
{
    public const string RequestPath = "/Analytics/adTracker2.php";
    public const string PagePrefix = "/ads/";
    /// <summary>
    /// Bounds the form twice: a larger declared length is refused with 413, and ReadForm never
    /// reads beyond this many bytes.
    /// </summary>
    private const int MaxFormBytes = 8192;

    private readonly HttpListener listener;
    private readonly Task loop;
    private int next;
    private int requests;

    /// <param name="port">0 for any free port.</param>
    public HouseAdServer(IPAddress address, int port)
    {
        string host = address.AddressFamily == AddressFamily.InterNetworkV6 ? $"[{address}]" : address.ToString();
        // The port has to be bound before the address is built, as port 0 only becomes a real
        // number here. The loop starts last, so no handler can see an unset Address.
        listener = Open(host, port, out int bound);
        Port = bound;
        Address = $"http://{host}:{Port}";
        loop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>The base address, for example "http://127.0.0.1:48621".</summary>
    public string Address { get; }

    public int RequestCount => Volatile.Read(ref requests);

    /// <summary>The form fields of the last banner request, for checking what the game sent.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> LastForm { get; private set; } = [];

    /// <summary>
    /// With a fixed port the first failure goes straight to the caller, which EmbeddedAdServer uses
    /// to fall back to port 0. With port 0 another program may take the borrowed port before the
    /// listener starts, so a new one is tried, up to six attempts (0 to 5) before the exception
    /// escapes.
    /// </summary>
    private static HttpListener Open(string host, int port, out int bound)
    {
        // A listener cannot ask the system for a free port itself: borrow one from a socket when asked for any.
        for (int attempt = 0; ; attempt++)
        {
            bound = port != 0 ? port : FreePort();
            var l = new HttpListener();
            l.Prefixes.Add($"http://{host}:{bound}/");
            try
            {
                l.Start();
                return l;
            }
            catch (HttpListenerException) when (port == 0 && attempt < 5)
            {
                l.Close();
            }
        }
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// GetContextAsync takes no cancellation token; stopping the listener makes the pending call
    /// throw, and that is the normal way out.
    /// </summary>
    private async Task AcceptLoop()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Serve(context));
        }
    }

    private void Serve(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            // Counted before routing, so requests answered with 404 or 400 are included.
            Interlocked.Increment(ref requests);
            var request = context.Request;
            string path = request.Url?.AbsolutePath ?? "";
            if (path == RequestPath && request.HttpMethod == "POST") AnswerBanner(request, response);
            else if (path.StartsWith(PagePrefix, StringComparison.Ordinal) && request.HttpMethod is "GET" or "HEAD") AnswerPage(path[PagePrefix.Length..], response);
            else Reply(response, 404, "text/plain", "Not found");
        }
        catch (Exception e) when (e is IOException or HttpListenerException or ObjectDisposedException or InvalidOperationException)
        {
            // The client went away; nothing to tell anyone.
        }
        finally
        {
            // Reply leaves the response open; closing it here ends the exchange on every path,
            // including after an exception.
            try { response.Close(); } catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { }
        }
    }

    private void AnswerBanner(HttpListenerRequest request, HttpListenerResponse response)
    {
        // A body sent without a declared length reports -1 and passes this check; the buffer in
        // ReadForm limits it instead.
        if (request.ContentLength64 > MaxFormBytes)
        {
            Reply(response, 413, "text/plain", "Form too large");
            return;
        }
        var form = ReadForm(request);
        // Recorded before the OPTION check, so a refused form can be inspected too.
        LastForm = form;
        if (!form.Any(f => f.Key == "OPTION" && f.Value == "GiveMeAd"))
        {
            Reply(response, 400, "text/plain", "Unknown request");
            return;
        }
        // The atomic increment gives simultaneous requests different turns: the first makes next 1
        // and gets index 0, and after the last banner the remainder returns to 0.
        int index = (int)((uint)Interlocked.Increment(ref next) - 1) % HouseAdBanners.Count;
        string name = HouseAdBanners.Name(index);
        var answer = new JsonObject
        {
            ["adImage"] = Convert.ToBase64String(HouseAdBanners.Png(index)),
            ["adName"] = name,
            ["adLink"] = $"{Address}{PagePrefix}{name}",
        };
        Reply(response, 200, "application/json", answer.ToJsonString());
    }

    private static List<KeyValuePair<string, string>> ReadForm(HttpListenerRequest request)
    {
        var buffer = new byte[MaxFormBytes];
        int count = 0;
        using var body = request.InputStream;
        // One read may return only part of the body, so reading goes on until the end or a full
        // buffer.
        while (count < buffer.Length)
        {
            int n = body.Read(buffer, count, buffer.Length - count);
            if (n == 0) break;
            count += n;
        }
        var fields = new List<KeyValuePair<string, string>>();
        foreach (var pair in Encoding.UTF8.GetString(buffer, 0, count).Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            // Splitting comes before decoding, so an encoded "&" or "=" stays inside its value:
            // "a=1%262&b" gives a = "1&2" and b = "". Repeated keys are all kept, in order.
            int eq = pair.IndexOf('=');
            string key = WebUtility.UrlDecode(eq < 0 ? pair : pair[..eq]);
            string value = eq < 0 ? "" : WebUtility.UrlDecode(pair[(eq + 1)..]);
            fields.Add(new(key, value));
        }
        return fields;
    }

    private static void AnswerPage(string name, HttpListenerResponse response)
    {
        // The name must match the form HouseAdBanners.Name produces, or the links sent with the
        // banners would end in 404.
        var fighter = FighterRoster.All.FirstOrDefault(f => $"fighter-{f.Identifier}" == name);
        if (fighter is null)
        {
            Reply(response, 404, "text/plain", "Not found");
            return;
        }
        string page = $"<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>{WebUtility.HtmlEncode(fighter.Name)} · Dravik Arena</title></head>"
            + $"<body style=\"background:#0B1030;color:#fff;font-family:sans-serif;text-align:center\"><h1>{WebUtility.HtmlEncode(fighter.Name)}</h1>"
            + $"<p>{WebUtility.HtmlEncode(fighter.Story.En)}</p><p>Fight as {WebUtility.HtmlEncode(fighter.Name)} in Dravik Arena.</p></body></html>";
        Reply(response, 200, "text/html; charset=utf-8", page);
    }

    private static void Reply(HttpListenerResponse response, int status, string type, string text)
    {
        // The length is counted in encoded bytes, not characters: the "·" in the page title takes
        // two.
        var bytes = Encoding.UTF8.GetBytes(text);
        response.StatusCode = status;
        response.ContentType = type;
        response.ContentLength64 = bytes.Length;
        response.OutputStream.Write(bytes);
    }

    public void Dispose()
    {
        // Stopping comes first because it releases the accept loop, which is then given up to two
        // seconds to end. Requests already being served are not waited for.
        try { listener.Stop(); listener.Close(); } catch (ObjectDisposedException) { }
        try { loop.Wait(2000); } catch (AggregateException) { }
    }
}
