using System.Collections;
using DravikArena.Content.Server;
using DravikArena.Runtime;
using DravikArena.Runtime.Bundles;
using DravikArena.Runtime.Web;
using Extensions.System;

namespace DravikArena.Game.Catalogue;

/// <summary>
/// The one asset loader: built-in resources and bundles fetched over HTTP into the bundle cache. Every request
/// takes a number from one class-wide counter and answers later through the class-wide events with that number.
/// One manager per scene; its requests end with it.
/// </summary>
public sealed class DynamicAssetManager : Component
{
    public const string CacheFolderName = "cache";
    public const string InvalidLocationMessage = "Resource location is invalid.";
    public const string UnreadableBundleMessage = "The asset bundle cannot be readed.";
    public const string AssetNotInBundleMessage = "The asset was not found inside the bundle.";

    private static DynamicAssetManager? instance;
    private static int currentAssetId;

    private readonly List<WebRequest> running = [];

    public static event Action<int, string> OnAssetLoadError = delegate { };
    public static event Action<int, object> OnAssetLoadSuccess = delegate { };
    public static event Action<int, string> OnBundleCachingError = delegate { };
    public static event Action<int> OnBundleCachingSuccess = delegate { };

    public static DynamicAssetManager Instance
    {
        get
        {
            Initialize();
            return instance!;
        }
    }

    /// <summary>The number the next request will take.</summary>
    public static int CurrentAssetId => currentAssetId;

    public static void Initialize()
    {
        if (instance.IsAlive()) return;
        var o = new SceneObject(nameof(DynamicAssetManager));
        instance = o.AddComponent<DynamicAssetManager>();
    }

    public static void Deinitialize()
    {
        if (!instance.IsAlive()) return;
        instance.Owner.Destroy();
        instance = null;
    }

    /// <summary>The bundle cache: the persistent data folder's "cache".</summary>
    public string CacheFolder => Path.Combine(Runtime.DataFolder, CacheFolderName);

    /// <summary>The cache file name of a bundle address: the MD5 of its UTF-8 bytes as 32 upper-case hex digits.</summary>
    public static string CacheFileName(string bundleUri) => bundleUri.MD5AsString();

