using DravikArena.Content.Server;
using DravikArena.Runtime;

namespace DravikArena.Game.Catalogue;

/// <summary>
/// The stage bundles a start needs, fetched into the bundle cache from the moment the game starts, while its
/// window opens. The download pass then finds each one cached, or takes over the download already under way,
/// instead of starting each download only when it reaches that stage and looking at it every half second.
/// </summary>
public static class StartUpDownloads
{
    private static readonly object gate = new();
    private static readonly Dictionary<string, BundleDownload> running = new(StringComparer.Ordinal);
    // Addresses a request is fetching itself: the pass may ask before the start has got round to them (a start
    // whose catalogues were made already), and a second download of the same bundle would only waste the first.
    private static readonly HashSet<string> fetchedElsewhere = new(StringComparer.Ordinal);

    /// <summary>Starts a download for every stage bundle the runtime's cache lacks; done once they have all been started.</summary>
    public static Task Begin(GameRuntime runtime)
    {
        return runtime.Background.Start(() =>
        {
            Fetch(runtime);
            return Task.CompletedTask;
        });
    }

    /// <summary>
    /// Hands over the download of that bundle address started here, running or finished; none when there is
    /// none. Each is handed over once: a later request for the address fetches it again itself.
    /// </summary>
    public static BundleDownload? Take(string uri)
    {
        lock (gate) return running.Remove(uri, out var request) ? request : null;
    }

    /// <summary>
    /// Hands over the download of that address started here, as <see cref="Take"/> does; when there is none, no
    /// download of it is started here any more until <see cref="Release"/>, because the caller fetches it itself.
    /// </summary>
    public static BundleDownload? TakeOrClaim(string uri)
    {
        lock (gate)
        {
            if (running.Remove(uri, out var request)) return request;
            fetchedElsewhere.Add(uri);
            return null;
        }
    }

    /// <summary>The caller's own download of that address has ended.</summary>
    public static void Release(string uri)
    {
        lock (gate) fetchedElsewhere.Remove(uri);
    }

    /// <summary>Forgets the downloads not taken (tests start from a clean slate).</summary>
    internal static void Forget()
    {
        List<BundleDownload> left;
        lock (gate)
        {
            left = [.. running.Values];
            running.Clear();
            fetchedElsewhere.Clear();
        }
        foreach (var download in left) download.Dispose();
    }

    private static void Fetch(GameRuntime runtime)
    {
        try
        {
            var stages = StageSet.LoadBuiltIn()?.gameStages ?? [];
            var folder = Path.Combine(runtime.DataFolder, DynamicAssetManager.CacheFolderName);
            // Before anything of ours is written there: what an earlier run left unfinished goes first.
            DynamicAssetManager.SweepOnce(runtime, folder);
            Directory.CreateDirectory(folder);
            foreach (var stage in stages)
            {
                var path = stage.definitionPath?.androidResourcePath;
                if (path is null || path.location != ResourceLocation.AssetBundle) continue;
                var uri = ContentAddress.Absolute(runtime, path.bundleUri);
                if (string.IsNullOrEmpty(uri)) continue;
                var target = Path.Combine(folder, DynamicAssetManager.CacheName(runtime, path.bundleUri));
                lock (gate)
                {
                    // Anything under the cache name (a bundle, or something in its way) is the pass's to deal with.
                    if (File.Exists(target) || Directory.Exists(target) || running.ContainsKey(uri) || fetchedElsewhere.Contains(uri)) continue;
                    running[uri] = new BundleDownload(uri, target, runtime.Options);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // The pass fetches whatever was not started here, and reports what stands in its way.
            Console.Error.WriteLine($"[StartUpDownloads] The stage bundles could not be fetched ahead: {e.Message}");
        }
    }
}
