using DravikArena.Content.Server;
using DravikArena.Runtime.Bundles;
using DravikArena.Runtime.Web;
using Extensions.System;

namespace DravikArena.Game.Catalogue;

/// <summary>
/// The one asset loader: built-in resources and bundles fetched over HTTP into the bundle cache. Every request
/// takes a number from its runtime's counter and answers later through the class-wide events with that number;
/// the counter, the manager and the events' listeners belong to the runtime. One manager per scene; its requests
/// end with it.
/// </summary>
public sealed class DynamicAssetManager : Component
{
    public const string CacheFolderName = "cache";
    public const string InvalidLocationMessage = "Resource location is invalid.";
    public const string UnreadableBundleMessage = "The asset bundle cannot be readed.";
    public const string AssetNotInBundleMessage = "The asset was not found inside the bundle.";

    private readonly List<BundleDownload> running = [];

    // Each runtime has its own loader, request numbers and listeners: runtimes side by side (parallel tests, a
    // host and its preview) never take each other's answers or share a number.
    private sealed class LoaderState
    {
        public DynamicAssetManager? instance;
        public int nextId;
        public int swept;
        public readonly AssetAnswers answers = new();
    }

    private static LoaderState Of(GameRuntime runtime) => runtime.Services.GetOrAdd(() => new LoaderState());

    private static LoaderState Here =>
        Of(GameRuntime.Current ?? throw new InvalidOperationException("No runtime is running on this thread."));

    // The answers go to the listeners of the runtime this manager belongs to, whichever thread runs its frames.
    private LoaderState Mine => Of(Runtime);

    /// <summary>The answers of a runtime's loader, for a listener that knows its runtime.</summary>
    public static AssetAnswers AnswersOf(GameRuntime runtime) => Of(runtime).answers;

    public static event Action<int, string> OnAssetLoadError { add => Here.answers.OnAssetLoadError += value; remove => Here.answers.OnAssetLoadError -= value; }
    public static event Action<int, object> OnAssetLoadSuccess { add => Here.answers.OnAssetLoadSuccess += value; remove => Here.answers.OnAssetLoadSuccess -= value; }
    public static event Action<int, string> OnBundleCachingError { add => Here.answers.OnBundleCachingError += value; remove => Here.answers.OnBundleCachingError -= value; }
    public static event Action<int> OnBundleCachingSuccess { add => Here.answers.OnBundleCachingSuccess += value; remove => Here.answers.OnBundleCachingSuccess -= value; }

    public static DynamicAssetManager Instance
    {
        get
        {
            Initialize();
            return Here.instance!;
        }
    }

    /// <summary>The number the next request of this thread's runtime will take.</summary>
    public static int CurrentAssetId => Volatile.Read(ref Here.nextId);

    public static void Initialize()
    {
        var state = Here;
        if (state.instance.IsAlive()) return;
        var o = new SceneObject(nameof(DynamicAssetManager));
        state.instance = o.AddComponent<DynamicAssetManager>();
    }

    public static void Deinitialize()
    {
        var state = Here;
        if (!state.instance.IsAlive()) return;
        state.instance.Owner.Destroy();
        state.instance = null;
    }

    /// <summary>The bundle cache: the persistent data folder's "cache".</summary>
    public string CacheFolder => Path.Combine(Runtime.DataFolder, CacheFolderName);

    /// <summary>The cache file name of a bundle address: the MD5 of its UTF-8 bytes as 32 upper-case hex digits.</summary>
    public static string CacheFileName(string bundleUri) => bundleUri.MD5AsString();

    /// <summary>The cache file of a bundle address, named from the address the cache keeps it under (<see cref="ContentAddress.CacheKey"/>).</summary>
    public string CacheFilePath(string bundleUri) => Path.Combine(CacheFolder, CacheName(Runtime, bundleUri));

    /// <summary>The cache file name of a bundle address in that run.</summary>
    public static string CacheName(GameRuntime runtime, string? bundleUri) => CacheFileName(ContentAddress.CacheKey(runtime, bundleUri) ?? "");

    public bool IsBundleCached(string bundleUri) => Directory.Exists(CacheFolder) && File.Exists(CacheFilePath(bundleUri));

    public int LoadAssetAsync<T>(ResourcePath resource) where T : class
    {
        int id = NextId();
        StartTask(Request<T>(id, resource));
        return id;
    }

    public FrameTask LoadAssetAsyncCoroutine<T>(ResourcePath resource) where T : class => StartTask(Request<T>(NextId(), resource));

    public int LoadAssetFromBundleAsync<T>(string uri, string assetName) where T : class
    {
        int id = NextId();
        StartTask(StartLoadingAssetFromBundleURLAsync<T>(id, uri, assetName));
        return id;
    }

    public int LoadAssetFromResourcesAsync<T>(string assetName) where T : class
    {
        int id = NextId();
        StartTask(StartLoadingResourceAsync<T>(id, assetName));
        return id;
    }

