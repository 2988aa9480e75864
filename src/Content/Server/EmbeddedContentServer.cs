using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using DravikArena.Content.Bundles;
using DravikArena.Runtime.Bundles;

namespace DravikArena.Content.Server;

/// <summary>
/// The content server inside the game, for when no content address is set: it listens on 127.0.0.1 at the
/// "content-port" setting (48620 by default) and serves the bundles it builds. Builds are deterministic, so every
/// run serves the same bytes: each is built once and kept in the "content-build-cache" folder under this build's
/// content version (where a later start serves it at once, as a hosted server serves what it built once). When
/// that folder is "off" or cannot be written, a bundle is kept in memory only until it has been served: the game
/// keeps it in its cache from then on, and the rare second request (a download cut short) builds it again.
/// </summary>
public static class EmbeddedContentServer
{
    public const int DefaultPort = 48620;
    public const string PortSetting = "content-port";
    public const string StoreSetting = "content-build-cache";
    public const string NoStore = "off";

    private static readonly object gate = new();
    private static readonly ConcurrentDictionary<string, Lazy<byte[]?>> built = new(StringComparer.Ordinal);
    private static ContentHttpServer? server;
    private static BundleStore? bundleStore;

    /// <summary>The base address while running ("http://127.0.0.1:48620"), otherwise none.</summary>
    public static string? Address => server?.Address;

    public static bool IsRunning => server is not null;

    /// <summary>Starts the server once (later calls return the same address). Reads the port from the runtime's settings.</summary>
    public static string Start(GameRuntime runtime)
    {
        var setting = runtime.Options.Setting(PortSetting);
        int port = DefaultPort;
        if (setting is not null && (!int.TryParse(setting, out port) || port is < 0 or > 65535))
        {
            Write(runtime, LogLevel.Warning, $"[EmbeddedContentServer] The content port '{setting}' is not a port number; using {DefaultPort}.");
            port = DefaultPort;
        }
        return Start(port, (level, message) => Write(runtime, level, message), store: StoreFolder(runtime.Options.Setting(StoreSetting)));
    }

    private static void Write(GameRuntime runtime, LogLevel level, string message) =>
        runtime.Logger.Write(new LogEntry(level, message, DateTime.UtcNow));

    /// <summary>Starts the server once (later calls return the same address). With <paramref name="buildAhead"/> (a
    /// start whose cache is empty, which will download everything) every bundle is built in the background at once.</summary>
    public static string Start(int port, Action<LogLevel, string>? log = null, bool buildAhead = false, string? store = null)
    {
        lock (gate)
        {
            if (server is not null) return server.Address;
            bundleStore = store is null ? null : new BundleStore(store, log);
            try
            {
                server = new ContentHttpServer(IPAddress.Loopback, port, Served);
            }
            catch (SocketException e) when (port != 0)
            {
                // Another program holds the port: any free loopback port serves the game just as well.
                log?.Invoke(LogLevel.Warning, $"[EmbeddedContentServer] Port {port} is busy ({e.SocketErrorCode}); using a free port.");
                server = new ContentHttpServer(IPAddress.Loopback, 0, Served);
            }
            log?.Invoke(LogLevel.Info, $"[EmbeddedContentServer] Serving content at {server.Address}");
            if (buildAhead) BuildAll();
            return server.Address;
        }
    }

    public static void Stop()
    {
        lock (gate)
        {
            server?.Dispose();
            server = null;
            bundleStore = null;
        }
    }

    private static int buildingAll;

    // A start whose cache is full asks for nothing, and then nothing is built or kept. The first request means a
    // download has begun: the rest are built in the background then, so the next requests find them ready.
    private static Stream? Served(string path)
    {
        if (!known.Contains(path)) return null;
        BuildAll();
        served[path] = true;
        // A bundle a download is waiting for is built at once, not behind the ones built ahead: its client counts
        // the seconds until the answer. One already being built ahead is waited for instead. A stored bundle is
        // sent from its file as it is read, so the run never holds it whole.
        if (bundleStore is { } store && store.Open(path, BuildNow) is { } file) return file;
        var bytes = built.GetOrAdd(path, p => new Lazy<byte[]?>(() => BuildNow(p))).Value;
        built.TryRemove(path, out _);
        return bytes is null ? null : new MemoryStream(bytes, writable: false);
    }

