namespace DravikArena.Runtime;

/// <summary>
/// A file the game cannot read is moved aside under a dated name instead of being overwritten, so the player's
/// data is never lost to a reset.
/// </summary>
public static class DamagedFile
{
    /// <summary>The largest save or preferences file the game reads; a larger one is damaged and never read whole.</summary>
    public const long MaxReadBytes = 16L << 20;

    /// <summary>Why a file is too large to read, or none when its size is fine.</summary>
    public static string? TooLarge(FileInfo file) =>
        file.Length > MaxReadBytes ? $"it is {file.Length:N0} bytes, more than the {MaxReadBytes >> 20} MiB such a file can be" : null;

    /// <summary>Moves the file to "NAME.damaged-TIME" (with a number when that exists); the new path, or none when it could not be moved.</summary>
    public static string? KeepAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
