namespace DravikArena.Desktop;

/// <summary>Whether the game can keep files in a folder the command line names, before anything is written there.</summary>
public static class FolderCheck
{
    /// <summary>
    /// One line saying why files cannot be kept in this folder, or null when they can. A missing folder is made;
    /// a file is written and removed to prove that the game may write there.
    /// </summary>
    public static string? Problem(string what, string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return $"{what} wants a folder, not an empty name.";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{what} '{path}' is not a usable folder name: {e.Message}";
        }
        if (File.Exists(full)) return $"{what} {full} is a file, not a folder.";
        try
        {
            Directory.CreateDirectory(full);
            using (File.Create(Path.Combine(full, $".write-test-{Guid.NewGuid():N}"), 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return $"{what} {full} cannot be written: permission denied.";
        }
        catch (IOException e)
        {
            return $"{what} {full} cannot be written: {e.Message}";
        }
    }
}
