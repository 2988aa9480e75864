using System.Collections.Concurrent;
using System.Text;
using DravikArena.Runtime;
using DravikArena.Runtime.Bundles;

namespace DravikArena.Content.Server;

/// <summary>
/// The bundles the embedded server has built, kept on disk between runs under the content version of the code
/// that built them: the same code always builds the same bytes, so a stored bundle is served as it is, and code
/// that builds differently stores under a new version. Besides its own, a run keeps the three versions used last;
/// older ones go once no run has used them for an hour (another checkout may be using its own right now), and
/// any version goes after a week unused.
/// </summary>
public sealed class BundleStore
{
    public const string VersionPrefix = "bundles-";
    public const int KeptVersions = 3;
    private static readonly TimeSpan idleBeyondKept = TimeSpan.FromHours(1);
    private static readonly TimeSpan idleAny = TimeSpan.FromDays(7);

    private readonly ConcurrentDictionary<string, Lazy<string?>> files = new(StringComparer.Ordinal);
    private readonly Action<LogLevel, string>? log;
    private int failed;

    /// <summary>A store under the root for this build's content version (or the one given).</summary>
    public BundleStore(string root, Action<LogLevel, string>? log = null, string? version = null)
    {
        this.log = log;
        Folder = Path.Combine(root, VersionPrefix + (version ?? ContentVersion));
        RemoveUnused(root);
    }

    /// <summary>This build's folder of the store.</summary>
    public string Folder { get; }

    /// <summary>
    /// What the bundle builds from: the content code and the runtime code that writes bundles. Taken from the
    /// assemblies' identities, which change with every change to their code.
    /// </summary>
    public static string ContentVersion { get; } = Version();

    /// <summary>The user's folder for data that can be made again: the cache folder of the platform.</summary>
    public static string DefaultFolder()
    {
        string root;
        if (OperatingSystem.IsWindows()) root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        else if (OperatingSystem.IsMacOS()) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Caches");
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        }
        return Path.Combine(root, "DravikArena", "content");
    }

    /// <summary>
    /// The stored bytes of a bundle, building and storing it first when it is not there (once, however many ask
    /// at once); none when it cannot be stored or read back, and then the caller keeps it in memory.
    /// </summary>
    public byte[]? Read(string path, Func<string, byte[]?> build)
    {
        using var stream = Open(path, build);
        if (stream is null) return null;
        var bytes = new byte[stream.Length];
        try
        {
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unreadable(path, e);
            return null;
        }
    }

    /// <summary>
    /// The stored bundle as a file to read from where it stands, building and storing it first when it is not
    /// there; none when it cannot be stored or opened, and then the caller keeps it in memory.
    /// </summary>
    public Stream? Open(string path, Func<string, byte[]?> build)
    {
        if (Stored(path, build) is not { } file) return null;
        try
        {
            return new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, bufferSize: 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unreadable(path, e);
            return null;
        }
    }

    /// <summary>The file of a bundle stored already (by this run or an earlier one); none when it is not there. Nothing is built.</summary>
    public string? Existing(string path)
    {
        if (files.TryGetValue(path, out var known) && known.IsValueCreated) return known.Value;
        var file = Path.Combine(Folder, path.Replace('/', Path.DirectorySeparatorChar));
        return File.Exists(file) ? file : null;
    }

    /// <summary>Whether the bundle is stored, building and storing it first when it is not there; nothing is read.</summary>
    public bool Store(string path, Func<string, byte[]?> build) => Stored(path, build) is not null;

    private string? Stored(string path, Func<string, byte[]?> build) => files.GetOrAdd(path, p => new Lazy<string?>(() => Ensure(p, build))).Value;

    // Removed or spoilt under us: the next request stores it again.
    private void Unreadable(string path, Exception e)
    {
        if (files.TryRemove(path, out var gone)) Report($"The stored bundle '{gone.Value}' cannot be read ({e.Message}); it is built again.");
    }

    private string? Ensure(string path, Func<string, byte[]?> build)
    {
        var file = Path.Combine(Folder, path.Replace('/', Path.DirectorySeparatorChar));
        if (Opens(file)) return file;
        var bytes = build(path);
        if (bytes is null) return null;
        try
        {
            Write(file, bytes);
            Directory.SetLastWriteTimeUtc(Folder, DateTime.UtcNow);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"The built bundles cannot be kept in '{Folder}' ({e.Message}); they are built at every start.");
            return null;
        }
    }

    // Whole or not at all under its name, but not forced to the disk: a copy spoilt by a power cut fails to open
    // and is built again, so the wait for the disk would buy nothing.
    private static void Write(string file, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var temp = $"{file}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, file, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    private static bool Opens(string file)
    {
        if (!File.Exists(file)) return false;
        try
        {
            using var bundle = BundleArchive.OpenFile(file);
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // Only folders of our own naming, and only when no run has used them for a while.
    private void RemoveUnused(string root)
    {
        try
        {
            if (!Directory.Exists(root)) return;
            if (Directory.Exists(Folder)) Directory.SetLastWriteTimeUtc(Folder, DateTime.UtcNow);
            var others = Directory.EnumerateDirectories(root, VersionPrefix + "*")
                .Where(dir => dir != Folder)
                .Select(dir => (Dir: dir, Idle: DateTime.UtcNow - Directory.GetLastWriteTimeUtc(dir)))
                .OrderBy(v => v.Idle)
                .ToList();
            for (int i = 0; i < others.Count; i++)
                if (others[i].Idle > idleAny || (i >= KeptVersions && others[i].Idle > idleBeyondKept)) Directory.Delete(others[i].Dir, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"Old built bundles in '{root}' cannot be removed ({e.Message}).");
        }
    }

    private void Report(string message)
    {
        if (Interlocked.Exchange(ref failed, 1) == 0) log?.Invoke(LogLevel.Warning, $"[EmbeddedContentServer] {message}");
    }

    private static string Version()
    {
        var code = new[] { typeof(BundleStore).Assembly, typeof(BundleArchive).Assembly }
            .Concat(typeof(BundleStore).Assembly.GetReferencedAssemblies()
                .Where(a => a.Name?.StartsWith("Dravik", StringComparison.Ordinal) == true)
                .Select(System.Reflection.Assembly.Load))
            .Distinct()
            .OrderBy(a => a.FullName, StringComparer.Ordinal)
            .Select(a => a.ManifestModule.ModuleVersionId.ToString("N"));
        // A checksum names the version: a cryptographic hash would load the system's cryptography library for it.
        return Convert.ToHexString(System.IO.Hashing.XxHash64.Hash(Encoding.ASCII.GetBytes(string.Join(",", code)))).ToLowerInvariant();
    }
}
