using DravikArena.Runtime;
using DravikArena.Runtime.Bundles;
using DravikArena.Runtime.Web;

namespace DravikArena.Game.Catalogue;

/// <summary>
/// One bundle on its way into the cache, as every request of the game makes it: within the download settings'
/// time-outs and size cap, taking its cache name only once the whole body is in and opens as a bundle. The archive
/// that check opened is kept for the first use, so a fresh bundle is not opened twice.
/// </summary>
public sealed class BundleDownload : IDisposable
{
    private readonly object gate = new();
    private BundleArchive? opened;
    private bool disposed;

    public BundleDownload(string uri, string target, RuntimeOptions options)
    {
        Request = WebRequest.Download(uri, target, DownloadLimits.From(options) with { Check = Open });
    }

    public WebRequest Request { get; }

    public bool IsDone => Request.IsDone;

    /// <summary>Empty while running and on success; otherwise what went wrong.</summary>
    public string Error => Request.Error;

    /// <summary>
    /// The bundle, open, once the download has succeeded; none before, after a failure, or when it was taken
    /// already. The caller owns it from then on.
    /// </summary>
    public BundleArchive? TakeArchive()
    {
        if (!Request.IsDone || Request.Error.Length > 0) return null;
        lock (gate)
        {
            var archive = opened;
            opened = null;
            return archive;
        }
    }

    /// <summary>Stops the download if it still runs, and closes the bundle unless it was taken.</summary>
    public void Dispose()
    {
        Request.Dispose();
        BundleArchive? left;
        lock (gate)
        {
            disposed = true;
            left = opened;
            opened = null;
        }
        left?.Unload();
    }

    // Runs on the finished temporary file, off the main thread. The archive stays valid when the file is renamed
    // into place: it holds the file open, and the bundle's own open allows the rename.
    private string? Open(string file)
    {
        BundleArchive archive;
        try
        {
            archive = BundleArchive.OpenFile(file);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return $"{DynamicAssetManager.UnreadableBundleMessage} ({e.Message})";
        }
        lock (gate)
        {
            if (!disposed)
            {
                opened?.Unload();
                opened = archive;
                return null;
            }
        }
        // Nobody will take it any more; the download is being stopped.
        archive.Unload();
        return null;
    }
}
