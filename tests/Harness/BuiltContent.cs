using DravikArena.Content.Bundles;
using DravikArena.Content.Server;

namespace DravikArena.Testing;

/// <summary>
/// Every bundle of this build's content, built into the user's bundle store before the first game a test project
/// starts, as a player's store is after the first start of a build. The test projects run side by side and each
/// starts several games at once; left to themselves, every one of those games would build the whole content of a
/// fresh build at the same moment, and on a loaded machine the stages a start waits for would not be ready within
/// its download time-out. One process builds them (the others wait for its lock) and every game then serves them
/// at once.
/// </summary>
public static class BuiltContent
{
    private static readonly Lazy<string?> ready = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Builds what the store lacks (once a process); returns this build's store folder, or none when the
    /// store cannot be used (the games then build what they serve, as they would anyway).</summary>
    public static string? Ensure() => ready.Value;

    private static string? Build()
    {
        try
        {
            return BuildAll();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The bundle store could not be filled before the tests: {e.Message}");
            return null;
        }
    }

    private static string BuildAll()
    {
        var root = BundleStore.DefaultFolder();
        Directory.CreateDirectory(root);
        using var held = Lock(Path.Combine(root, "tests.lock"));
        var store = new BundleStore(root);
        Parallel.ForEach(ContentBundles.AllPaths, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
            path => { if (!store.Store(path, ContentBundles.Build)) throw new IOException($"The bundle '{path}' could not be stored in {store.Folder}."); });
        return store.Folder;
    }

    // An exclusive lock between processes: the runtime takes an advisory lock on a file opened without sharing.
    private static FileStream Lock(string file)
    {
        var until = DateTime.UtcNow.AddMinutes(10);
        while (true)
        {
            try
            {
                return new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < until)
            {
                Thread.Sleep(100);
            }
        }
    }
}