    /// <summary>The cache file of a bundle address (a catalogue's "{content}/..." form is made absolute first).</summary>
    public string CacheFilePath(string bundleUri) => Path.Combine(CacheFolder, CacheFileName(Absolute(bundleUri) ?? ""));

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
        StartTask(StartLoadingAssetFromBundleURLAsync<T>(id, Absolute(uri), assetName));
        return id;
    }

    public int LoadAssetFromResourcesAsync<T>(string assetName) where T : class
    {
        int id = NextId();
        StartTask(StartLoadingResourceAsync<T>(id, assetName));
        return id;
    }

    public FrameTask CacheBundle(string bundleUri) => StartTask(StartCachingBundle(NextId(), Absolute(bundleUri)));

    /// <summary>Drops every subscriber (tests start from a clean slate; the counter keeps counting).</summary>
    internal static void ResetEvents()
    {
        OnAssetLoadError = delegate { };
        OnAssetLoadSuccess = delegate { };
        OnBundleCachingError = delegate { };
        OnBundleCachingSuccess = delegate { };
        instance = null;
    }

    protected override void Destroyed()
    {
        foreach (var r in running) r.Dispose();
        running.Clear();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private static int NextId() => currentAssetId++;

    private string? Absolute(string? uri) => ContentAddress.Absolute(Runtime, uri);

    private IEnumerator Request<T>(int id, ResourcePath resource) where T : class => resource.location switch
    {
        ResourceLocation.Resources => StartLoadingResourceAsync<T>(id, resource.assetName),
        ResourceLocation.AssetBundle => StartLoadingAssetFromBundleURLAsync<T>(id, Absolute(resource.bundleUri), resource.assetName),
        _ => throw new InvalidOperationException(InvalidLocationMessage),
    };

    private IEnumerator StartLoadingResourceAsync<T>(int id, string assetName) where T : class
    {
        if (string.IsNullOrEmpty(assetName))
        {
            OnAssetLoadError(id, $"[DynamicAssetManager] The asset '{assetName}' from resources was not requested.");
            yield break;
        }
        // A built-in load completes in a later frame, so callers can note the request number first.
        yield return Wait.Frame;
        var asset = BuiltInRecords.Load<T>(assetName);
        if (asset is not null)
        {
            OnAssetLoadSuccess(id, asset);
            Log.Info($"[DynamicAssetManager] The asset '{assetName}' from resources was loaded successfully.");
        }
        else
        {
            var message = $"[DynamicAssetManager] The asset '{assetName}' from resources was not loaded.";
            OnAssetLoadError(id, message);
            Log.Warning(message);
        }
    }

    private IEnumerator StartLoadingAssetFromBundleURLAsync<T>(int id, string? bundleUri, string assetName) where T : class
    {
        var uri = bundleUri ?? "";
        if (!IsBundleCached(uri))
        {
            Directory.CreateDirectory(CacheFolder);
            var target = CacheFilePath(uri);
            var request = Begin(uri, target);
            while (!request.IsDone) yield return Wait.RealSeconds(0.5);
            End(request);
            if (request.Error.Length > 0)
            {
                ReportBundleError(id, uri, assetName, request.Error);
                yield break;
            }
        }
        else
        {
            yield return Wait.Frame;
        }

        var path = CacheFilePath(uri);
        var open = BundleArchive.OpenFileAsync(path);
        yield return Wait.Until(() => open.IsDone);
        var bundle = open.Result;
        if (bundle is null)
        {
            // A cache file that is not a bundle would fail every request for good: drop it so the next one downloads again.
            TryDelete(path);
            ReportBundleError(id, uri, assetName, UnreadableBundleMessage);
            yield break;
        }
        var load = bundle.LoadAssetAsync<T>(assetName);
        yield return Wait.Until(() => load.IsDone);
        bundle.Unload();
        if (load.Result is { } asset)
        {
            OnAssetLoadSuccess(id, asset);
        }
        else if (load.Faulted)
        {
            TryDelete(path);
            ReportBundleError(id, uri, assetName, UnreadableBundleMessage);
        }
        else
        {
            ReportBundleError(id, uri, assetName, AssetNotInBundleMessage);
        }
    }

    private IEnumerator StartCachingBundle(int id, string? bundleUri)
    {
        var uri = bundleUri ?? "";
        if (IsBundleCached(uri))
        {
            yield return Wait.Frame;
            yield break;
        }
        Directory.CreateDirectory(CacheFolder);
        var request = Begin(uri, CacheFilePath(uri));
        while (!request.IsDone)
        {
            Log.Info("Waiting2...");
            yield return Wait.RealSeconds(0.5);
        }
        End(request);
        var error = request.Error.Length > 0 ? request.Error : null;
        if (error is null)
        {
            OnBundleCachingSuccess(id);
            yield return Wait.Frame;
            yield break;
        }
        var text = $"[DynamicAssetManager] The bundle at uri '{uri}' was not cached. Error message: {error}";
        OnBundleCachingError(id, text);
        Log.Warning(text);
    }

    /// <summary>The body streams into a temporary file in the cache folder and is renamed into place once it is all in.</summary>
    private WebRequest Begin(string uri, string target)
    {
        var request = WebRequest.Download(uri, target);
        running.Add(request);
        return request;
    }

    private void End(WebRequest request)
    {
        running.Remove(request);
        request.Dispose();
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"The cache file '{path}' cannot be deleted: {e.Message}"); }
    }

    private static void ReportBundleError(int id, string uri, string assetName, string message)
    {
        var text = $"[DynamicAssetManager] The asset '{assetName}' from bundle at uri '{uri}' was not loaded. Error message: {message}";
        OnAssetLoadError(id, text);
        Log.Warning(text);
    }
}