    public FrameTask CacheBundle(string bundleUri) => StartTask(StartCachingBundle(NextId(), bundleUri));

    protected override void Created() => SweepOnce(Runtime, CacheFolder);

    /// <summary>Removes what earlier runs left unfinished in the cache folder, the first time in a run that anyone asks.</summary>
    // Leftover downloads are swept once per run, before the first request: later managers may have downloads in flight.
    internal static void SweepOnce(GameRuntime runtime, string folder)
    {
        if (Interlocked.Exchange(ref Of(runtime).swept, 1) != 0) return;
        RemoveLeftoverDownloads(folder);
    }

    /// <summary>
    /// Whether an answer says that retrying cannot help: the bundle came whole but lacks the asset, or is larger
    /// than the game takes.
    /// </summary>
    public static bool IsLastingError(string message) =>
        message.Contains(AssetNotInBundleMessage, StringComparison.Ordinal) || message.Contains(WebRequest.TooLargeMessageStart, StringComparison.Ordinal);

    /// <summary>Whether an answer says that the disk has no room for the bundle.</summary>
    public static bool IsDiskFull(string message) => message.Contains(WebRequest.DiskFullMessageStart, StringComparison.Ordinal);

    // A download cut off by the end of a run leaves its temporary file; nothing will ever finish it.
    private static void RemoveLeftoverDownloads(string folder)
    {
        if (!Directory.Exists(folder)) return;
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(folder, "*.part"))
            {
                TryDelete(leftover);
                Log.Info($"[DynamicAssetManager] Removed the unfinished download '{Path.GetFileName(leftover)}'.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[DynamicAssetManager] The cache folder '{folder}' cannot be searched for unfinished downloads: {e.Message}");
        }
    }

    protected override void Destroyed()
    {
        foreach (var r in running) r.Dispose();
        running.Clear();
        if (Runtime.Services.TryGet<LoaderState>() is { } state && ReferenceEquals(state.instance, this)) state.instance = null;
    }

    private int NextId() => Interlocked.Increment(ref Mine.nextId) - 1;

    private string? Absolute(string? uri) => ContentAddress.Absolute(Runtime, uri);

    private IEnumerator Request<T>(int id, ResourcePath resource) where T : class => resource.location switch
    {
        ResourceLocation.Resources => StartLoadingResourceAsync<T>(id, resource.assetName),
        ResourceLocation.AssetBundle => StartLoadingAssetFromBundleURLAsync<T>(id, resource.bundleUri, resource.assetName),
        _ => throw new InvalidOperationException(InvalidLocationMessage),
    };

    private IEnumerator StartLoadingResourceAsync<T>(int id, string assetName) where T : class
    {
        if (string.IsNullOrEmpty(assetName))
        {
            Mine.answers.LoadError(id, $"[DynamicAssetManager] The asset '{assetName}' from resources was not requested.");
            yield break;
        }
        // A built-in load completes in a later frame, so callers can note the request number first.
        yield return Wait.Frame;
        var asset = BuiltInRecords.Load<T>(assetName);
        if (asset is not null)
        {
            Mine.answers.LoadSuccess(id, asset);
            Log.Info($"[DynamicAssetManager] The asset '{assetName}' from resources was loaded successfully.");
        }
        else
        {
            var message = $"[DynamicAssetManager] The asset '{assetName}' from resources was not loaded.";
            Mine.answers.LoadError(id, message);
            Log.Warning(message);
        }
    }

    // The bundle address comes as the catalogue writes it: the cache name is made from that, the download and the
    // messages use the full address.
    private IEnumerator StartLoadingAssetFromBundleURLAsync<T>(int id, string? bundleUri, string assetName) where T : class
    {
        var written = bundleUri ?? "";
        var uri = Absolute(written) ?? "";
        var path = CacheFilePath(written);
        // A cached copy that lacks the asset (the server renamed it, or another bundle sits under that name) is
        // downloaded again once; only a fresh copy that lacks it too is reported as missing.
        BundleArchive? justDownloaded = null;
        for (bool fresh = false; ; fresh = true)
        {
            if (!IsBundleCached(written))
            {
                if (MakeRoom(path) is { } blocked)
                {
                    ReportBundleError(id, uri, assetName, blocked);
                    yield break;
                }
                // A download started with the game is taken over rather than started again.
                var adopted = Adopt(StartUpDownloads.TakeOrClaim(uri));
                var download = adopted ?? Begin(uri, path);
                while (!download.IsDone) yield return Wait.RealSeconds(0.5);
                // The download's own check opened it: that open serves, rather than a second one.
                justDownloaded = download.TakeArchive();
                End(download);
                if (adopted is null) StartUpDownloads.Release(uri);
                if (download.Error.Length > 0)
                {
                    ReportBundleError(id, uri, assetName, download.Error);
                    yield break;
                }
                fresh = true;
            }
            else if (StartUpDownloads.Take(uri) is { } early)
            {
                // Fetched with the game and finished before the pass came here: the bundle it opened serves.
                justDownloaded = early.TakeArchive();
                early.Dispose();
            }

            var archive = justDownloaded;
            justDownloaded = null;
            // Opened (unless the download's check opened it already) and loaded on a worker, so the answer still
            // comes in a later frame, after the caller has its number.
            var work = BackgroundWork.Run(() => OpenAndLoad<T>(archive, path, assetName));
            yield return Wait.Until(() => work.IsCompleted);
            var (readable, asset, damaged) = work.Result;
            if (!readable || damaged)
            {
                // A cache file that is not a bundle would fail every request for good: drop it so the next one downloads again.
                TryDelete(path);
                ReportBundleError(id, uri, assetName, UnreadableBundleMessage);
                yield break;
            }
            if (asset is not null)
            {
                Mine.answers.LoadSuccess(id, asset);
                yield break;
            }
            if (fresh)
            {
                ReportBundleError(id, uri, assetName, AssetNotInBundleMessage);
                yield break;
            }
            Log.Warning($"[DynamicAssetManager] The cached bundle of '{uri}' has no asset '{assetName}'; downloading it again.");
            TryDelete(path);
        }
    }

    /// <summary>
    /// Opens the bundle (unless it is open already), takes the asset and unloads the bundle again, back to back on
    /// the calling worker: one hop off the main thread instead of two, so the answer comes a frame sooner.
    /// </summary>
    private static (bool Readable, T? Asset, bool Damaged) OpenAndLoad<T>(BundleArchive? opened, string path, string assetName) where T : class
    {
        BundleArchive bundle;
        try
        {
            bundle = opened ?? BundleArchive.OpenFile(path);
        }
        catch (Exception)
        {
            return (false, null, false);
        }
        try
        {
            return (true, bundle.LoadAsset<T>(assetName), false);
        }
        catch (Exception)
        {
            return (true, null, true);
        }
        finally
        {
            bundle.Unload();
        }
    }

    /// <summary>
    /// Clears the cache name for a download: anything there that is not a file (a folder, say) is moved aside and
    /// reported, so it cannot make every start fail. Answers what is in the way when even that fails.
    /// </summary>
    private string? MakeRoom(string path)
    {
        Directory.CreateDirectory(CacheFolder);
        if (!Directory.Exists(path)) return null;
        var aside = $"{path}.not-a-bundle-{Guid.NewGuid():N}";
        try
        {
            Directory.Move(path, aside);
            Log.Warning($"[DynamicAssetManager] A folder stood under the cache name '{Path.GetFileName(path)}'; it was moved aside as '{Path.GetFileName(aside)}'.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The cache name '{path}' is taken by a folder that cannot be moved ({e.Message}).";
        }
    }

    private IEnumerator StartCachingBundle(int id, string? bundleUri)
    {
        var written = bundleUri ?? "";
        var uri = Absolute(written) ?? "";
        var path = CacheFilePath(written);
        if (IsBundleCached(written))
        {
            yield return Wait.Frame;
            yield break;
        }
        if (MakeRoom(path) is { } blocked)
        {
            var refused = $"[DynamicAssetManager] The bundle at uri '{uri}' was not cached. Error message: {blocked}";
            Mine.answers.CachingError(id, refused);
            Log.Warning(refused);
            yield break;
        }
        var download = Begin(uri, path);
        while (!download.IsDone)
        {
            Log.Info("Waiting2...");
            yield return Wait.RealSeconds(0.5);
        }
        End(download);
        var error = download.Error.Length > 0 ? download.Error : null;
        if (error is null)
        {
            Mine.answers.CachingSuccess(id);
            yield return Wait.Frame;
            yield break;
        }
        var text = $"[DynamicAssetManager] The bundle at uri '{uri}' was not cached. Error message: {error}";
        Mine.answers.CachingError(id, text);
        Log.Warning(text);
    }

    /// <summary>
    /// The body streams into a temporary file in the cache folder, within the download settings' time-outs and size
    /// cap, and is renamed into place only once it is all in and opens as a bundle.
    /// </summary>
    private BundleDownload Begin(string uri, string target)
    {
        var download = new BundleDownload(uri, target, Runtime.Options);
        running.Add(download);
        return download;
    }

    private BundleDownload? Adopt(BundleDownload? download)
    {
        if (download is not null) running.Add(download);
        return download;
    }

    /// <summary>Stops the download if it still runs; a bundle it opened and nobody took is closed.</summary>
    private void End(BundleDownload download)
    {
        running.Remove(download);
        download.Dispose();
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"The cache file '{path}' cannot be deleted: {e.Message}"); }
    }

    private void ReportBundleError(int id, string uri, string assetName, string message)
    {
        var text = $"[DynamicAssetManager] The asset '{assetName}' from bundle at uri '{uri}' was not loaded. Error message: {message}";
        Mine.answers.LoadError(id, text);
        Log.Warning(text);
    }
}