    // Paths already asked for are not built ahead again: their bytes are in the game's cache by now.
    private static readonly ConcurrentDictionary<string, bool> served = new(StringComparer.Ordinal);

    private static void BuildAll()
    {
        if (Interlocked.Exchange(ref buildingAll, 1) != 0) return;
        // Each worker takes the next path in order, so the stages the download asks for first are built first
        // (a partitioned loop would hand one worker every stage and the others the fighters).
        int next = -1;
        for (int w = 0; w < ContentWorkers.Count; w++)
            Task.Run(() =>
            {
                for (int i; (i = Interlocked.Increment(ref next)) < aheadOrder.Length;)
                {
                    var p = aheadOrder[i];
                    if (served.ContainsKey(p)) continue;
                    Prepare(p);
                    // Asked for while it was being built: served already, so not kept.
                    if (served.ContainsKey(p)) built.TryRemove(p, out _);
                }
            });
    }

    // The download at start asks for every stage bundle; a fighter's is asked for when the fighter is first picked.
    private static readonly string[] aheadOrder =
        [.. Enumerable.Range(0, ContentLibrary.StageCount).Select(ContentPaths.StageBundle), .. Enumerable.Range(0, ContentLibrary.FighterCount).Select(ContentPaths.FighterBundle)];

    private static readonly HashSet<string> known = new(ContentBundles.AllPaths, StringComparer.Ordinal);

    /// <summary>The bytes of a bundle by its path, built on first use (one of the content workers builds it); none for
    /// a path that is no bundle, and nothing is kept for it (anyone may ask for any number of them).</summary>
    public static byte[]? Bundle(string path)
    {
        if (!known.Contains(path)) return null;
        // Read from the store each time it is asked for, so the run holds no copy; kept in memory when it cannot be stored.
        if (bundleStore is { } store && store.Read(path, Build) is { } stored) return stored;
        return built.GetOrAdd(path, p => new Lazy<byte[]?>(() => Build(p))).Value;
    }

    // Built ahead: stored (and nothing held), or kept in memory until served when it cannot be stored.
    private static void Prepare(string path)
    {
        if (bundleStore is { } store && store.Store(path, Build)) return;
        _ = built.GetOrAdd(path, p => new Lazy<byte[]?>(() => Build(p))).Value;
    }

    private static byte[]? Build(string path) => ContentWorkers.Make(() => ContentBundles.Build(path));

    private static byte[]? BuildNow(string path) => ContentWorkers.MakeNow(() => ContentBundles.Build(path));

    /// <summary>
    /// The pixels of a picture in a stored bundle, as they were made when the bundle was built: the same picture at
    /// a fraction of the cost (and the scratch) of making it again. None when the bundle is not stored or lacks it.
    /// </summary>
    public static byte[]? StoredPicture(string path, string entry)
    {
        if (bundleStore?.Existing(path) is not { } file) return null;
        try
        {
            using var bundle = BundleArchive.OpenFile(file);
            return bundle.LoadAsset<Texture>(entry)?.Pixels;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Whether the server holds the bytes of the path in memory (built ahead and not yet served).</summary>
    public static bool Keeps(string path) => built.ContainsKey(path);

    /// <summary>How many paths the server keeps bytes or a build for in memory (built ahead and not yet served).</summary>
    public static int KeptPaths => built.Count;

    /// <summary>The folder of this build's stored bundles while the server runs with a store, otherwise none.</summary>
    public static string? StoreFolder() => bundleStore?.Folder;

    /// <summary>
    /// Where the built bundles are kept for a value of the "content-build-cache" setting: the given folder, the
    /// user's cache folder when none is given, none for "off".
    /// </summary>
    public static string? StoreFolder(string? setting) =>
        string.Equals(setting, NoStore, StringComparison.OrdinalIgnoreCase) ? null
        : string.IsNullOrWhiteSpace(setting) ? BundleStore.DefaultFolder() : Path.GetFullPath(setting);
}
