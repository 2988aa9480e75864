using System.Diagnostics;

namespace DravikArena.Testing;

/// <summary>
/// A file system of a few hundred KiB in memory, mounted on a temporary folder, for what a full disk does to the
/// game: a real one, that fails writes the way a full disk does. Needs Linux and the right to mount (root).
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> unavailable = new(Probe);

    public SmallDisk(int kibibytes)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"dravik-small-disk-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path);
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kibibytes}k", "tmpfs", Path) is { } failed)
        {
            Directory.Delete(Path);
            throw new InvalidOperationException(failed);
        }
    }

    public string Path { get; }

    /// <summary>Why no small disk can be made here; none when one can.</summary>
    public static string? Unavailable => unavailable.Value;

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "A small disk is made with tmpfs, which only Linux has.";
        try
        {
            using var disk = new SmallDisk(64);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return $"No tmpfs can be mounted here: {e.Message}";
        }
    }

    // Answers what went wrong, or none.
    private static string? Run(string program, params string[] arguments)
    {
        var info = new ProcessStartInfo(program, arguments) { RedirectStandardError = true, RedirectStandardOutput = true };
        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : $"{program} exited with {process.ExitCode}: {error.Trim()}";
    }
}
